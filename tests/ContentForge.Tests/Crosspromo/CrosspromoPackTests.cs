/*
 * Compares the cross-promotion content in the repository with what the planner and writer produce,
 * and checks the media next to it. The plan for the default seed is made once and shared by the
 * tests on configurations, names and soundtracks. The catalogue test reads apps.json and the media
 * folder instead, without using the plan.
 */
using System.Text.Json;
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Crosspromo;
using Brandtune.ContentForge.Tests.Support;

namespace Brandtune.ContentForge.Tests.Crosspromo;

public sealed class CrosspromoPackTests
{
    private static readonly IReadOnlyList<PromotedAppPlan> s_apps = PromoPlanner.Plan(CrosspromoProgram.DefaultSeed);

    public static TheoryData<string> Locales => [.. CrosspromoWriter.Locales];

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_committed_configuration_is_what_the_seed_writes(string locale)
    {
        string path = Path.Combine(Repository.Content, "crosspromo", "configs", $"{CrosspromoWriter.GameBundle}-{locale}-linux.json");

        // Compared byte for byte, so whitespace and property order count as well. The first two
        // letters of the locale, "en" from "en-US", choose the language.
        Assert.Equal(CrosspromoWriter.Configuration(s_apps, locale[..2]), File.ReadAllBytes(path));
    }

    [Fact]
    public void Apps_have_distinct_names_and_bundles_and_korean_names_in_hangul()
    {
        Assert.Equal(s_apps.Count, s_apps.Select(a => a.LatinName).Distinct().Count());
        Assert.Equal(s_apps.Count, s_apps.Select(a => a.Bundle).Distinct().Count());
        Assert.All(s_apps, a => Assert.All(a.HangulName.Replace(" ", ""), c => Assert.InRange(c, '\uAC00', '\uD7A3')));
        // Joining the two names lets one pattern cover both, and it rules out upper case, spaces
        // and slashes.
        Assert.All(s_apps, a => Assert.Matches("^[a-z0-9_.-]+$", a.IconFile + a.VideoFile));
    }

    [Fact]
    public void Every_app_has_texts_in_each_language_an_icon_and_a_video_in_the_bucket()
    {
        string root = Path.Combine(Repository.Content, "crosspromo");
        using JsonDocument catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "apps.json")));

        foreach (JsonElement app in catalogue.RootElement.GetProperty("apps").EnumerateArray())
        {
            // Compares sequences, so the languages must also come in the order of
            // PromoTexts.Languages.
            Assert.Equal(PromoTexts.Languages, app.GetProperty("texts").EnumerateObject().Select(p => p.Name));
            Assert.All(app.GetProperty("texts").EnumerateObject(), t => Assert.NotEmpty(t.Value.GetProperty("description").GetString()!));
            // A size floor catches empty or cut-off files; the image itself is not decoded.
            Assert.True(new FileInfo(Path.Combine(root, "media", app.GetProperty("icon").GetString()!)).Length > 1000);
            long video = new FileInfo(Path.Combine(root, "media", app.GetProperty("video").GetString()!)).Length;
            Assert.InRange(video, 20_000, 600_000);
        }
    }

    [Fact]
    public void Soundtracks_last_the_whole_clip_and_stay_below_full_scale()
    {
        using var stream = new MemoryStream();
        WavFile.WriteMono16(stream, PromoSoundtrack.Samples(s_apps[0], CrosspromoWriter.VideoSeconds), CrosspromoWriter.Video.SampleRate);
        byte[] wav = stream.ToArray();
        // In the plain 44-byte WAV header, offset 40 holds the size of the sample data in bytes. A
        // 16-bit mono frame takes two of them.
        int frames = BitConverter.ToInt32(wav, 40) / 2;
        short peak = 0;
        for (int i = WavFile.HeaderBytes; i < wav.Length; i += 2)
        {
            // Math.Abs throws for -32768, so a sample at the negative limit fails the test here.
            peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(wav, i)));
        }

        Assert.Equal((int)(CrosspromoWriter.VideoSeconds * PromoSoundtrack.SampleRate), frames);
        // The lower bound rules out a silent or nearly silent track, the upper one keeps clear of
        // 32767.
        Assert.InRange(peak, 3000, 32000);
    }
}
