using Brandtune.Engine.Graphics;
using Brandtune.Engine.Tests.Storage;
using Brandtune.MediaFuzz;

namespace Brandtune.Engine.Tests.Resources;

/// <summary>
/// The short form of tools/MediaFuzz: real files (ours, and the machine's sound theme and icons
/// when installed) and their mutations through the real decoders. Every input must end within its
/// time limit, as a picture or clip or as one of the decoders' typed errors, with bounded memory.
/// </summary>
public sealed class MediaFuzzTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Mutated_real_files_end_quickly_in_a_picture_a_clip_or_a_typed_error()
    {
        var files = new List<string> { Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "overrunning-tone.ogg") };
        string tone = m_folder.File("tone.ogg");
        File.WriteAllBytes(tone, Brandtune.Tests.Shared.ToneOgg.Bytes);
        files.Add(tone);
        var picture = new Texture2D(48, 32);
        new Random(5).NextBytes(picture.Pixels);
        string png = m_folder.File("noise.png");
        File.WriteAllBytes(png, picture.EncodePng());
        files.Add(png);
        files.AddRange(Outside("/usr/share/sounds/freedesktop/stereo", "*.oga", 3));
        files.AddRange(Outside("/usr/share/icons/hicolor", "*.png", 3));

        var report = Fuzzer.Run(files, mutationsPerFile: 150, seed: 20261224, TimeSpan.FromSeconds(10));

        Assert.True(report.Clean, string.Join("\n", report.Hangs.Concat(report.UntypedErrors).Prepend(report.ToString())));
        Assert.True(report.PeakManagedBytes < 256L * 1024 * 1024, report.ToString());
        Assert.True(report.TypedErrors + report.LimitRefusals > 0, report.ToString());
    }

    private static IEnumerable<string> Outside(string folder, string pattern, int count) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Take(count)
            : [];
}
