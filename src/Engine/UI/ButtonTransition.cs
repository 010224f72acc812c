namespace Brandtune.Engine.UI;

/// <summary>How a <see cref="Button"/> shows its state.</summary>
public enum ButtonTransition
{
    /// <summary>No visual change.</summary>
    None,

    /// <summary>Tints the target graphic with the state's colour.</summary>
    ColorTint,
}
