/*
 * Checks how particles become draw commands: where the quads land, their size, turn, colour,
 * texture and order, and that drawing them allocates nothing. A test builds a scene, gets a
 * graphic from Emitter, fills its particle system by burst, Emit or SetParticles, and runs a
 * frame. Only then does it read the draw list through ParticleCommands, because the commands
 * reflect the last frame that ran and not the current property values. Expected positions are in
 * window pixels, so canvas coordinates are first multiplied by the canvas scale and shifted by any
 * letterbox margin.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Particles;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class ParticleGraphicTests
{
    /// <summary>
    /// Continuous emission is off and start speed is zero, so unless configure changes that,
    /// particles come only from what a test asks for and stay where they were born. The callback
    /// runs after the defaults, which lets a test override any of them. The ten-second lifetime
    /// outlasts the short runs made here.
    /// </summary>
    private static ParticleGraphic Emitter(UIScene ui, SimulationSpace space, SceneObject? parent = null, Action<ParticleSystem>? configure = null)
    {
        var obj = ui.Box("fx", new Rect(0, 0, 100, 100), parent);
        obj.AddComponent<ParticleSystem>(ps =>
        {
            ps.SimulationSpace = space;
            ps.EmissionRate = 0f;
            ps.StartSpeed = 0f;
            ps.StartLifetime = 10f;
            ps.StartSize = 20f;
            configure?.Invoke(ps);
        });
        return obj.AddComponent<ParticleGraphic>();
    }

    /// <summary>
    /// Reads the draw list as the last frame left it, so call ui.Frame() or advance the host after
    /// a change and before this. The order of the commands is kept, and several tests depend on it.
    /// </summary>
    private static DrawCommand[] ParticleCommands(UIScene ui) =>
        ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Particle).ToArray();

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// Builds a particle by hand for SetParticles. Size and colour are written to both the start
    /// and the current fields, so the two agree however the system derives one from the other.
    /// </summary>
    private static Particle Still(Vector2 position, float size, float rotation = 0f, Color? color = null, int spriteIndex = 0) => new()
    {
        Position = position,
        Size = size,
        StartSize = size,
        Rotation = rotation,
        Color = color ?? Color.White,
        StartColor = color ?? Color.White,
        StartLifetime = 10f,
        RemainingLifetime = 10f,
        SpriteIndex = spriteIndex,
    };

    // The emitter's pivot is 100 × 100 canvas units from the top-left of a centred 400 × 400 parent,
    // which puts it at canvas (440, 860) on the 1080 × 1920 reference canvas.
    [Theory]
    [InlineData(SimulationSpace.Local, 1080, 1920, CanvasScaleMode.ConstantPixelSize, 440f, 860f, 1f)]
    [InlineData(SimulationSpace.World, 1080, 1920, CanvasScaleMode.ConstantPixelSize, 440f, 860f, 1f)]
    [InlineData(SimulationSpace.Local, 540, 960, CanvasScaleMode.Fit, 220f, 430f, 0.5f)]
    [InlineData(SimulationSpace.World, 540, 960, CanvasScaleMode.Fit, 220f, 430f, 0.5f)]
    [InlineData(SimulationSpace.Local, 600, 960, CanvasScaleMode.Fit, 250f, 430f, 0.5f)]
    [InlineData(SimulationSpace.World, 600, 960, CanvasScaleMode.Fit, 250f, 430f, 0.5f)]
    [InlineData(SimulationSpace.World, 2160, 3840, CanvasScaleMode.Fit, 880f, 1720f, 2f)]
    public void A_burst_appears_as_that_many_quads_at_the_emitter_in_window_pixels(
        SimulationSpace space, int width, int height, CanvasScaleMode mode, float x, float y, float scale)
    {
        using var ui = new UIScene(width, height, mode);
        var parent = ui.Box("panel", new Rect(0, 0, 400, 400));
        parent.Transform.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        parent.Transform.Pivot = new Vector2(0.5f);
        // One burst of seven at time zero, so the first frame alone has to produce the seven quads
        // counted below.
        var graphic = Emitter(ui, space, parent, ps => ps.Bursts.Add(new ParticleBurst(0f, 7)));
        graphic.SceneObject.Transform.AnchoredPosition = new Vector2(100, 100);
        ui.Frame();

        var quads = ParticleCommands(ui);
        Assert.Equal(7, quads.Length);
        Assert.All(quads, q =>
        {
            Assert.Same(graphic, q.Source);
            // In the 600 × 960 rows Fit picks the smaller of 600/1080 and 960/1920, which is 0.5.
            // The canvas is then 540 pixels wide with a 30 pixel margin on each side, so x is 440
            // × 0.5 + 30 = 250 and y is 860 × 0.5 = 430.
            AssertNear(new Vector2(x, y), q.Corners.Center);
            // Side lengths are measured between corners, so the start size of 20 must be scaled by
            // the canvas as well: 10 pixels at half scale and 40 at double.
            Assert.Equal(20f * scale, Vector2.Distance(q.Corners.TopLeft, q.Corners.TopRight), 3);
            Assert.Equal(20f * scale, Vector2.Distance(q.Corners.TopLeft, q.Corners.BottomLeft), 3);
        });
    }

    // Emitter pivot at canvas (500, 500), canvas units are window pixels. A particle 10 units right
    // of the pivot (local) or of canvas (500, 500) (world), 40 units across.
    [Theory]
    [InlineData(SimulationSpace.Local, 0f, 1f, 90f, 510f, 500f, 20f, -20f)]
    [InlineData(SimulationSpace.Local, 90f, 1f, 0f, 500f, 510f, 20f, -20f)]
    [InlineData(SimulationSpace.Local, 90f, 2f, 0f, 500f, 520f, 40f, -40f)]
    [InlineData(SimulationSpace.Local, 45f, 1f, 45f, 507.071f, 507.071f, 20f, -20f)]
    [InlineData(SimulationSpace.World, 90f, 2f, 0f, 510f, 500f, -20f, -20f)]
    [InlineData(SimulationSpace.World, 0f, 1f, 45f, 510f, 500f, 0f, -28.284f)]
    public void Particles_turn_and_scale_with_their_space(
        SimulationSpace space, float emitterRotation, float emitterScale, float particleRotation, float x, float y, float topLeftDx, float topLeftDy)
    {
        using var ui = new UIScene();
        var graphic = Emitter(ui, space);
        var t = graphic.Transform;
        t.AnchoredPosition = new Vector2(500, 500);
        t.LocalRotation = emitterRotation;
        t.LocalScale = new Vector2(emitterScale);
        // The same spot 10 units to the right, written in the coordinates each space stores:
        // relative to the pivot for local, canvas coordinates for world.
        var at = space == SimulationSpace.World ? new Vector2(510, 500) : new Vector2(10, 0);
        graphic.ParticleSystem!.SetParticles([Still(at, 40f, particleRotation)]);
        ui.Frame();

        var quad = Assert.Single(ParticleCommands(ui)).Corners;
        // Local row with 90° and scale 2: (10, 0) scales to (20, 0) and turns clockwise to (0,
        // 20), giving (500, 520). The half size of 20 becomes 40, and the corner (-40, -40) turns
        // to (40, -40). In the world rows the emitter's turn and scale have no effect, so the
        // centre stays at (510, 500) and only the particle's own rotation moves the corner.
        AssertNear(new Vector2(x, y), quad.Center);
        AssertNear(new Vector2(x + topLeftDx, y + topLeftDy), quad.TopLeft);

        // Corners go clockwise on screen whatever the turn.
        var (a, b, c) = (quad.TopLeft, quad.TopRight, quad.BottomRight);
        // Cross product of the top edge and the right edge. With y pointing down a positive value
        // means a clockwise turn: an upright 40 × 40 quad gives 40 × 40 - 0 × 0 = 1600. A mirrored
        // quad would give a negative value.
        Assert.True(((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X)) > 0f);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 50f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void World_space_particles_stay_put_when_the_emitter_moves(SimulationSpace space, float shift)
    {
        // Canvas units are half a window pixel: a 100-unit move is 50 pixels.
        using var ui = new UIScene(540, 960, CanvasScaleMode.Fit);
        var graphic = Emitter(ui, space, configure: ps => ps.Bursts.Add(new ParticleBurst(0f, 3)));
        graphic.Transform.AnchoredPosition = new Vector2(300, 300);
        ui.Frame();
        // Centres from the first frame are kept as the baseline, since the next frame records new
        // commands.
        var before = ParticleCommands(ui).Select(q => q.Corners.Center).ToArray();

        graphic.Transform.AnchoredPosition = new Vector2(400, 300);
        ui.Frame();
        var after = ParticleCommands(ui).Select(q => q.Corners.Center).ToArray();

        Assert.Equal(3, after.Length);
        // Pairs particles by index, which works because living particles keep their order from one
        // frame to the next.
        for (int i = 0; i < after.Length; i++)
        {
            AssertNear(before[i] + new Vector2(shift, 0), after[i]);
        }

        // Pins the starting point too: 300 canvas units at half scale is 150 pixels. Without it
        // the loop would accept any position as long as the shift was right.
        AssertNear(new Vector2(150, 150), before[0]);
    }

    [Fact]
    public void World_space_births_follow_the_moving_emitter_while_earlier_particles_stay()
    {
        using var ui = new UIScene(540, 960, CanvasScaleMode.Fit);
        // The burst fires twice, half a second apart, with one particle each time. The first is
        // born before the emitter moves and the second after it.
        var graphic = Emitter(ui, SimulationSpace.World, configure: ps => ps.Bursts.Add(new ParticleBurst(0f, 1, Cycles: 2, Interval: 0.5f)));
        graphic.Transform.AnchoredPosition = new Vector2(300, 300);
        ui.Frame();
        graphic.Transform.AnchoredPosition = new Vector2(300, 700);
        // Half a second in 1/60 steps carries the system past the second cycle, at the new emitter
        // position.
        ui.Host.Advance(0.5, 1 / 60.0);

        var quads = ParticleCommands(ui);
        Assert.Equal(2, quads.Length);
        // The older particle comes first. It stays at 300 × 0.5 = 150 on y, while the newer one is
        // born at 700 × 0.5 = 350.
        AssertNear(new Vector2(150, 150), quads[0].Corners.Center);
        AssertNear(new Vector2(150, 350), quads[1].Corners.Center);
    }

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(2.5f, 100f)]
    [InlineData(0f, 0f)]
    public void Scale_multiplies_the_drawn_size_only(float scale, float drawnSide)
    {
        using var ui = new UIScene();
        var graphic = Emitter(ui, SimulationSpace.Local);
        graphic.Scale = scale;
        graphic.ParticleSystem!.SetParticles([Still(new Vector2(10, 10), 40f)]);
        ui.Frame();

        var commands = ParticleCommands(ui);
        // A size of zero leaves no command at all rather than an empty quad, so this case ends
        // before the single-command check.
        if (drawnSide == 0f)
        {
            Assert.Empty(commands);
            return;
        }

        // For a scale of 2.5 the side is 40 × 2.5 = 100, but the centre stays at (10, 10): the
        // factor applies to the quad and not to the particle's offset from the pivot.
        var bounds = Assert.Single(commands).Corners.Bounds;
        Assert.Equal(drawnSide, bounds.Width, 3);
        AssertNear(new Vector2(10, 10), bounds.Center);
        // The simulated particle is untouched; the factor is applied only while drawing.
        Assert.Equal(40f, graphic.ParticleSystem.Particles[0].Size);
    }

    [Fact]
    public void Colour_is_particle_times_graphic_times_group_alpha()
    {
        using var ui = new UIScene();
        var group = ui.Box("group", new Rect(0, 0, 1080, 1920));
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var graphic = Emitter(ui, SimulationSpace.Local, group);
        graphic.Color = new Color(1f, 0.5f, 1f, 0.5f);
        // The three particles share one position and size, so colour is what tells their commands
        // apart.
        graphic.ParticleSystem!.SetParticles(
        [
            Still(Vector2.Zero, 10f, color: new Color(0.5f, 1f, 1f, 0.8f)),
            Still(Vector2.Zero, 10f, color: new Color(1f, 1f, 1f, 0f)),
            Still(Vector2.Zero, 10f, color: new Color(0.2f, 0.4f, 0.6f, 1f)),
        ]);
        ui.Frame();

        // The invisible particle is dropped; the others keep their order.
        var quads = ParticleCommands(ui);
        Assert.Equal(2, quads.Length);
        // Channel by channel: red 0.5 × 1, green 1 × 0.5, blue 1 × 1, and alpha 0.8 × 0.5 × 0.5 =
        // 0.2. The group contributes to alpha only. For the last particle alpha is 1 × 0.5 × 0.5 =
        // 0.25.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.2f), quads[0].Color);
        Assert.Equal(new Color(0.2f, 0.2f, 0.6f, 0.25f), quads[1].Color);

        // A fully transparent group removes the commands altogether, just as a fully transparent
        // particle does.
        group.GetComponent<CanvasGroup>()!.Alpha = 0f;
        ui.Frame();
        Assert.Empty(ParticleCommands(ui));
    }

    [Fact]
    public void Sprites_are_picked_by_index_around_the_list_with_the_soft_circle_as_default()
    {
        using var ui = new UIScene();
        var graphic = Emitter(ui, SimulationSpace.Local);
        var star = SpriteFactory.RoundedRectangle(32, 32, 4);
        var ring = SpriteFactory.Ring(32, 4);
        // The indices include one beyond the three-entry list assigned later, to exercise the
        // wrap-around.
        graphic.ParticleSystem!.SetParticles([Still(Vector2.Zero, 10f, spriteIndex: 0), Still(Vector2.Zero, 10f, spriteIndex: 1), Still(Vector2.Zero, 10f, spriteIndex: 2), Still(Vector2.Zero, 10f, spriteIndex: 5)]);
        ui.Frame();
        // With no list set the index has no influence. The comparison is by reference, so it also
        // relies on SoftCircle returning the same texture for the same size.
        Assert.All(ParticleCommands(ui), q => Assert.Same(SpriteFactory.SoftCircle(64).Texture, q.Texture));

        graphic.Sprites = [star, ring, null];
        ui.Frame();
        var textures = ParticleCommands(ui).Select(q => q.Texture).ToArray();
        // Index 5 wraps to 5 mod 3 = 2, the same entry as index 2. That entry is null, so both
        // fall back to the soft circle.
        Assert.Equal(new Texture2D?[] { star.Texture, ring.Texture, SpriteFactory.SoftCircle(64).Texture, SpriteFactory.SoftCircle(64).Texture }, textures);
        Assert.All(ParticleCommands(ui), q => Assert.Equal(new Rect(0, 0, 1, 1), q.Uv));

        // With neither a list nor a single sprite the particles carry no texture, which differs
        // from the untouched default of the soft circle.
        graphic.Sprites = null;
        graphic.Sprite = null;
        ui.Frame();
        Assert.All(ParticleCommands(ui), q => Assert.Null(q.Texture));
    }

    [Fact]
    public void Soft_circle_is_opaque_at_the_centre_and_clear_at_the_edge()
    {
        var texture = SpriteFactory.SoftCircle(64).Texture;
        // Pixels are stored row by row with four bytes each, alpha last. For a width of 64, (32,
        // 32) is byte (32 × 64 + 32) × 4 + 3 = 8323.
        byte Alpha(int x, int y) => texture.Pixels[(((y * texture.Width) + x) * 4) + 3];

        Assert.True(Alpha(32, 32) > 250);
        // Halfway from the centre to the right edge. The wide range accepts different falloff
        // curves as long as alpha is roughly half there.
        Assert.InRange(Alpha(48, 32), 90, 165);
        Assert.Equal(0, Alpha(0, 32));
        // Near the corner, about 42 pixels from the centre and so outside the circle's radius of
        // 32.
        Assert.Equal(0, Alpha(2, 2));
    }

    [Fact]
    public void Particles_draw_in_tree_order_and_let_pointers_through()
    {
        using var ui = new UIScene();
        var back = ui.Image("back", new Rect(0, 0, 1080, 1920));
        var graphic = Emitter(ui, SimulationSpace.Local, configure: ps => ps.Bursts.Add(new ParticleBurst(0f, 2)));
        graphic.Transform.AnchoredPosition = new Vector2(500, 500);
        var front = ui.Image("front", new Rect(0, 0, 10, 10));
        ui.Frame();

        var order = ui.Host.DrawList.Commands.ToArray().Select(c => c.Source).ToArray();
        // The graphic appears twice because its burst made two particles, and both sit between the
        // siblings created before and after it.
        Assert.Equal(new Component[] { back, graphic, graphic, front }, order);
        // The point lies on the emitter's own box, and front covers only the first 10 units, so a
        // hit on back shows that the graphic was passed over.
        Assert.Same(back, ui.Host.EventSystem.Raycast(new Vector2(500, 500)));
    }

    [Fact]
    public void Only_a_live_enabled_system_on_the_same_object_is_drawn()
    {
        using var ui = new UIScene();
        var graphic = ui.Box("lonely", new Rect(0, 0, 100, 100)).AddComponent<ParticleGraphic>();
        ui.Frame();
        // Without a system the frame must still run; the property is null and nothing is drawn.
        Assert.Null(graphic.ParticleSystem);
        Assert.Empty(ParticleCommands(ui));

        // The system is added after the graphic and after a frame has run, so the graphic has to
        // find it later and not only when it is created.
        var system = graphic.SceneObject.AddComponent<ParticleSystem>(ps => ps.EmissionRate = 0f);
        system.Emit(2);
        ui.Frame();
        Assert.Equal(2, ParticleCommands(ui).Length);

        system.Enabled = false;
        ui.Frame();
        Assert.Empty(ParticleCommands(ui));

        // Disabling hid the two particles without discarding them: after one more is emitted,
        // three are drawn.
        system.Enabled = true;
        system.Emit(1);
        ui.Frame();
        Assert.Equal(3, ParticleCommands(ui).Length);

        // Destroying the system while particles are alive must clear them from the next frame.
        system.Destroy();
        ui.Frame();
        Assert.Empty(ParticleCommands(ui));
    }

    [Fact]
    public void A_steady_frame_of_drawn_systems_allocates_nothing()
    {
        using var ui = new UIScene(540, 960, CanvasScaleMode.Fit);
        // The result is dropped; the call makes sure the shared default sprite exists before
        // anything is measured.
        SpriteFactory.SoftCircle(64);
        foreach (var space in new[] { SimulationSpace.Local, SimulationSpace.World })
        {
            var graphic = Emitter(ui, space, configure: ps =>
            {
                // At 120 births a second and a mean lifetime of 0.75 seconds each system holds
                // about 90 particles, so the two together hold about 180.
                ps.EmissionRate = 120f;
                ps.StartLifetime = new FloatRange(0.5f, 1f);
                ps.StartSpeed = new FloatRange(50f, 200f);
                ps.StartRotation = new FloatRange(0f, 360f);
                ps.SpriteVariants = 3;
                ps.Shape = new EmitterShape { Kind = EmitterShapeKind.Circle, Radius = 40f };
                ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
                ps.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            });
            graphic.Sprites = [SpriteFactory.Circle(16), SpriteFactory.Ring(16, 3), null];
            // The endless back-and-forth tween keeps both emitters moving, so the measured frames
            // include tweening and changing transforms, not just a resting scene.
            graphic.Transform.TweenAnchoredPosition(new Vector2(800, 1200), 1f).SetLoops(-1, LoopType.Yoyo);
        }

        // Two seconds is twice the longest lifetime. By then births and deaths balance, and growth
        // of buffers is over before measuring starts.
        ui.Host.Advance(2, 1 / 60.0);
        long allocated = Support.SteadyAllocation.Measure(() => ui.Host.StepFrames(60, 1 / 60.0));

        Assert.Equal(0, allocated);
        // Shows that the measured scene was really drawing; an empty one would also allocate
        // nothing.
        Assert.True(ParticleCommands(ui).Length > 100);
    }
}
