namespace Brandtune.Desktop.Gallery;

/// <summary>Horizontal placement of a gallery label's lines.</summary>
internal enum TextAlign
{
    Left,
    Center,
    Right,
}
