namespace Brandtune.Engine.UI;

/// <summary>
/// Places its active children in a row, left to right, inside its padding (see
/// <see cref="LinearLayoutGroup"/>): widths along the row, heights per child against the padded height.
/// </summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup()
        : base(vertical: false)
    {
    }
}
