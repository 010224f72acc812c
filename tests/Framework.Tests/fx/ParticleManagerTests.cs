/*
 * Checks how the particle manager turns a template into an effect: where the copy goes, what it
 * keeps, when it is removed and which ids are refused. The tests share a ParticleScene whose
 * manager stands at (200, 300) and whose confetti template is inactive, turned by 30 and scaled by
 * 2. An effect made at a window point keeps the template's scale, while one made under a given
 * parent is set to scale one.
 */
using System.Numerics;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Particles;
using Brandtune.Framework.Tests.Core;

namespace Brandtune.Framework.Tests.FX;

public sealed class ParticleManagerTests : IDisposable
{
    private readonly ParticleScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// Counts exact matches of the whole message, so the same warning for another id is not
    /// included.
    /// </summary>
    private int Warnings(string text) => m_scene.Host.Log.Messages(LogLevel.Warning).Count(m => m == text);

    [Fact]
    public void An_effect_at_a_window_point_is_a_playing_unrotated_copy_under_the_manager()
    {
        // The point lies (60, 110) away from the manager, so using it as a local position would
        // miss the world position checked below.
        var effect = m_scene.Manager.CreateParticle("confetti", new Vector2(260, 410), selfDestruct: false)!;

        Assert.Same(m_scene.Manager.SceneObject, effect.SceneObject.Parent);
        Assert.Equal(0f, effect.Transform.LocalRotation);
        Assert.Equal(new Vector2(2f, 2f), effect.Transform.LocalScale);
        Assert.Equal(260f, effect.Transform.WorldPosition.X, 0.01f);
        Assert.Equal(410f, effect.Transform.WorldPosition.Y, 0.01f);
        Assert.True(effect.IsPlaying);
        Assert.Equal(0.2f, effect.Duration);
        // The template itself must stay inactive and rotated; playing and straightening apply to
        // the copy.
        Assert.False(m_scene.Confetti.SceneObject.ActiveSelf);
        Assert.Equal(30f, m_scene.Confetti.Transform.LocalRotation);
    }

    [Fact]
    public void An_effect_under_a_parent_takes_the_local_position_at_scale_one_unrotated()
    {
        var parent = new Brandtune.Engine.Core.SceneObject("Card");

        var effect = m_scene.Manager.CreateParticle("confetti", parent, new Vector2(5, 6), selfDestruct: false)!;

        Assert.Same(parent, effect.SceneObject.Parent);
        Assert.Equal(new Vector2(5, 6), effect.Transform.AnchoredPosition);
        Assert.Equal(Vector2.One, effect.Transform.LocalScale);
        Assert.Equal(0f, effect.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_self_destructing_effect_goes_away_once_it_has_stopped(bool selfDestruct)
    {
        var effect = m_scene.Manager.CreateParticle("confetti", Vector2.Zero, selfDestruct)!;

        // Emission lasts 0.2 s and a particle 0.1 s, so the effect stops long before the limit of
        // 5 s, which only ends a run that hangs.
        Assert.True(m_scene.Host.RunUntil(() => !effect.IsPlaying, TimeSpan.FromSeconds(5)));
        // Gives the stop action one more frame to take effect before the object is checked.
        m_scene.Host.Step(1 / 60.0);

        Assert.Equal(selfDestruct, effect.SceneObject.IsDestroyed);
        Assert.Equal(selfDestruct ? ParticleStopAction.Destroy : ParticleStopAction.None, effect.StopAction);
    }

    /// <summary>
    /// The capital C in the last row shows that ids are case-sensitive. "sparks" is a known id, so
    /// it is refused without a warning.
    /// </summary>
    [Theory]
    [InlineData("smoke", 1)] // has a template but is not a particle id
    [InlineData("sparks", 0)] // a particle id without a template
    [InlineData("Confetti", 1)]
    public void Effects_without_a_registered_template_are_not_created(string id, int warnings)
    {
        Assert.Null(m_scene.Manager.GetParticlePrefab(id));
        Assert.Null(m_scene.Manager.CreateParticle(id, Vector2.Zero, true));
        Assert.Null(m_scene.Manager.CreateParticle(id, m_scene.Manager.SceneObject, Vector2.Zero, true));

        // The lookup and both overloads warn once each, so a row with 1 expects three identical
        // messages.
        Assert.Equal(3 * warnings, Warnings(id + " is not registered in ParticleIds file"));
        Assert.Empty(m_scene.Manager.SceneObject.Children);
    }
}
