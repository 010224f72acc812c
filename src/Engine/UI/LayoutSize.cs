namespace Brandtune.Engine.UI;

/// <summary>Which of an element's size wishes to read.</summary>
internal enum LayoutSize
{
    MinWidth,
    PreferredWidth,
    FlexibleWidth,
    MinHeight,
    PreferredHeight,
    FlexibleHeight,
}
