/*
 * Checks clip playback by driving a host through exact time steps and reading the scene and a
 * journal afterwards. The constructor builds screen/Content/Panel, with the player and a Listener
 * on the root, so track paths are relative to that root. Event handlers and Listener methods write
 * to the same journal, which lets tests assert the order across both. Run advances in small
 * frames, while direct Step calls make single long frames that jump over marks.
 */
using System.Numerics;
using Brandtune.Engine.Animation;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Tests.Animation;

public sealed class AnimationPlayerTests : IDisposable
{
    /// <summary>
    /// An exact binary fraction, so frame times add up without rounding and land exactly on times
    /// such as 0.25 and 0.5.
    /// </summary>
    private const double Frame = 0.125;
    private readonly EngineHost m_host;
    private readonly SceneObject m_root;
    private readonly SceneObject m_panel;
    private readonly AnimationPlayer m_player;
    private readonly Listener m_listener;
    private readonly List<string> m_journal = [];

    public AnimationPlayerTests()
    {
        m_host = new EngineHost(new EngineHostOptions { RandomSeed = 1 });
        // Raised so that steps as long as 5 seconds are not cut short; the frame-skipping tests
        // rely on their full length.
        m_host.Time.MaximumDeltaTime = 100;
        m_host.Step(0);
        m_root = new SceneObject("screen");
        m_panel = new SceneObject("Panel", new SceneObject("Content", m_root));
        // The callback replaces the listener's own list with the shared journal, so method calls
        // and events are recorded in one sequence.
        m_listener = m_root.AddComponent<Listener>(l => l.Journal = m_journal);
        m_player = m_root.AddComponent<AnimationPlayer>();
        m_player.MarkReached += (_, mark) => m_journal.Add($"mark:{mark.Name}");
        m_player.Completed += (_, clip) => m_journal.Add($"completed:{clip.Name}");
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>Has methods named after marks; records when they are called.</summary>
    private sealed class Listener : Component
    {
        public List<string> Journal { get; set; } = [];

        public float Glow { get; set; }

        public void OnConfetti() => Journal.Add("method:OnConfetti");

        /// <summary>
        /// Private on purpose of the check: the journal expects this method to be called just like
        /// the public one.
        /// </summary>
        private void OnFinished() => Journal.Add("method:OnFinished");
    }

    /// <summary>
    /// No length is given, so the clip ends with its last keyframe and mark, at 1 second.
    /// OnCongrats has no matching method on Listener and therefore adds only an event entry.
    /// </summary>
    private static AnimationClip GameOver() => new AnimationClip("GameOver")
        .AddTrack("Content/Panel", "AnchoredPosition.Y", Interpolation.Linear, new Keyframe(0f, -100f), new Keyframe(1f, 0f))
        .AddTrack("", "Listener.Glow", Interpolation.Step, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f))
        .AddMark(0.25f, "OnConfetti")
        .AddMark(0.5f, "OnCongrats")
        .AddMark(1f, "OnFinished");

    private void Run(double seconds) => m_host.Advance(seconds, Frame);

    /// <summary>
    /// Y climbs from -100 to 0 in one second, so 0.25 gives -75. Glow jumps to 1 at 0.5 without
    /// blending. The 3-second case shows that the final pose stays after the end.
    /// </summary>
    [Theory]
    [InlineData(0.25, -75f, 0f)]
    [InlineData(0.5, -50f, 1f)]
    [InlineData(1.0, 0f, 1f)]
    [InlineData(3.0, 0f, 1f)]
    public void Properties_follow_their_tracks_on_objects_found_by_path(double time, float y, float glow)
    {
        m_player.AddClip(GameOver()).Play("GameOver");
        Run(time);
        Assert.Equal(y, m_panel.Transform.AnchoredPosition.Y, 4);
        Assert.Equal(glow, m_listener.Glow);
    }

    [Fact]
    public void Marks_and_completion_come_once_in_order_even_when_one_frame_skips_them_all()
    {
        m_player.AddClip(GameOver()).Play("GameOver");
        m_host.Step(0.1);
        // Goes from 0.1 to 5.1 seconds, past all three marks and the end. The further step shows
        // that nothing is raised twice.
        m_host.Step(5);
        m_host.Step(5);

        Assert.Equal(
            ["mark:OnConfetti", "method:OnConfetti", "mark:OnCongrats", "mark:OnFinished", "method:OnFinished", "completed:GameOver"],
            m_journal);
        Assert.False(m_player.IsPlaying());
        Assert.Equal(0f, m_panel.Transform.AnchoredPosition.Y);
    }

    [Fact]
    public void A_mark_at_the_start_is_raised_on_the_first_frame()
    {
        m_player.AddClip(new AnimationClip("a", 1f).AddMark(0f, "begin")).Play("a");
        m_host.Step(Frame);
        // A second frame proves that the mark at time 0 is not raised again.
        m_host.Step(Frame);
        Assert.Equal(["mark:begin"], m_journal);
    }

    [Fact]
    public void A_looping_clip_raises_its_marks_once_per_pass_and_never_completes()
    {
        var clip = new AnimationClip("pulse", 1f, loop: true)
            .AddTrack("", "LocalScale", Interpolation.Linear, new Keyframe(0f, 1f), new Keyframe(1f, 2f))
            .AddMark(0.5f, "beat");
        m_player.AddClip(clip).Play("pulse");
        Run(1.25);
        // Time goes from 1.25 to 3.25, so this one step crosses the beats at 1.5 and 2.5 after the
        // earlier one at 0.5. Three passes are complete and a quarter of the fourth has run,
        // giving scale 1.25.
        m_host.Step(2);

        Assert.Equal(3, m_journal.Count(e => e == "mark:beat"));
        Assert.DoesNotContain(m_journal, e => e.StartsWith("completed", StringComparison.Ordinal));
        Assert.Equal(3, m_player.CompletedLoops);
        Assert.Equal(0.25f, m_player.NormalizedTime, 4);
        Assert.Equal(new Vector2(1.25f), m_root.Transform.LocalScale);
        Assert.True(m_player.IsPlaying("pulse"));
    }

