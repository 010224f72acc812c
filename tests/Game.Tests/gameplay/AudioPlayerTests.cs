/*
 * Tests the jingle player together with the progress ring and the visualiser that follow it. A
 * fresh engine host and player are built for each test, and two lists record the state and
 * position events the player raises. Sound comes from generated tones, and time moves only when a
 * test steps the host by fixed frames, so positions can be worked out from frame counts.
 */
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;
using Brandtune.Managers;
using Brandtune.UI;

namespace Brandtune.Game.Tests.Gameplay;

public sealed class AudioPlayerTests : IDisposable
{
    private const int Rate = 48000;

    /// <summary>
    /// The data folder is unique to the test instance, and xUnit creates a new instance per test
    /// case, so neither files nor recorded events carry over.
    /// </summary>
    private readonly EngineHost m_host = new(new EngineHostOptions { DataDirectory = Directory.CreateTempSubdirectory("brandtune-audio-").FullName });
    private readonly AudioPlayer m_player;
    private readonly List<PlaybackState> m_states = [];
    private readonly List<(float Time, float Total)> m_positions = [];

    public AudioPlayerTests()
    {
        // SceneObject takes no host argument, so the host has to be current before the first
        // object is created.
        m_host.MakeCurrent();
        m_player = new SceneObject("Jingle").AddComponent<AudioPlayer>();
        m_player.OnPlaybackStateChanged += m_states.Add;
        m_player.OnPlaybackDurationChanged += (t, total) => m_positions.Add((t, total));
    }

    public void Dispose()
    {
        // The path is read before the host is disposed, and the folder is deleted afterwards, when
        // the host no longer uses it.
        string folder = m_host.Options.DataDirectory!;
        m_host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A mono sine of <paramref name="seconds"/> at <paramref name="frequency"/> hertz.</summary>
    private static AudioClip Tone(float seconds, float frequency = 440, float amplitude = 0.8f)
    {
        // The cast drops a fraction of a sample; one second gives 48000 samples.
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / Rate);
        }

