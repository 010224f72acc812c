namespace Brandtune.Engine.UI;

/// <summary>
/// A component that places rectangles during the layout pass. The pass visits each canvas's tree
/// parent first, so a controller sees its own rectangle already placed by the controllers above it.
/// </summary>
public interface ILayoutController
{
    /// <summary>Places this object's own or its children's rectangles.</summary>
    void ApplyLayout();
}
