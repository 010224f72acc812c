using System.Globalization;
using System.Text.RegularExpressions;

namespace Brandtune.Desktop.Tests.Autoplay;

/// <summary>
/// The save points an autoplaying game printed: "[Autoplay] level L coins C" when it saw the level
/// number saved, "[Autoplay] coins C" when the balance changed (printed as it changes, before any flush).
/// </summary>
internal static partial class AutoplayLog
{
    /// <summary>The last level number printed, and every balance printed since (the one at that level first).</summary>
    public static (int? Level, List<int> CoinsSince) LastSavePoint(IEnumerable<string> lines)
    {
        int? level = null;
        var coins = new List<int>();
        foreach (string line in lines)
        {
            if (LevelLine().Match(line) is { Success: true } l)
            {
                level = int.Parse(l.Groups[1].Value, CultureInfo.InvariantCulture);
                coins.Clear();
                if (l.Groups[2].Value != "-")
                {
                    coins.Add(int.Parse(l.Groups[2].Value, CultureInfo.InvariantCulture));
                }
            }
            else if (CoinLine().Match(line) is { Success: true } c)
            {
                coins.Add(int.Parse(c.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }

        return (level, coins);
    }

    [GeneratedRegex(@"\[Autoplay\] level (\d+) coins (\d+|-)$")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"\[Autoplay\] coins (\d+)$")]
    private static partial Regex CoinLine();
}
