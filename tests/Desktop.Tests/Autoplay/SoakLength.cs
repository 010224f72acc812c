using System.Globalization;

namespace Brandtune.Desktop.Tests.Autoplay;

/// <summary>
/// How long the crash and outage tests run: a few rounds in CI, hundreds as a soak run when the
/// environment says so (BRANDTUNE_SOAK_KILLS, BRANDTUNE_SOAK_OUTAGES; see tools/bench/soak).
/// </summary>
internal static class SoakLength
{
    public static int Kills => Read("BRANDTUNE_SOAK_KILLS", 4);

    public static int Outages => Read("BRANDTUNE_SOAK_OUTAGES", 1);

    private static int Read(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;
}
