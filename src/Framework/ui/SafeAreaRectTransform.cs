/*
 * Converts the screen's safe area from pixels into anchor fractions for a panel, by default the
 * element's own transform. Start and Update both poll through LookForChanges, which compares
 * against the last seen values.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;

namespace Korvane.UI;

/// <summary>Keeps a rectangle's anchors on the screen's safe area; re-applies only when the safe area, size or orientation changes.</summary>
public class SafeAreaRectTransform : Component
{
    public RectTransform? m_panel;
    public Rect m_lastSafeArea;
    public Vector2 m_lastScreenSize;
    public ScreenOrientation? m_lastOrientation;

    public RectTransform GetPanel() => m_panel ??= Transform;

    public void LookForChanges()
    {
        var screen = Host.Screen;
        var safe = screen.SafeArea;
        var size = new Vector2(screen.Width, screen.Height);
        if (safe == m_lastSafeArea && size == m_lastScreenSize && screen.Orientation == m_lastOrientation)
        {
            return;
        }

        // The size must be stored before ApplySafeArea runs, since that method divides by the
        // stored size.
        m_lastScreenSize = size;
        m_lastOrientation = screen.Orientation;
        ApplySafeArea(safe);
    }

    public void ApplySafeArea(Rect r)
    {
        m_lastSafeArea = r;
        float width = m_lastScreenSize.X;
        float height = m_lastScreenSize.Y;
        // Avoids dividing by zero while no screen size is known.
        if (width <= 0 || height <= 0)
        {
            return;
        }

        // On a 1000 by 2000 screen, a safe area at (0, 100) sized 1000 by 1800 gives anchors (0,
        // 0.05) and (1, 0.95).
        var min = new Vector2(r.X / width, r.Y / height);
        var max = new Vector2((r.X + r.Width) / width, (r.Y + r.Height) / height);
        if (min.X >= 0 && min.Y >= 0 && max.X >= 0 && max.Y >= 0)
        {
            var panel = GetPanel();
            panel.AnchorMin = min;
            panel.AnchorMax = max;
        }
    }

    protected override void Start() => LookForChanges();

    protected override void Update() => LookForChanges();
}
