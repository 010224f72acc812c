namespace Brandtune.Models;

/// <summary>One keyboard tile of the level being played.</summary>
public sealed class Letter
{
    /// <summary>The character shown on the tile.</summary>
    public char character;

    /// <summary>The tile's place on the keyboard, unique within the level.</summary>
    public int keyboardIndex;

    /// <summary>The answer slot holding the tile, 0-based; -1 while it sits on the keyboard.</summary>
    public int inputIndex = -1;

    /// <summary>Placed by the letter joker and locked in its slot.</summary>
    public bool isAddJoker;

    /// <summary>Taken out of play by the delete joker.</summary>
    public bool isRemoveJoker;

    /// <summary>A decoy, not part of the answer.</summary>
    public bool isUselessLetter;
}
