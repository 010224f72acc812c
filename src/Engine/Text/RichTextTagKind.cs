namespace Brandtune.Engine.Text;

/// <summary>The tags of the markup subset.</summary>
internal enum RichTextTagKind
{
    Sprite,
    Color,
    CloseColor,
    Link,
    CloseLink,
}
