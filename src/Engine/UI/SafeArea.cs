using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>
/// Fits its rectangle to the window's safe area (<see cref="ScreenInfo.SafeArea"/>) by setting its
/// anchors inside the parent, clamped to the parent's rectangle; offsets are zeroed. Re-applied in
/// every layout pass, which costs nothing while nothing changes.
/// </summary>
public sealed class SafeArea : Component, ILayoutController
{
    protected internal override void OnEnable() => ApplyLayout();

    /// <summary>Places the rectangle over the safe area now.</summary>
    public void ApplyLayout()
    {
        var area = Host.Screen.SafeArea;
        var t = Transform;
        Vector2 min;
        Vector2 max;
        var parent = t.Parent;
        if (parent is null)
        {
            var screen = new Vector2(Host.Screen.Width, Host.Screen.Height);
            min = area.Position / screen;
            max = (area.Position + area.Size) / screen;
        }
        else
        {
            var rect = parent.Rect;
            if (rect.Width <= 0 || rect.Height <= 0 || !parent.IsInvertible)
            {
                return;
            }

            var topLeft = parent.WorldToLocal(area.Position);
            var bottomRight = parent.WorldToLocal(area.Position + area.Size);
            min = (Vector2.Min(topLeft, bottomRight) - rect.Position) / rect.Size;
            max = (Vector2.Max(topLeft, bottomRight) - rect.Position) / rect.Size;
        }

        min = Vector2.Clamp(min, Vector2.Zero, Vector2.One);
        max = Vector2.Clamp(max, Vector2.Zero, Vector2.One);
        t.AnchorMin = min;
        t.AnchorMax = max;
        t.SizeDelta = Vector2.Zero;
        t.AnchoredPosition = Vector2.Zero;
    }
}
