namespace Brandtune.Engine.UI;

/// <summary>
/// Size wishes a component reports to layout groups, in canvas units. A negative value means no
/// opinion; among the components of one object the highest <see cref="LayoutPriority"/> with an
/// opinion wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
