namespace Brandtune.Engine.Text;

/// <summary>Where the block of lines sits in the layout box's height.</summary>
public enum VerticalTextAlignment
{
    Top,
    Middle,
    Bottom,
}
