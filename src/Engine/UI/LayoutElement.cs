using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>Overrides the sizes a layout group uses for this object; negative values leave a size to other components.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>When true the layout group leaves this object where it is.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;

    public float PreferredWidth { get; set; } = -1;

    public float FlexibleWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    public int LayoutPriority { get; set; } = 1;
}
