using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Tweening;
using Brandtune.Models;
using Korvane.FX;

namespace Brandtune.UI;

public sealed partial class TapKeyboard
{
    private const float Stagger = 0.02f;

    /// <summary>The letter joker: the letter's tile moves into its slot and locks.</summary>
    public void AnimateJokerTile(Letter letter, Action? onComplete)
    {
        var tile = TileOf(letter);
        var slot = tile is null || letter.inputIndex < 0 || m_inputSlotInfos is null || letter.inputIndex >= m_inputSlotInfos.Length
            ? null
            : m_inputSlotInfos[letter.inputIndex];
        if (tile is null || slot is null)
        {
            onComplete?.Invoke();
            return;
        }

        Host.Tweens.KillAll(tile);
        tile.SceneObject.SetAsLastSibling();
        Run(onComplete, tile.AnimateJokerTile(slot, 0));
    }

    /// <summary>The delete joker: each removed tile vanishes after its own random delay of up to 0.2 s.</summary>
    public void AnimateTilesDeletion(IReadOnlyList<Letter> letters, Action? onComplete)
    {
        var animations = new List<Tween>();
        foreach (var letter in letters)
        {
            if (TileOf(letter) is { } tile)
            {
                Host.Tweens.KillAll(tile);
                animations.Add(tile.AnimateDisplay(false, EngineRandom.Range(0f, 0.2f)));
            }
        }

        Run(onComplete, [.. animations]);
    }

    /// <summary>A right answer: the slotted tiles light up one after another, then fade.</summary>
    public void AnimateValidTiles(Action? onComplete)
    {
        var animations = new List<Tween>();
        int k = 1;
        foreach (var tile in SlottedTiles())
        {
            animations.Add(tile.AnimateValidTile(k++ * Stagger));
        }

        Run(onComplete, [.. animations]);
    }

    /// <summary>A wrong answer: a failure pattern, then the slotted tiles flash and shake.</summary>
    public void AnimateInvalidTiles(Action? onComplete)
    {
        HapticManager.Instance?.HapticFailure();
        var animations = new List<Tween>();
        int k = 1;
        foreach (var tile in SlottedTiles())
        {
            animations.Add(tile.AnimateInvalidTile(k++ * Stagger));
        }

        Run(onComplete, [.. animations]);
    }

    /// <summary>Hides the tiles left on the keyboard, one after another.</summary>
    public void AnimateRemainingTilesDismiss(Action? onComplete)
    {
        var remaining = new List<CharacterTile>();
        foreach (var tile in m_characterTiles)
        {
            if (tile.Letter.inputIndex < 0)
            {
                remaining.Add(tile);
            }
        }

        remaining.Sort(static (a, b) => a.Letter.keyboardIndex.CompareTo(b.Letter.keyboardIndex));
        var animations = new Tween[remaining.Count];
        for (int i = 0; i < remaining.Count; i++)
        {
            animations[i] = remaining[i].AnimateDisplay(false, (i + 1) * Stagger);
        }

        Run(onComplete, animations);
    }

    /// <summary>Reveals (or hides) every tile not removed, in keyboard order.</summary>
    public void ToggleDisplay(bool display, Action? onComplete)
    {
        var shown = new List<CharacterTile>();
        foreach (var tile in m_characterTiles)
        {
            if (!tile.Letter.isRemoveJoker)
            {
                shown.Add(tile);
            }
        }

        shown.Sort(static (a, b) => a.Letter.keyboardIndex.CompareTo(b.Letter.keyboardIndex));
        var animations = new Tween[shown.Count];
        for (int i = 0; i < shown.Count; i++)
        {
            animations[i] = shown[i].AnimateDisplay(display, (i + 1) * Stagger);
        }

        Run(onComplete, animations);
    }

    private List<CharacterTile> SlottedTiles()
    {
        var slotted = new List<CharacterTile>();
        foreach (var tile in m_characterTiles)
        {
            if (tile.Letter.inputIndex >= 0)
            {
                slotted.Add(tile);
            }
        }

        slotted.Sort(static (a, b) => a.Letter.inputIndex.CompareTo(b.Letter.inputIndex));
        return slotted;
    }

    // Runs the animations together with taps off, then puts taps back as they were and calls onComplete.
    private void Run(Action? onComplete, params Tween[] animations)
    {
        bool interactable = Interactable;
        Interactable = false;
        var all = Host.Tweens.Sequence().SetTarget(this);
        all.AppendInterval(0);
        foreach (var animation in animations)
        {
            all.Insert(0, animation);
        }

        all.OnComplete(() =>
        {
            Interactable = interactable;
            onComplete?.Invoke();
        });
    }
}
