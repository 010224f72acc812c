namespace Halvex.Crosspromo;

/// <summary>How a promotion is shown: a native offer (icon and texts) or a full-screen video.</summary>
public enum CrosspromoType
{
    Native = 0,
    Video = 1,
}