    [Fact]
    public void Playing_another_clip_from_a_mark_drops_the_rest_of_the_old_clips_marks()
    {
        m_player.AddClip(GameOver()).AddClip(new AnimationClip("GameStart", 1f).AddMark(0.5f, "start-mid"));
        m_player.MarkReached += (p, mark) =>
        {
            if (mark.Name == "OnConfetti")
            {
                p.Play("GameStart");
            }
        };
        m_player.Play("GameOver");
        // The step would cover every GameOver mark, but the handler switches clips at the first.
        // That mark's method still runs, and the rest of the 2 seconds is not spent on GameStart,
        // which would otherwise have completed.
        m_host.Step(2);
        m_host.Step(0.75);

        Assert.Equal(["mark:OnConfetti", "method:OnConfetti", "mark:start-mid"], m_journal);
        Assert.True(m_player.IsPlaying("GameStart"));
    }

    /// <summary>
    /// Each row reaches clip time 0.5, where Y is -50: 0.25 s at speed 2, 1 s at speed 0.5, and 0.5
    /// s unscaled while the time scale is 0.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 0.25)]
    [InlineData(0.5f, false, 1.0)]
    [InlineData(1f, true, 0.5)]
    public void Speed_and_unscaled_time_set_how_fast_the_clip_plays(float speed, bool unscaled, double seconds)
    {
        m_host.Time.TimeScale = unscaled ? 0f : 1f;
        m_player.Speed = speed;
        m_player.UseUnscaledTime = unscaled;
        m_player.AddClip(GameOver()).Play("GameOver");
        Run(seconds);

        Assert.Equal(-50f, m_panel.Transform.AnchoredPosition.Y, 4);
    }

    [Fact]
    public void Scaled_playback_holds_at_time_scale_zero()
    {
        m_player.AddClip(GameOver()).Play("GameOver");
        Run(0.25);
        m_host.Time.TimeScale = 0f;
        Run(2);
        Assert.Equal(-75f, m_panel.Transform.AnchoredPosition.Y, 4);
        Assert.True(m_player.IsPlaying());
    }

    [Fact]
    public void Playing_from_a_normalized_time_skips_earlier_marks()
    {
        // The mark lying exactly on the start time is still raised; only the one at 0.25 is
        // skipped. Playback then reaches 0.75, where Y is -25.
        m_player.AddClip(GameOver()).Play("GameOver", 0.5f);
        Run(0.25);
        Assert.Equal(["mark:OnCongrats"], m_journal);
        Assert.Equal(-25f, m_panel.Transform.AnchoredPosition.Y, 4);
    }

    [Fact]
    public void Cross_fading_blends_from_the_old_pose_to_the_new_one()
    {
        m_player.AddClip(new AnimationClip("low", 1f, loop: true).AddTrack("Content/Panel", "AnchoredPosition.X", Interpolation.Step, new Keyframe(0f, 0f)));
        m_player.AddClip(new AnimationClip("high", 1f).AddTrack("Content/Panel", "AnchoredPosition.X", Interpolation.Step, new Keyframe(0f, 100f)));
        m_player.Play("low");
        Run(0.25);
        // After 0.25 of the 0.5-second fade the weights are equal, so X is halfway between 0 and
        // 100. The next run outlasts the fade and leaves only the new clip's value.
        m_player.CrossFade("high", 0.5f);
        Run(0.25);
        Assert.Equal(50f, m_panel.Transform.AnchoredPosition.X, 3);
        Run(0.5);
        Assert.Equal(100f, m_panel.Transform.AnchoredPosition.X);
    }

    [Fact]
    public void An_unknown_clip_or_property_is_reported_and_changes_nothing()
    {
        Assert.False(m_player.Play("missing"));
        // Unlike a missing clip, a track whose object is not found does not stop Play from
        // succeeding; it only logs a warning naming the path.
        m_player.AddClip(new AnimationClip("bad", 1f).AddTrack("Nowhere", "LocalRotation", Interpolation.Linear, new Keyframe(0f, 5f)));
        Assert.True(m_player.Play("bad"));
        Run(0.5);

        Assert.True(m_host.Log.Contains(LogLevel.Warning, "missing"));
        Assert.True(m_host.Log.Contains(LogLevel.Warning, "Nowhere"));
    }

    [Fact]
    public void Custom_bindings_drive_any_setter()
    {
        float value = 0;
        m_player.Bind("", "Custom", v => value = v);
        m_player.AddClip(new AnimationClip("c", 1f).AddTrack("", "Custom", Interpolation.Linear, new Keyframe(0f, 0f), new Keyframe(1f, 8f))).Play("c");
        // Halfway from 0 to 8 the setter receives 4.
        Run(0.5);
        Assert.Equal(4f, value, 4);
    }

    [Fact]
    public void The_active_property_shows_and_hides_an_object()
    {
        m_player.AddClip(new AnimationClip("blink", 1f).AddTrack("Content/Panel", "Active", Interpolation.Step, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f))).Play("blink");
        // The track's number acts as a switch: 0 hides the panel and 1 shows it from 0.5 on. The
        // player sits on the root, so hiding the panel does not stop playback.
        Run(0.25);
        Assert.False(m_panel.ActiveSelf);
        Run(0.5);
        Assert.True(m_panel.ActiveSelf);
    }
}
