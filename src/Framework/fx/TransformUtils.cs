using System.Numerics;
using Brandtune.Engine.Core;

/// <summary>Small operations on an element and its subtree.</summary>
public static class TransformUtils
{
    /// <summary>Destroys every child of <paramref name="trsf"/>; they go away at the end of the frame, as the engine destroys.</summary>
    public static void Clear(RectTransform trsf)
    {
        var children = trsf.SceneObject.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            children[i].Destroy();
        }
    }

    /// <summary>Local position 0, no rotation, scale 1.</summary>
    public static void Reset(RectTransform trsf)
    {
        trsf.AnchoredPosition = Vector2.Zero;
        trsf.LocalRotation = 0f;
        trsf.LocalScale = Vector2.One;
    }

    /// <summary>Sets the layer of <paramref name="go"/> and, depth first, of all its descendants.</summary>
    public static void SetLayerRecursively(SceneObject go, int layer)
    {
        go.Layer = layer;
        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SetLayerRecursively(children[i], layer);
        }
    }
}
