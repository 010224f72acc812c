using Brandtune.Engine.Core;
using Brandtune.Managers;
using Brandtune.Models;

namespace Brandtune.UI;

/// <summary>
/// Plays one level on the tap keyboard: taps go to the answer logic, moved tiles are animated,
/// and the answer is checked when the tile the player touched last arrives; a wrong answer
/// shakes the slotted tiles, a right one lights them up and dismisses the rest.
/// </summary>
public sealed class PlayController : Component
{
    /// <summary>The answer logic.</summary>
    public GameplayManager? m_gameplay;

    /// <summary>The keyboard the level is shown on.</summary>
    public TapKeyboard? m_keyboard;

    private Letter? m_lastTouched;

    /// <summary>A checked answer: true for right. Raised before the feedback animation starts.</summary>
    public event Action<bool>? OnAnswerChecked;

    /// <summary>The right answer's feedback has ended and the keyboard is empty of tiles left over.</summary>
    public event Action? OnLevelSolvedAnimationEnded;

    /// <summary>Shows <paramref name="progress"/> on the keyboard.</summary>
    public void Show(LevelProgress progress)
    {
        m_lastTouched = null;
        Keyboard.Show(progress);
    }

    /// <summary>The screen's answer check (also run after a letter joker): animates what the answer logic decides.</summary>
    public void CheckAnswer() => Gameplay.CheckAnswer(OnChecked);

    protected override void OnEnable()
    {
        if (m_keyboard is not null)
        {
            m_keyboard.OnLetterTilesTouched += OnLetterTouched;
            m_keyboard.OnInputChanged += OnInputChanged;
        }
    }

    protected override void OnDisable()
    {
        if (m_keyboard is not null)
        {
            m_keyboard.OnLetterTilesTouched -= OnLetterTouched;
            m_keyboard.OnInputChanged -= OnInputChanged;
        }
    }

    private GameplayManager Gameplay => m_gameplay ?? throw new InvalidOperationException("[PlayController] No GameplayManager.");

    private TapKeyboard Keyboard => m_keyboard ?? throw new InvalidOperationException("[PlayController] No TapKeyboard.");

    private void OnLetterTouched(Letter letter)
    {
        if (Gameplay.AnswerIsValidated)
        {
            return;
        }

        var moved = Gameplay.LetterTouched(letter);
        if (moved is null)
        {
            return;
        }

        m_lastTouched = moved;
        Keyboard.MoveLetter(moved);
    }

    private void OnInputChanged(Letter letter)
    {
        if (ReferenceEquals(letter, m_lastTouched))
        {
            CheckAnswer();
        }
    }

    private void OnChecked(bool validated)
    {
        OnAnswerChecked?.Invoke(validated);
        if (!validated)
        {
            Keyboard.AnimateInvalidTiles(null);
            return;
        }

        Keyboard.AnimateRemainingTilesDismiss(null);
        Keyboard.AnimateValidTiles(() => OnLevelSolvedAnimationEnded?.Invoke());
    }
}
