/*
 * Decides whether a saved keyboard can be resumed for a level. RestoreProgress loads the record,
 * compares it with the level and passes it to FindProblem, which checks it against the layout
 * GenerateLetters deals: answer tiles first, decoys after, each on its own keyboard place. A null
 * result means a fresh keyboard is needed. AnswerCharacters defines which characters of an answer
 * get a slot, and slot counting, dealing and the jokers rely on the same definition.
 */
using System.Text.Json;
using Brandtune.Engine.Diagnostics;
using Brandtune.Models;
using Brandtune.Utils;

namespace Brandtune.Managers;

public partial class GameplayManager
{
    /// <summary>
    /// The saved progress when it belongs to this level (same rank, same answer in any case) and
    /// can still be played; otherwise null, with the reason logged when a record was there.
    /// </summary>
    private static LevelProgress? RestoreProgress(ILevel level, int rank)
    {
        LevelProgress? stored;
        try
        {
            // Reading the property can throw when the stored JSON is malformed. Only that
            // exception is turned into a fresh start; others pass to the caller.
            stored = Database.CurrentLevelProgress;
        }
        catch (JsonException e)
        {
            Log.Warning(LogPrefix + "The saved level progress is unreadable; dealing a fresh keyboard: " + e.Message);
            return null;
        }

        // levelIndex counts from zero and rank from one, so a stored index of 4 belongs to rank 5.
        // A record of another level is not an error and is dropped without a log entry.
        if (stored is null
            || stored.levelIndex + 1 != rank
            || !string.Equals(stored.levelAnswer, level.Answer, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        string? problem = FindProblem(stored);
        if (problem is not null)
        {
            Log.Warning(LogPrefix + "The saved progress of level " + rank + " cannot be played (" + problem + "); dealing a fresh keyboard.");
            return null;
        }

        return stored;
    }

    /// <summary>Why a saved record could not be played to the end, or null when it can.</summary>
    internal static string? FindProblem(LevelProgress progress)
    {
        var letters = progress.letters;
        if (letters is null)
        {
            return "no tiles";
        }

        var answer = AnswerCharacters(progress.levelAnswer ?? string.Empty);
        int tiles = progress.CountLine * progress.CountLettersByLine;
        // The tile count must match the grid exactly: 3 lines of 7 need 21 tiles.
        if (answer.Length > LevelProgress.MaxAnswerLetters || letters.Length != tiles)
        {
            return "wrong tile count";
        }

        // Mark the keyboard places and answer slots already taken. With as many tiles as places,
        // each in range and none repeated, the keyboard has no gaps.
        var places = new bool[tiles];
        var slots = new bool[answer.Length];
        for (int i = 0; i < letters.Length; i++)
        {
            var letter = letters[i];
            if (letter is null || letter.keyboardIndex < 0 || letter.keyboardIndex >= tiles || places[letter.keyboardIndex])
            {
                return "keyboard places do not match";
            }

            places[letter.keyboardIndex] = true;
            // Position in the array decides the role. For the answer AB, tiles 0 and 1 must be A
            // and B and not marked useless, and tiles from 2 on must be marked useless.
            if (letter.isUselessLetter != (i >= answer.Length) || (i < answer.Length && letter.character != answer[i]))
            {
                return "answer tiles do not match the answer";
            }

            if (letter.inputIndex >= 0)
            {
                // A tile in a slot needs an existing slot, shared with no other tile, and must not
                // have been removed by the delete joker.
                if (letter.inputIndex >= answer.Length || slots[letter.inputIndex] || letter.isRemoveJoker)
                {
                    return "answer slots do not match";
                }

                slots[letter.inputIndex] = true;
            }
            else if (letter.inputIndex != -1 || letter.isAddJoker)
            {
                // Outside a slot the index must be exactly -1, and a locked tile may not be there
                // at all.
                return "answer slots do not match";
            }

            // The checks above guarantee that a locked tile has a valid slot, so indexing the
            // answer cannot run out of range. The slot only has to hold the same character: in
            // ANNA, tile 0 may be locked in slot 3.
            if ((letter.isRemoveJoker && !letter.isUselessLetter) || (letter.isAddJoker && letter.character != answer[letter.inputIndex]))
            {
                return "joker marks do not match";
            }
        }

        return null;
    }

    /// <summary>The letters and digits of <paramref name="answer"/>, upper case, in order.</summary>
    internal static char[] AnswerCharacters(string answer)
    {
        // The invariant culture keeps the result the same on every device; under Turkish rules,
        // for example, a small i would become a dotted capital. An answer like "Ab-3" gives A, B
        // and 3, hence three slots.
        string upper = answer.ToUpperInvariant();
        var result = new List<char>(upper.Length);
        foreach (char c in upper)
        {
            if (Toolkit.IsLetterOrDigit(c))
            {
                result.Add(c);
            }
        }

        return [.. result];
    }
}
