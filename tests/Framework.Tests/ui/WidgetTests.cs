/*
 * Checks the UI widgets by adding each to a scene object of a fresh host, stepping frames and
 * reading the resulting transform, opacity, fill or particles. Objects are created without naming
 * the host, so m_test has to exist before them; it is built with the test class and disposed after
 * the test. Animated cases sample after each frame and keep the extreme value, because the peak of
 * a motion falls somewhere between its start and end.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Particles;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;
using Korvane.UI;

namespace Brandtune.Framework.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    private readonly TestHost m_test = new();

    public void Dispose() => m_test.Dispose();

    private EngineHost Host => m_test.Host;

    /// <summary>
    /// Each row gives the screen size, the safe rectangle as x, y, width and height, and the
    /// expected anchors, which are its edges divided by the screen size. For 1000 by 2000 with y
    /// 100 and height 1800, the lower anchor is 100 / 2000 = 0.05 and the upper is 1900 / 2000 =
    /// 0.95.
    /// </summary>
    public static TheoryData<int, int, Rect, Vector2, Vector2> SafeAreas => new()
    {
        { 1080, 1920, new Rect(0, 0, 1080, 1920), Vector2.Zero, Vector2.One },
        { 1000, 2000, new Rect(0, 100, 1000, 1800), new Vector2(0, 0.05f), new Vector2(1, 0.95f) },
        { 800, 400, new Rect(40, 0, 720, 400), new Vector2(0.05f, 0), new Vector2(0.95f, 1) },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void The_safe_area_becomes_the_anchors(int width, int height, Rect safe, Vector2 min, Vector2 max)
    {
        Host.Screen.Resize(width, height);
        Host.Screen.SetSafeArea(safe);
        var panel = new SceneObject("Panel").AddComponent<SafeAreaRectTransform>();
        Host.StepFrames(1);

        AssertClose(min, panel.Transform.AnchorMin);
        AssertClose(max, panel.Transform.AnchorMax);
    }

    [Fact]
    public void The_safe_area_is_applied_again_only_after_it_or_the_screen_changed()
    {
        var panel = new SceneObject("Panel").AddComponent<SafeAreaRectTransform>();
        Host.StepFrames(1);
        // A hand-set anchor serves as a marker: if the component wrote its anchors on each frame,
        // the 0.3 would be gone after the next three.
        panel.Transform.AnchorMin = new Vector2(0.3f, 0.3f);
        Host.StepFrames(3);
        AssertClose(new Vector2(0.3f, 0.3f), panel.Transform.AnchorMin);

        // Cutting the lowest tenth off the screen changes the area, so the marker must now give
        // way to 0.1.
        Host.Screen.SetSafeArea(new Rect(0, Host.Screen.Height * 0.1f, Host.Screen.Width, Host.Screen.Height * 0.9f));
        Host.StepFrames(1);
        AssertClose(new Vector2(0, 0.1f), panel.Transform.AnchorMin);
    }

    /// <summary>
    /// One digit gets a leading zero, longer numbers stay whole, and -1 already has two characters,
    /// so it gets no padding.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(10, "10")]
    [InlineData(123, "123")]
    [InlineData(-1, "-1")]
    public void Gauge_levels_read_as_at_least_two_characters(int level, string text) => Assert.Equal(text, Gauge.FormatLevel(level));

    [Fact]
    public void The_gauge_eases_toward_a_clamped_value_and_names_the_level_and_the_next()
    {
        var gauge = MakeGauge();
        // The target 1.5 is clamped to 1, and without instant the fill stays at 0 until a frame
        // runs.
        gauge.SetValue(1.5f, instant: false);
        Assert.Equal(0f, gauge.m_progress!.FillAmount);

        Host.StepFrames(1);
        // One frame covers 0.15 of the way from 0 to 1. Had the target stayed at 1.5, the same
        // share would give 0.225.
        Assert.Equal(0.15f, gauge.m_currentValue, 0.001f);
        // The exact comparison below demands that the easing arrives at 1 within these frames and
        // does not stop just short of it.
        Host.StepFrames(200);
        Assert.Equal(1f, gauge.m_progress.FillAmount);

        gauge.SetValue(0.4f, instant: true);
        Assert.Equal(0.4f, gauge.m_progress.FillAmount);
        gauge.SetLevel(9);
        Assert.Equal(("09", "10"), (gauge.m_labelStart!.Text, gauge.m_labelGoal!.Text));
        gauge.Reset();
        Assert.Equal(0f, gauge.m_progress.FillAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bounce_grows_and_shrinks_or_with_reduced_motion_dips_in_opacity_without_moving(bool reduced)
    {
        MotionSettings.Reduced = reduced;
        var obj = new SceneObject("Play");
        var bounce = obj.AddComponent<UIBouncingScale>();
        // Both extremes start at the resting value 1, so top can only record growth and
        // lowestAlpha only a loss of opacity.
        float top = 1f;
        float lowestAlpha = 1f;
        for (int i = 0; i < 60; i++)
        {
            Host.Step(Frame);
            top = MathF.Max(top, obj.Transform.LocalScale.X);
            // An object without a CanvasGroup counts as fully opaque, which lets the same loop
            // serve both motion settings.
            lowestAlpha = MathF.Min(lowestAlpha, obj.GetComponent<CanvasGroup>()?.Alpha ?? 1f);
        }

        // Normal motion peaks at scale 1.1 with opacity untouched; reduced motion keeps scale 1
        // and dips to DipAlpha. The tolerances allow for a peak that falls between two sampled
        // frames.
        Assert.Equal(reduced ? 1f : 1.1f, top, 0.01f);
        Assert.Equal(reduced ? MotionFades.DipAlpha : 1f, lowestAlpha, 0.02f);
        Assert.Equal(Vector2.One, bounce.m_startScale);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_does_not_bounce_until_it_can()
    {
        var obj = new SceneObject("Play");
        // The button is disabled before the bounce component is added, so there is no moment at
        // which the bounce could find it pressable.
        var button = obj.AddComponent<Button>(b => b.Interactable = false);
        obj.AddComponent<UIBouncingScale>();
        float top = 1f;
        for (int i = 0; i < 90; i++)
        {
            Host.Step(Frame);
            top = MathF.Max(top, obj.Transform.LocalScale.X);
        }

        // Exact equality: in these 90 frames, 1.5 seconds, not even a slight growth is accepted.
        Assert.Equal(1f, top);
        button.Interactable = true;
        for (int i = 0; i < 90; i++)
        {
            Host.Step(Frame);
            top = MathF.Max(top, obj.Transform.LocalScale.X);
        }

        // The limit 1.05 is half of the 0.1 growth expected of a full bounce, so the check does
        // not depend on catching the peak.
        Assert.True(top > 1.05f, $"it never bounced: {top}");
    }

    [Fact]
    public void An_instruction_sign_fades_in_when_shown_and_is_hidden_after_fading_out()
    {
        var sign = new SceneObject("Sign").AddComponent<InstructionSign>();
        Assert.Equal(0f, sign.m_group!.Alpha);

        sign.Show();
        Host.Advance(0.3);
        Assert.Equal(1f, sign.m_group.Alpha);

        sign.Hide();
        Host.Advance(0.1);
        // After 0.1 s the sign must still be active, as an inactive object could not show the rest
        // of its fade. It is switched off by 0.3 s, once the opacity has reached 0.
        Assert.True(sign.SceneObject.ActiveSelf);
        Host.Advance(0.2);
        Assert.False(sign.SceneObject.ActiveSelf);
        Assert.Equal(0f, sign.m_group.Alpha);
    }

    /// <summary>
    /// The fill origin is the edge opposite to the direction of growth: a fill growing right starts
    /// at the left edge.
    /// </summary>
    [Theory]
    [InlineData(SlicedFilledImage.FillDirection.Right, FillMethod.Horizontal, FillOrigin.Left)]
    [InlineData(SlicedFilledImage.FillDirection.Left, FillMethod.Horizontal, FillOrigin.Right)]
    [InlineData(SlicedFilledImage.FillDirection.Up, FillMethod.Vertical, FillOrigin.Bottom)]
    [InlineData(SlicedFilledImage.FillDirection.Down, FillMethod.Vertical, FillOrigin.Top)]
    public void A_sliced_fill_grows_toward_its_direction(SlicedFilledImage.FillDirection direction, FillMethod method, FillOrigin origin)
    {
        var fill = new SceneObject("Fill").AddComponent<SlicedFilledImage>();
        fill.fillDirection = direction;
        Assert.Equal((ImageType.SlicedFilled, method, origin), (fill.Image.Type, fill.Image.FillMethod, fill.Image.FillOrigin));
    }

    [Fact]
    public void A_sliced_fill_clamps_its_amount_and_draws_nothing_below_a_thousandth()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var fill = new SceneObject("Fill", canvas).AddComponent<SlicedFilledImage>();
        fill.Transform.SizeDelta = new Vector2(400, 60);
        fill.sprite = SpriteFactory.RoundedRectangle(64, 32, 16);

        fill.fillAmount = 3f;
        Assert.Equal(1f, fill.fillAmount);
        Host.StepFrames(1);
        // Something must be drawn at full amount first; otherwise the zero count below could come
        // from a missing canvas, size or sprite instead of the tiny amount.
        Assert.NotEqual(0, Host.DrawList.Count);

        // 0.0005 lies under the limit of 0.001, so the fill is skipped although its amount is not
        // zero.
        fill.fillAmount = 0.0005f;
        Host.StepFrames(1);
        Assert.Equal(0, Host.DrawList.Count);
        Assert.True(fill.hasBorder);
    }

    [Fact]
    public void The_magnet_pulls_the_first_thousand_particles_and_ends_those_that_passed_the_goal()
    {
        var root = new SceneObject("Coins");
        var system = root.AddComponent<ParticleSystem>(p =>
        {
            // With no automatic play and a start speed of 0, the particles come from the Emit call
            // and any velocity seen later comes from the magnet.
            p.AutoPlay = false;
            p.MaxParticles = 1200;
            p.StartSpeed = 0f;
            p.StartLifetime = 10f;
        });
        var goal = new SceneObject("Goal");
        goal.Transform.AnchoredPosition = new Vector2(300, 0);
        root.AddComponent<UIParticleTargetFollow>(m =>
        {
            m.m_goal = goal.Transform;
            m.m_scale = 1f;
            m.m_magnetMultiplier = 5f;
        });
        system.Emit(1200);
        // The particles are edited in the test's own array and take effect when SetParticles hands
        // them back. Five seconds of lifetime far outlast the single frame stepped, so a particle
        // that disappears did not die of age.
        var seeded = new Particle[1200];
        system.GetParticles(seeded);
        for (int i = 0; i < seeded.Length; i++)
        {
            seeded[i].Position = Vector2.Zero;
            seeded[i].Velocity = Vector2.Zero;
            seeded[i].RemainingLifetime = 5f;
        }

        // One particle already beyond the goal, heading away.
        seeded[0].Position = new Vector2(root.Transform.WorldToLocal(goal.Transform.WorldCenter).X + 500, 0);
        system.SetParticles(seeded);

        Host.Step(Frame);

        var after = system.Particles.ToArray();
        // Of 1200 particles, the one beyond the goal is ended, leaving 1199. The first thousand
        // are within the magnet's reach, so 999 of them now move right, and the remaining 200 keep
        // zero velocity.
        Assert.Equal(1199, after.Length);
        Assert.Equal(999, after.Count(p => p.Velocity.X > 0));
        Assert.Equal(200, after.Count(p => p.Velocity == Vector2.Zero));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(1.2f)]
    public void A_motion_replaced_by_a_dip_ends_when_the_motion_would_have_at_full_opacity(float duration)
    {
        var tile = new SceneObject("Tile");
        int completed = 0;
        MotionFades.Dip(tile, duration).OnComplete(() => completed++);
        float lowest = 1f;
        // The group is read right after Dip, before any frame, so Dip has to have put a
        // CanvasGroup on the tile by then.
        var group = tile.GetComponent<CanvasGroup>()!;
        double elapsed = 0;
        // The limit of 5 seconds turns a dip that never completes into a failed assertion instead
        // of an endless loop.
        while (completed == 0 && elapsed < 5)
        {
            Host.Step(Frame);
            elapsed += Frame;
            lowest = MathF.Min(lowest, group.Alpha);
        }

        Assert.Equal(1, completed);
        // Frames are discrete, so the end may be seen up to two frames, about 0.033 s, away from
        // the requested duration.
        Assert.Equal(duration, elapsed, 2 * Frame);
        Assert.Equal(MotionFades.DipAlpha, lowest, 0.05f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector2.One, tile.Transform.LocalScale);
    }

    private Gauge MakeGauge()
    {
        var root = new SceneObject("Gauge");
        new SceneObject("frontGauge", root).AddComponent<Image>();
        new SceneObject("contentGauge", root).AddComponent<Image>(i => i.Type = ImageType.Filled);
        new SceneObject("startText", root).AddComponent<TextLabel>();
        new SceneObject("goalText", root).AddComponent<TextLabel>();
        // The gauge is added last, when its children exist. No test assigns its image or labels,
        // so it has to find them among these children itself.
        return root.AddComponent<Gauge>();
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.001f);
        Assert.Equal(expected.Y, actual.Y, 0.001f);
    }
}
