namespace Brandtune.Engine.UI;

/// <summary>What a <see cref="ContentSizeFitter"/> sizes one axis to.</summary>
public enum FitMode
{
    /// <summary>The axis is left alone.</summary>
    Unconstrained,

    /// <summary>The object's minimum layout size.</summary>
    MinSize,

    /// <summary>The object's preferred layout size (a layout group's content, a label's text).</summary>
    PreferredSize,
}
