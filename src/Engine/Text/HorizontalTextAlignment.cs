namespace Brandtune.Engine.Text;

/// <summary>Where each line sits across the layout box.</summary>
public enum HorizontalTextAlignment
{
    Left,
    Center,
    Right,
}
