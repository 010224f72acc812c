namespace Brandtune.Engine.UI;

/// <summary>The handler interfaces the event system delivers to.</summary>
internal enum PointerEventKind
{
    Down,
    Up,
    Click,
    Enter,
    Exit,
}