        return AudioClip.Create("tone", samples, 1, Rate);
    }

    /// <summary>
    /// A frame lasts 0.05 s, so 20 frames make one second of playback.
    /// </summary>
    private void Frames(int count) => m_host.StepFrames(count, 0.05);

    /// <summary>
    /// With playNow the stopped state comes twice, once from Setup and once from the start of Play,
    /// which stops before it plays.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { PlaybackState.Stopped, PlaybackState.Stopped, PlaybackState.Playing })]
    [InlineData(false, new[] { PlaybackState.Stopped })]
    public void Setup_reports_stopped_and_plays_only_when_asked(bool playNow, PlaybackState[] expected)
    {
        m_player.Setup(Tone(1), playNow);

        Assert.Equal(expected, m_states);
        Assert.Equal(playNow, m_player.Playing);
    }

    [Fact]
    public void Pause_holds_the_position_play_resumes_there_and_the_end_stops_a_tenth_of_a_second_later()
    {
        m_player.Setup(Tone(1), playNow: true);
        // Six frames are 0.3 s, the middle of the range checked below.
        Frames(6);
        m_player.TogglePlayPause();
        float paused = m_player.Source.Time;
        Frames(10);

        Assert.Equal(PlaybackState.Paused, m_player.State);
        Assert.Equal(paused, m_player.Source.Time);
        Assert.InRange(paused, 0.25f, 0.35f);

        m_player.TogglePlayPause();
        Assert.Equal(PlaybackState.Playing, m_player.State);
        Frames(2);
        Assert.True(m_player.Source.Time > paused);

        // Played to the end: the state turns to stopped once, about 0.1 s after the clip ends.
        m_states.Clear();
        // Eight playing frames came before, 0.4 s in total. Thirteen more reach 1.05 s: the
        // one-second clip is over but the 0.1 s delay is not, so no state is reported yet. The
        // next four frames reach 1.25 s, past the delay.
        Frames(13);
        Assert.Empty(m_states);
        Assert.False(m_player.Playing);
        Frames(4);
        Assert.Equal([PlaybackState.Stopped], m_states);
        // Stopping at the end reports position 0 while keeping the clip's length of 1 s as the
        // total.
        Assert.Equal((0f, 1f), m_positions[^1]);

        // Once it has ended, play starts from the beginning.
        m_player.TogglePlayPause();
        Frames(1);
        Assert.InRange(m_player.Source.Time, 0.01f, 0.06f);
    }

    [Fact]
    public void Replay_while_playing_restarts_from_zero_and_positions_are_reported_every_frame()
    {
        m_player.Setup(Tone(2), playNow: true);
        Frames(10);
        // Both lists are emptied so that what follows holds the events of the replay alone.
        m_states.Clear();
        m_positions.Clear();

        m_player.Play();
        Assert.Equal([PlaybackState.Stopped, PlaybackState.Playing], m_states);
        Frames(4);

        // Every frame reports (the first routine, still running, reports as well).
        Assert.True(m_positions.Count >= 4);
        Assert.All(m_positions, p => Assert.Equal(2f, p.Total));
        // Equality with the sorted copy shows that the reported time never runs backwards after
        // the restart.
        Assert.True(m_positions.Select(p => p.Time).SequenceEqual(m_positions.Select(p => p.Time).Order()));
        Assert.InRange(m_positions[^1].Time, 0.1f, 0.25f);
    }

    [Fact]
    public void Without_a_clip_the_length_is_zero_and_the_ring_stays_full()
    {
        var ring = new SceneObject("Ring").AddComponent<CircleProgress>(r => r.m_progress = r.SceneObject.AddComponent<Brandtune.Engine.UI.Image>());
        // The test for a positive total avoids dividing 0 by 0 when there is no clip; the ring
        // then gets progress 0, which is a full ring.
        m_player.OnPlaybackDurationChanged += (t, total) => ring.Refresh(total > 0 ? t / total : 0);
        m_player.Setup(null, playNow: true);
        m_player.ResetPlayer();

        Assert.Equal((0f, 0f), m_positions[^1]);
        Assert.Equal(1f, ring.m_progress!.FillAmount);
    }

    /// <summary>
    /// The fill is one minus the progress, held between 0 and 1: 0.25 leaves 0.75, while -0.5
    /// counts as 0 and 1.5 as 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void The_progress_ring_empties_as_the_jingle_plays(float progress, float fill)
    {
        var ring = new SceneObject("Ring").AddComponent<CircleProgress>(r => r.m_progress = r.SceneObject.AddComponent<Brandtune.Engine.UI.Image>());
        ring.Refresh(progress);
        Assert.Equal(fill, ring.m_progress!.FillAmount, 5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(11)]
    public void The_visualiser_lifts_the_bar_of_the_pitch_that_plays_and_sinks_when_paused(int loudestBar)
    {
        var bars = Enumerable.Range(0, 12).Select(i => new SceneObject("Bar " + i, m_player.SceneObject).Transform).ToArray();
        var visualiser = m_player.SceneObject.AddComponent<JingleVisualiser>(v =>
        {
            v.m_player = m_player;
            v.m_bars = bars;
        });
        // The geometric mean of the two edges lies in the middle of the band on a logarithmic
        // scale; edges of 200 and 800 Hz would give 400 Hz. The tone thus falls well inside the
        // bar under test.
        float frequency = MathF.Sqrt(visualiser.BandEdge(loudestBar) * visualiser.BandEdge(loudestBar + 1));
        m_player.Setup(Tone(3, frequency), playNow: true);
        Frames(10);

        var levels = visualiser.Levels.ToArray();
        Assert.Equal(loudestBar, Array.IndexOf(levels, levels.Max()));
        Assert.True(levels.Max() > 0.8f, "a loud tone fills its bar");
        // The bar six places further round the twelve serves as the quiet one: bar 0 is compared
        // with 6, and bar 11 with 5.
        Assert.True(bars[loudestBar].SizeDelta.Y > bars[(loudestBar + 6) % 12].SizeDelta.Y + 40);

        m_player.TogglePlayPause();
        // Forty frames give the levels two seconds to sink, as they fall gradually after a pause.
        Frames(40);
        Assert.All(visualiser.Levels.ToArray(), level => Assert.True(level < 0.01f));
    }
}
