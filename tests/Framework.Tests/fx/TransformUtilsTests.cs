/*
 * Checks the transform helpers on small scene trees: clearing children, resetting a transform and
 * setting a layer down a whole branch. Clearing is deferred, so its test steps the host between
 * marking the children and seeing them gone.
 */
using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Framework.Tests.FX;

public sealed class TransformUtilsTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Clear_destroys_every_child_at_the_end_of_the_frame_and_keeps_the_element()
    {
        var container = new SceneObject("container");
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject("kid" + i, container)).ToArray();
        new SceneObject("grandchild", kids[1]);

        TransformUtils.Clear(container.Transform);

        Assert.All(kids, k => Assert.False(k.IsAlive));
        // The children already count as dead but stay listed until the frame ends, so code running
        // in the same frame still meets them here.
        Assert.Equal(3, container.Children.Count);

        m_host.Step(1 / 60.0);

        Assert.Empty(container.Children);
        Assert.True(container.IsAlive);
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
    }

    [Fact]
    public void Reset_restores_position_rotation_and_scale_only()
    {
        var t = new SceneObject("e").Transform;
        t.AnchoredPosition = new Vector2(3, 4);
        t.LocalRotation = 45;
        t.LocalScale = new Vector2(2, 0.5f);
        t.SizeDelta = new Vector2(30, 40);

        TransformUtils.Reset(t);

        Assert.Equal(Vector2.Zero, t.AnchoredPosition);
        Assert.Equal(0f, t.LocalRotation);
        Assert.Equal(Vector2.One, t.LocalScale);
        // Size is not part of the reset, so 30 by 40 survives.
        Assert.Equal(new Vector2(30, 40), t.SizeDelta);
    }

    [Fact]
    public void SetLayerRecursively_reaches_every_descendant_inactive_ones_included()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var deep = new SceneObject("deep", new SceneObject("b", a));
        // The chain is root, a, b, deep. With a switched off, the two objects beneath it can be
        // reached only through an inactive parent.
        a.SetActive(false);
        var outside = new SceneObject("outside");

        TransformUtils.SetLayerRecursively(root, 5);

        Assert.Equal([5, 5, 5, 5], new[] { root, a, a.Children[0], deep }.Select(o => o.Layer));
        Assert.Equal(0, outside.Layer);
    }
}
