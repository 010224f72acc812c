/*
 * Checks what sound and video do when the window loses focus and gets it back. Tests start a
 * generated tone or a small clip made with ffmpeg, note its position, switch the focus with
 * Host.SetFocus and compare positions after a known wait. The audio test follows the
 * PauseWhenUnfocused setting both ways; the video test also checks that regaining focus does not
 * wake a clip the game had paused.
 */
using System.Diagnostics;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;
using Brandtune.Engine.Video;
using Brandtune.Game.Tests.UI.Support;
using Brandtune.Managers;

namespace Brandtune.Game.Tests.UI;

public sealed class PlaybackFocusTests : IDisposable
{
    private readonly GameUiFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Builds a mono sine tone in memory at 48000 samples a second, so no sound file is needed. A
    /// step of 0.0576 radians per sample gives about 440 Hz, and 4 s makes 192000 samples.
    /// </summary>
    private static AudioSource PlayTone(float seconds)
    {
        var samples = new float[(int)(48000 * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.2f * MathF.Sin(i * 0.0576f);
        }

        var source = new SceneObject("Jingle").AddComponent<AudioSource>(s => s.Clip = AudioClip.Create("tone", samples, 1, 48000));
        source.Play();
        return source;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jingle_holds_its_place_while_the_window_is_unfocused_only_when_the_setting_is_on(bool pauseWhenUnfocused)
    {
        using var game = new GameUiHost(m_folder);
        GameSettings.PauseWhenUnfocused = pauseWhenUnfocused;
        // The waits below add up to 2 s, so a 4 s tone can't run out before the last check that it
        // still plays.
        var jingle = PlayTone(4f);
        game.Screen.Wait(0.5);
        float before = jingle.Time;

        game.Host.SetFocus(false);
        game.Screen.Wait(1.0);
        float unfocused = jingle.Time;
        game.Host.SetFocus(true);
        game.Screen.Wait(0.5);

        if (pauseWhenUnfocused)
        {
            Assert.Equal(before, unfocused, 0.02f);
            // The second without focus is not made up: after half a second more, the position is
            // only 0.5 s past where it was held.
            Assert.Equal(before + 0.5f, jingle.Time, 0.05f);
        }
        else
        {
            Assert.Equal(before + 1.0f, unfocused, 0.05f);
        }

        Assert.True(jingle.IsPlaying);
    }

    [FfmpegFact]
    public void A_playing_video_pauses_with_the_window_and_goes_on_from_the_same_moment_while_one_paused_by_the_game_stays_paused()
    {
        using var game = new GameUiHost(m_folder);
        string clip = Path.Combine(m_folder.DataDirectory, "promo.mp4");
        MakeClip(clip);
        var playing = Video("Playing", clip);
        var held = Video("Held", clip);
        playing.Play();
        held.Play();
        // Both clips must have shown some frames first; otherwise an unchanged time could just
        // mean that playback never began.
        Assert.True(game.Host.RunUntil(() => playing.Frame >= 3 && held.Frame >= 3, TimeSpan.FromSeconds(20)), "the clips did not start");
        // Paused by the game before the focus goes, so both clips are paused while unfocused but
        // for different reasons.
        held.Pause();

        game.Host.SetFocus(false);
        double at = playing.Time;
        game.Screen.Wait(0.5);
        Assert.True(playing.IsPaused);
        Assert.Equal(at, playing.Time, 3);

        game.Host.SetFocus(true);
        game.Screen.StepFrames(1);
        Assert.False(playing.IsPaused);
        Assert.True(held.IsPaused, "a video the game paused itself is not resumed by the window");
    }

    /// <summary>
    /// The size matches the 32x24 picture that MakeClip writes.
    /// </summary>
    private static VideoPlayer Video(string name, string clip) =>
        new SceneObject(name).AddComponent<VideoPlayer>(p =>
        {
            p.Source = clip;
            p.Width = 32;
            p.Height = 24;
            p.WaitForFrames = true;
        });

    /// <summary>
    /// Writes three seconds of plain red at 30 frames a second and fails the test with ffmpeg's own
    /// error text if it exits with anything but 0. Callers need ffmpeg on the path, which is why
    /// the video test is an FfmpegFact.
    /// </summary>
    private static void MakeClip(string path)
    {
        var start = new ProcessStartInfo(FfmpegLocator.OnPath!) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in (string[])["-nostdin", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "color=c=red:s=32x24:r=30:d=3", "-c:v", "mpeg4", path])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Read to the end before waiting for the exit: if the error pipe filled up, ffmpeg would
        // block and WaitForExit would never return.
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors);
    }
}
