using System.Globalization;
using System.Text;
using Brandtune.Models;
using Halvex.Analytics;

namespace Brandtune.Managers;

public partial class GameplayManager
{
    /// <summary>Number of answer slots: the letters and digits of the answer.</summary>
    public int SlotCount => AnswerCharacters(m_levelProgress.levelAnswer ?? string.Empty).Length;

    /// <summary>
    /// Moves a tapped tile: from a slot back to the keyboard, or from the keyboard into the
    /// lowest free slot. Returns the moved tile, or null when it cannot move (locked, removed,
    /// slots full).
    /// </summary>
    public Letter? LetterTouched(Letter? letter)
    {
        if (letter is null || letter.isAddJoker || letter.isRemoveJoker)
        {
            return null;
        }

        if (letter.inputIndex >= 0)
        {
            letter.inputIndex = -1;
            return letter;
        }

        if (!HasAvailableInputSlots())
        {
            return null;
        }

        letter.inputIndex = LowestFreeSlot();
        return letter;
    }

    /// <summary>True while fewer tiles than answer slots sit in slots.</summary>
    public bool HasAvailableInputSlots() => FilledSlotCount() < SlotCount;

    /// <summary>The characters in the slots in slot order once every slot is filled; else null.</summary>
    public string? GetInputAnswer()
    {
        int slots = SlotCount;
        var bySlot = new char[slots];
        int filled = 0;
        foreach (var letter in m_levelProgress.letters)
        {
            if (letter.inputIndex >= 0 && letter.inputIndex < slots)
            {
                bySlot[letter.inputIndex] = letter.character;
                filled++;
            }
        }

        return filled < slots || slots == 0 ? null : new StringBuilder(slots).Append(bySlot).ToString();
    }

    /// <summary>
    /// Checks a complete answer once: a right one advances and saves the rank at once and calls
    /// <paramref name="onComplete"/>(true); a wrong one calls it with false and changes nothing.
    /// An incomplete answer, or a level already solved, calls nothing.
    /// </summary>
    public void CheckAnswer(Action<bool>? onComplete = null)
    {
        string? answer = GetInputAnswer();
        if (answer is null || m_answerIsValidated)
        {
            return;
        }

        if (!IsValidAnswer(answer))
        {
            onComplete?.Invoke(false);
            return;
        }

        m_answerIsValidated = true;
        int solved = Database.CurrentIndexLevel + 1;
        Analytics.LogLevelEnd(solved, true);
        TrackEvent_Level_Complete("main", solved.ToString(CultureInfo.InvariantCulture));
        Database.MoveToNextLevel();
        onComplete?.Invoke(true);
    }

    // Attribution of a completed level: implemented by the attribution side of this class.
    static partial void TrackEvent_Level_Complete(string gameplay, string level);

    private int FilledSlotCount()
    {
        int filled = 0;
        foreach (var letter in m_levelProgress.letters)
        {
            if (letter.inputIndex >= 0)
            {
                filled++;
            }
        }

        return filled;
    }

    private int LowestFreeSlot()
    {
        int slots = SlotCount;
        var taken = new bool[slots];
        foreach (var letter in m_levelProgress.letters)
        {
            if (letter.inputIndex >= 0 && letter.inputIndex < slots)
            {
                taken[letter.inputIndex] = true;
            }
        }

        int k = 0;
        while (k < slots && taken[k])
        {
            k++;
        }

        return k;
    }
}
