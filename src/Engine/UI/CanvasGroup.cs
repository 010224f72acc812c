using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>
/// Opacity and input switch for a subtree: alphas multiply down the tree; a non-interactable
/// group still stops pointers (nothing behind it is reached) but no control under it reacts;
/// a group that does not block raycasts lets pointers through to what lies behind.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_alpha = 1f;

    /// <summary>Opacity multiplied into every graphic below, clamped to 0..1.</summary>
    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every control below stop reacting to pointers.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True makes this group ignore the groups above it (alpha, interactable and raycasts).</summary>
    public bool IgnoreParentGroups { get; set; }
}
