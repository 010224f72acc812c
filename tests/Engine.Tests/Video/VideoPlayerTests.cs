/*
 * Plays short generated clips through VideoPlayer and checks picture, sound, looping, stopping and
 * error reports. The fixture writes the clips once for the class, and only when ffmpeg is on the
 * path, while each test gets its own host. Tests attach their handlers, call Play and step the
 * host with RunUntil until a condition holds, because the first picture takes an unknown number of
 * steps to arrive. The picture is judged by sampling single pixels of the target texture and
 * naming their colour, and the sound by mixing a buffer and taking its peak.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Net;
using Brandtune.Engine.Video;

namespace Brandtune.Engine.Tests.Video;

public sealed class VideoPlayerTests : IClassFixture<VideoClipFixture>, IDisposable
{
    /// <summary>
    /// Upper bound for each wait, generous because starting and decoding take real time on a busy
    /// machine.
    /// </summary>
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
                // Runs at every poll of the wait, so an ordering error is caught when it happens
                // and not only at the end.
                Assert.True(player.Frame >= lastFrame, "frames never go backwards");
                lastFrame = player.Frame;
                if (player.Frame >= 0)
                {
                    var c = Classify(player.TargetTexture, 16, 12);
                    // Records a colour only when it differs from the last one, so about 15 red
                    // frames become one entry. A flash back to red would add a third entry and
                    // fail the comparison below.
                    if (colours.Count == 0 || colours[^1] != c)
                    {
                        colours.Add(c);
                    }
                }

                return !player.IsPlaying;
            },
            s_timeout));

        // Extra frames after the end give a repeated Finished event the chance to show up in the
        // count.
        m_host.StepFrames(10);
        Assert.Equal(["red", "blue"], colours);
        Assert.Equal(1, finished);
        // One second at 30 frames per second is 30 frames, numbered 0 to 29.
        Assert.Equal(29, player.Frame);
        Assert.True(player.Time >= 1.0 - 1e-6, $"finished at {player.Time} s, before the clip's one second");
        Assert.DoesNotContain(m_host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.False(player.HasSound);
    }

    [FfmpegFact]
    public void The_sound_track_plays_through_the_mixer_in_step_with_the_picture_and_pauses_and_stops_with_it()
    {
        var player = CreatePlayer(m_clips.SoundClipPath, 32, 24);
        player.Play();
        Assert.True(m_host.RunUntil(() => player.IsPrepared, s_timeout));
        var sound = player.Sound!;
        Assert.True(player.HasSound);
        Assert.True(sound.IsPlaying);
        // The track is nominally two seconds; the margin allows for the padding that AAC encoding
        // adds.
        Assert.InRange(sound.Length, 1.9f, 2.1f);

        m_host.StepFrames(30);
        // The picture may trail the sound by up to one 1/60 s step but must not run ahead of it;
        // 1e-6 absorbs rounding.
        Assert.InRange(player.Time, sound.Time - (1 / 60.0) - 1e-6, sound.Time + 1e-6);

        player.Pause();
        double heldAt = player.Time;
        float soundAt = sound.Time;
        m_host.StepFrames(30);
        // Exact equality is intended: while paused, both clocks must stand still, not merely run
        // slowly.
        Assert.Equal(heldAt, player.Time);
        Assert.Equal(soundAt, sound.Time);
        Assert.True(sound.IsPaused);

        player.Resume();
        m_host.StepFrames(6);
        Assert.True(sound.IsPlaying);
        Assert.True(player.Time > heldAt);

        player.Stop();
        Assert.False(sound.IsPlaying);
        // Stopping must not leave the voice in the paused state, which the assertion above alone
        // would not reveal.
        Assert.False(sound.IsPaused);
    }

    [FfmpegFact]
    public void The_sound_is_heard_in_the_mix_and_follows_mute_and_the_master_volume()
    {
        var player = CreatePlayer(m_clips.SoundClipPath, 32, 24);
        player.Play();
        Assert.True(m_host.RunUntil(() => player.IsPrepared, s_timeout));
        m_host.StepFrames(10);

        // The test tone is 1/8 of full scale (a little less once spread over two channels).
        float full = Peak();
        Assert.InRange(full, 0.05f, 0.15f);
        player.Mute = true;
        Assert.Equal(0f, Peak());
        player.Mute = false;
        m_host.Audio.MasterVolume = 0f;
        Assert.Equal(0f, Peak());
        m_host.Audio.MasterVolume = 1f;
        player.Volume = 0.5f;
        // Volume scales the amplitude linearly: half the volume gives half the peak, within 0.01.
        Assert.InRange(Peak(), (full * 0.5f) - 0.01f, (full * 0.5f) + 0.01f);
    }

    [FfmpegFact]
    public void A_file_url_inside_the_data_folder_plays_and_one_outside_is_refused()
    {
        // Needs its own host, since the data folder is a host option. It is made current before
        // the players are created because CreatePlayer does not name a host.
        using var host = new EngineHost(new EngineHostOptions { RandomSeed = 3, DataDirectory = m_clips.Folder });
        host.MakeCurrent();
        var inside = CreatePlayer(LocalFileUrl.FromPath(m_clips.ClipPath), 32, 24);
        var outside = CreatePlayer(LocalFileUrl.FromPath("/etc/hostname"), 32, 24);
        string? refusal = null;
        outside.ErrorReceived += (_, reason) => refusal = reason;

        inside.Play();
        outside.Play();
        // Waits only for the permitted clip; by then the refusal of the other must have been
        // reported too, or the null message fails the next check.
        Assert.True(host.RunUntil(() => inside.Frame >= 0, s_timeout));
        Assert.Contains("outside the data folder", refusal, StringComparison.Ordinal);
        Assert.False(outside.IsPlaying);
    }

    private float Peak()
    {
        // 2048 sample pairs for two channels, long enough to hold many cycles of the 440 Hz tone
        // and so catch its crest.
        var buffer = new float[2 * 2048];
        m_host.Audio.Mix(buffer);
        return buffer.Max(MathF.Abs);
    }

    [FfmpegFact]
    public void A_picture_of_another_aspect_is_fitted_and_padded_with_black()
    {
        // The 32×24 picture already fills the width, so the 48-row target keeps (48 - 24) / 2 = 12
        // black rows above and below. Rows 2 and 45 fall in the bands, row 24 in the picture.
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
                // The last frame has to be seen before an early one counts; otherwise the clip's
                // first pass would satisfy the condition at once.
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
        // Enough steps for a clip that was still running to move on to blue or finish, either of
        // which the checks below would notice.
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
        // Without ffmpeg these two kinds would fail for lack of the program and not because of
        // their file, so there is nothing to check.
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
            // Simulates a missing program on any machine, so this kind also runs where ffmpeg is
            // not installed.
            player.FfmpegPath = null;
        }

        var errors = new List<string>();
        bool finished = false;
        player.ErrorReceived += (_, reason) => errors.Add(reason);
        player.Finished += _ => finished = true;

        player.Play();
        Assert.True(m_host.RunUntil(() => errors.Count > 0, s_timeout));
        // A second attempt shows that a failure leaves the player startable and that the error is
        // reported again.
        player.Play();
        Assert.True(m_host.RunUntil(() => errors.Count > 1, s_timeout));

        Assert.False(player.IsPlaying);
        Assert.False(finished);
        Assert.Equal("black", Classify(player.TargetTexture, 16, 12));
        // Classify ignores alpha, so this separately checks that the target is opaque black and
        // not transparent.
        Assert.Equal(255, player.TargetTexture.Pixels[3]);
        int warnings = m_host.Log.Entries.Count(e => e.Level == LogLevel.Warning);
        // Both plays raise an error event, but a missing ffmpeg is logged as a warning only once,
        // whereas a bad file is logged on each attempt.
        Assert.Equal(kind == "no ffmpeg" ? 1 : 2, warnings);
    }

    /// <summary>
    /// Returns the player configured but not started, so that callers can attach handlers before
    /// Play and miss no event.
    /// </summary>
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

    /// <summary>
    /// The limits are loose because lossy video coding shifts colours a little. Anything else comes
    /// back with its values, so a failed comparison shows what was actually drawn.
    /// </summary>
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
