using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Video;

namespace Brandtune.Engine.Tests.Video;

public sealed class VideoPlayerTests : IClassFixture<VideoClipFixture>, IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(20);
    private readonly VideoClipFixture m_clips;
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 3 });

    public VideoPlayerTests(VideoClipFixture clips) => m_clips = clips;

    public void Dispose() => m_host.Dispose();

    [FfmpegFact]
    public void Plays_every_colour_of_the_clip_in_order_and_finishes_once_after_its_length()
    {
        var player = CreatePlayer(m_clips.ClipPath, 32, 24);
        int finished = 0;
        player.Finished += _ => finished++;
        var colours = new List<string>();
        long lastFrame = -1;
        player.Play();

        Assert.True(m_host.RunUntil(
            () =>
            {
                Assert.True(player.Frame >= lastFrame, "frames never go backwards");
                lastFrame = player.Frame;
                if (player.Frame >= 0)
                {
                    var c = Classify(player.TargetTexture, 16, 12);
                    if (colours.Count == 0 || colours[^1] != c)
                    {
                        colours.Add(c);
                    }
                }

                return !player.IsPlaying;
            },
            s_timeout));

        m_host.StepFrames(10);
        Assert.Equal(["red", "blue"], colours);
        Assert.Equal(1, finished);
        Assert.Equal(29, player.Frame);
        Assert.True(player.Time >= 1.0 - 1e-6, $"finished at {player.Time} s, before the clip's one second");
        Assert.DoesNotContain(m_host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [FfmpegFact]
    public void A_picture_of_another_aspect_is_fitted_and_padded_with_black()
    {
        var player = CreatePlayer(m_clips.ClipPath, 32, 48);
        player.Play();
        Assert.True(m_host.RunUntil(() => player.Frame >= 0, s_timeout));

        Assert.Equal("black", Classify(player.TargetTexture, 16, 2));
        Assert.Equal("red", Classify(player.TargetTexture, 16, 24));
        Assert.Equal("black", Classify(player.TargetTexture, 16, 45));
    }

    [FfmpegFact]
    public void A_looping_clip_starts_over_instead_of_finishing()
    {
        var player = CreatePlayer(m_clips.ClipPath, 32, 24);
        player.IsLooping = true;
        bool finished = false;
        player.Finished += _ => finished = true;
        player.Play();
        bool sawEnd = false;

        Assert.True(m_host.RunUntil(
            () =>
            {
                sawEnd |= player.Frame == 29;
                return sawEnd && player.Frame is >= 0 and < 15;
            },
            s_timeout));
        Assert.True(player.IsPlaying);
        Assert.False(finished);
        player.Stop();
    }

    [FfmpegFact]
    public void Stopping_keeps_the_last_picture_and_raises_nothing()
    {
        var player = CreatePlayer(m_clips.ClipPath, 32, 24);
        bool raised = false;
        player.Finished += _ => raised = true;
        player.ErrorReceived += (_, _) => raised = true;
        player.Play();
        Assert.True(m_host.RunUntil(() => player.Frame >= 0, s_timeout));

        player.Stop();
        m_host.StepFrames(90);
        Assert.False(player.IsPlaying);
        Assert.False(raised);
        Assert.Equal("red", Classify(player.TargetTexture, 16, 12));
    }

    public static TheoryData<string, bool> Unplayable => new()
    {
        { "missing file", true },
        { "not a video", true },
        { "no ffmpeg", false },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_unplayable_clip_reports_an_error_and_leaves_the_target_black(string kind, bool needsFfmpeg)
    {
        if (needsFfmpeg && FfmpegLocator.OnPath is null)
        {
            return;
        }

        string source = kind switch
        {
            "missing file" => Path.Combine(m_clips.Folder, "absent.mp4"),
            "not a video" => m_clips.NotAVideoPath,
            _ => m_clips.ClipPath,
        };
        var player = CreatePlayer(source, 32, 24);
        if (kind == "no ffmpeg")
        {
            player.FfmpegPath = null;
        }

        var errors = new List<string>();
        bool finished = false;
        player.ErrorReceived += (_, reason) => errors.Add(reason);
        player.Finished += _ => finished = true;

        player.Play();
        Assert.True(m_host.RunUntil(() => errors.Count > 0, s_timeout));
        player.Play();
        Assert.True(m_host.RunUntil(() => errors.Count > 1, s_timeout));

        Assert.False(player.IsPlaying);
        Assert.False(finished);
        Assert.Equal("black", Classify(player.TargetTexture, 16, 12));
        Assert.Equal(255, player.TargetTexture.Pixels[3]);
        int warnings = m_host.Log.Entries.Count(e => e.Level == LogLevel.Warning);
        Assert.Equal(kind == "no ffmpeg" ? 1 : 2, warnings);
    }

    private VideoPlayer CreatePlayer(string source, int width, int height)
    {
        var obj = new SceneObject("Clip");
        return obj.AddComponent<VideoPlayer>(p =>
        {
            p.Source = source;
            p.Width = width;
            p.Height = height;
        });
    }

    private static string Classify(Texture2D texture, int x, int y)
    {
        int i = ((y * texture.Width) + x) * 4;
        var (r, g, b) = (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2]);
        return (r, g, b) switch
        {
            ( > 180, < 70, < 70) => "red",
            ( < 70, < 70, > 180) => "blue",
            ( < 40, < 40, < 40) => "black",
            _ => $"other {r},{g},{b}",
        };
    }
}
