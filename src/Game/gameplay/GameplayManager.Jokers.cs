using Brandtune.Models;
using Brandtune.Utils;
using Halvex.Analytics;

namespace Brandtune.Managers;

public partial class GameplayManager
{
    private const string LevelParameter = "level";

    /// <summary>The letter joker helps while the typed answer is not right (an incomplete one included).</summary>
    public bool CanUseJokerAdd() => !IsValidAnswer(GetInputAnswer());

    /// <summary>
    /// Locks one answer tile, chosen at random among those not yet locked, into a slot of its
    /// character. Returns [the locked tile, the tile it pushed out of that slot or null].
    /// </summary>
    public Letter?[] UseJokerAdd()
    {
        var letters = m_levelProgress.letters;
        var candidates = new List<Letter>();
        foreach (var letter in letters)
        {
            if (!letter.isUselessLetter && !letter.isAddJoker)
            {
                candidates.Add(letter);
            }
        }

        if (candidates.Count == 0)
        {
            return [null, null];
        }

        var chosen = candidates[s_random.Value.Next(candidates.Count)];
        var answer = AnswerCharacters(m_levelProgress.levelAnswer);
        var positions = new List<int>();
        for (int k = 0; k < answer.Length; k++)
        {
            if (answer[k] == chosen.character)
            {
                positions.Add(k);
            }
        }

        ListUtils.Shuffle(positions);
        int slot = -1;
        Letter? occupant = null;
        foreach (int k in positions)
        {
            occupant = TileInSlot(k);
            if (occupant is null || !occupant.isAddJoker)
            {
                slot = k;
                break;
            }
        }

        if (slot < 0)
        {
            return [null, null];
        }

        if (occupant is not null)
        {
            occupant.inputIndex = -1;
        }

        chosen.isAddJoker = true;
        chosen.inputIndex = slot;
        SaveProgress();
        Analytics.LogEvent("use_joker_add", LevelParameter, Database.CurrentDisplayLevel);
        return [chosen, occupant];
    }

    /// <summary>The delete joker helps while some decoy is left and the typed answer is not right.</summary>
    public bool CanUseJokerRemove()
    {
        foreach (var letter in m_levelProgress.letters)
        {
            if (letter.isUselessLetter && !letter.isRemoveJoker)
            {
                return !IsValidAnswer(GetInputAnswer());
            }
        }

        return false;
    }

    /// <summary>Removes half the decoys (at least one) on the first use of a level, the rest on the next. Returns the removed tiles.</summary>
    public Letter[] UseJokerRemove()
    {
        var candidates = new List<Letter>();
        int decoys = 0;
        foreach (var letter in m_levelProgress.letters)
        {
            if (letter.isUselessLetter)
            {
                decoys++;
                if (!letter.isRemoveJoker)
                {
                    candidates.Add(letter);
                }
            }
        }

        int count = candidates.Count == decoys ? Math.Max(1, candidates.Count / 2) : candidates.Count;
        count = Math.Min(count, candidates.Count);
        var removed = new Letter[count];
        for (int i = 0; i < count; i++)
        {
            removed[i] = candidates[i];
            removed[i].isRemoveJoker = true;
            removed[i].inputIndex = -1;
        }

        SaveProgress();
        Analytics.LogEvent("use_joker_remove", LevelParameter, Database.CurrentDisplayLevel);
        return removed;
    }

    /// <summary>The logo joker is offered when the level has a joker logo.</summary>
    public bool CanUseJokerLogo() => m_currentLevel is not null && m_currentLevel.HasJokerLogo;

    /// <summary>Whether the logo joker was used on this level.</summary>
    public bool HasUsedJokerLogo() => m_levelProgress.usedJokerLogo;

    /// <summary>Marks the logo joker as used and saves.</summary>
    public void UseJokerLogo()
    {
        m_levelProgress.usedJokerLogo = true;
        SaveProgress();
        Analytics.LogEvent("use_joker_logo", LevelParameter, Database.CurrentDisplayLevel);
    }

    private Letter? TileInSlot(int slot)
    {
        foreach (var letter in m_levelProgress.letters)
        {
            if (letter.inputIndex == slot)
            {
                return letter;
            }
        }

        return null;
    }
}
