namespace Brandtune.Engine.UI;

/// <summary>
/// Places its active children in a column, top to bottom, inside its padding (see
/// <see cref="LinearLayoutGroup"/>): the <see cref="HorizontalLayoutGroup"/> turned on its side,
/// heights along the column, widths per child against the padded width.
/// </summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup()
        : base(vertical: true)
    {
    }
}
