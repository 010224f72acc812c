using Brandtune.Engine.Core;
using Brandtune.Models;
using Brandtune.Utils;
using Korvane.FX;
using Korvane.Tools;

namespace Brandtune.UI;

/// <summary>
/// Draws the tiles of a level's progress on two sets of places, the keyboard grid and the answer
/// row, and turns taps into <see cref="OnLetterTilesTouched"/>. It never decides where a tile goes:
/// the answer logic changes the record and <see cref="MoveLetter"/> animates the tile there.
/// </summary>
public sealed partial class TapKeyboard : Component
{
    /// <summary>The keyboard grid.</summary>
    public KeyboardSlots? m_keyboardSlots;

    /// <summary>The answer row.</summary>
    public InputField? m_answerSlots;

    /// <summary>Holds the tile objects.</summary>
    public SceneObject? m_letterTiles;

    /// <summary>Template of one tile (kept inactive); its size is the reference tile size.</summary>
    public CharacterTile? m_letterTilePrefab;

    private string m_content = string.Empty;
    private SlotInfo[]? m_keyboardSlotInfos;
    private SlotInfo[]? m_inputSlotInfos;
    private CharacterTile[] m_characterTiles = [];
    private LevelProgress? m_pendingProgress;

    /// <summary>A tile was tapped while the keyboard takes taps.</summary>
    public event Action<Letter>? OnLetterTilesTouched;

    /// <summary>A tile finished moving to the place its record names.</summary>
    public event Action<Letter>? OnInputChanged;

    /// <summary>Taps are ignored while false: before the reveal, during feedback animations, after <see cref="Clear"/>.</summary>
    public bool Interactable { get; set; }

    /// <summary>The answer being shown.</summary>
    public string Content => m_content;

    /// <summary>The tiles, in the order of the progress's letters.</summary>
    public IReadOnlyList<CharacterTile> Tiles => m_characterTiles;

    /// <summary>The keyboard places of the level shown.</summary>
    public IReadOnlyList<SlotInfo> KeyboardSlotInfos => m_keyboardSlotInfos ?? [];

    /// <summary>The answer slots of the level shown.</summary>
    public IReadOnlyList<SlotInfo> InputSlotInfos => m_inputSlotInfos ?? [];

    /// <summary>Lays out the grid and the answer row for <paramref name="levelProgress"/>, creates its tiles and reveals them.</summary>
    public void Show(LevelProgress levelProgress)
    {
        ArgumentNullException.ThrowIfNull(levelProgress);
        Clear();
        m_content = levelProgress.levelAnswer;
        m_pendingProgress = levelProgress;
        var template = m_letterTilePrefab ?? throw new InvalidOperationException("[TapKeyboard] No tile template.");
        var grid = m_keyboardSlots ?? throw new InvalidOperationException("[TapKeyboard] No keyboard grid.");
        var row = m_answerSlots ?? throw new InvalidOperationException("[TapKeyboard] No answer row.");
        grid.Setup(levelProgress.CountLine, levelProgress.CountLettersByLine, template.Transform.SizeDelta, slots => m_keyboardSlotInfos = slots);
        row.Setup(levelProgress.levelAnswer, Toolkit.IsLetterOrDigit, slots =>
        {
            m_inputSlotInfos = slots;
            if (ReferenceEquals(m_pendingProgress, levelProgress))
            {
                CreateTiles(levelProgress);
            }
        });
    }

    /// <summary>Removes every tile and slot; taps are ignored until the next level is shown.</summary>
    public void Clear()
    {
        Interactable = false;
        m_pendingProgress = null;
        Host.Tweens.KillAll(this);
        foreach (var tile in m_characterTiles)
        {
            Host.Tweens.KillAll(tile);
            tile.SceneObject.Destroy();
        }

        m_characterTiles = [];
        m_answerSlots?.Clear();
        m_keyboardSlots?.Clear();
        m_keyboardSlotInfos = null;
        m_inputSlotInfos = null;
    }

    /// <summary>The tile bound to <paramref name="letter"/>, or null.</summary>
    public CharacterTile? TileOf(Letter? letter)
    {
        if (letter is null)
        {
            return null;
        }

        foreach (var tile in m_characterTiles)
        {
            if (ReferenceEquals(tile.Letter, letter))
            {
                return tile;
            }
        }

        return null;
    }

    /// <summary>
    /// The tap of <paramref name="letter"/>'s tile, whether by pointer or by key: counted only while
    /// the keyboard takes taps; true when it was.
    /// </summary>
    public bool TapLetter(Letter letter)
    {
        if (!Interactable || letter.isRemoveJoker || TileOf(letter) is null)
        {
            return false;
        }

        HapticManager.Instance?.HapticSelection();
        OnLetterTilesTouched?.Invoke(letter);
        return true;
    }

    /// <summary>Animates <paramref name="letter"/>'s tile to the place its record names, then raises <see cref="OnInputChanged"/>.</summary>
    public void MoveLetter(Letter? letter)
    {
        var tile = TileOf(letter);
        var target = tile is null ? null : PlaceOf(tile.Letter);
        if (tile is null || target is null)
        {
            return;
        }

        Host.Tweens.KillAll(tile);
        tile.SceneObject.SetAsLastSibling();
        tile.MoveToSlot(target, () => OnInputChanged?.Invoke(tile.Letter));
    }

    private SlotInfo? PlaceOf(Letter letter)
    {
        if (letter.inputIndex >= 0)
        {
            return m_inputSlotInfos is { } slots && letter.inputIndex < slots.Length ? slots[letter.inputIndex] : null;
        }

        return m_keyboardSlotInfos is { } places && letter.keyboardIndex >= 0 && letter.keyboardIndex < places.Length ? places[letter.keyboardIndex] : null;
    }

    private void CreateTiles(LevelProgress progress)
    {
        m_pendingProgress = null;
        if (m_keyboardSlotInfos is null || m_inputSlotInfos is null || m_letterTilePrefab is null || m_letterTiles is null)
        {
            return;
        }

        var tiles = new List<CharacterTile>(progress.letters.Length);
        foreach (var letter in progress.letters)
        {
            var place = PlaceOf(letter);
            if (place is null)
            {
                continue;
            }

            var tile = SceneObjectCloner.Clone(m_letterTilePrefab, m_letterTiles);
            tile.SceneObject.Name = "Tile " + letter.character;
            tile.Setup(letter, place);
            tile.OnClicked += OnTileClicked;
            tiles.Add(tile);
        }

        m_characterTiles = [.. tiles];
        ToggleDisplay(true, () => Interactable = true);
    }

    private void OnTileClicked(CharacterTile tile) => TapLetter(tile.Letter);
}
