using System.Numerics;

namespace Brandtune.Engine.UI;

/// <summary>
/// Lets a handler take presses, releases and clicks only at some points of its object (a label
/// takes clicks only over its links); elsewhere the event goes on up the parent chain.
/// </summary>
public interface IPointerEventFilter
{
    /// <summary>True when the handler wants the pointer event at <paramref name="windowPixel"/>.</summary>
    bool AcceptsPointerAt(Vector2 windowPixel);
}
