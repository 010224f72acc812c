using Brandtune.Models;
using Brandtune.Utils;

namespace Brandtune.Managers;

public partial class GameplayManager
{
    /// <summary>
    /// The tile pool of the current level: its letters and digits first, then decoys for
    /// <paramref name="locale"/> up to the keyboard's size, each given a random keyboard place.
    /// </summary>
    public Letter[] GenerateLetters(Locale locale)
    {
        int total = m_levelProgress.CountLine * m_levelProgress.CountLettersByLine;
        var answer = AnswerCharacters(m_currentLevel?.Answer ?? m_levelProgress.levelAnswer);
        var letters = new Letter[Math.Max(total, answer.Length)];
        for (int i = 0; i < answer.Length; i++)
        {
            letters[i] = new Letter { character = answer[i], inputIndex = -1, isUselessLetter = false };
        }

        var decoys = CharacterToolkit.GetRandomCharacters(locale, answer, total - answer.Length);
        for (int i = answer.Length; i < letters.Length; i++)
        {
            char c = i - answer.Length < decoys.Length
                ? decoys[i - answer.Length]
                : CharacterToolkit.GetRandomCharacter(CharacterToolkit.CharType.Latin);
            letters[i] = new Letter { character = c, inputIndex = -1, isUselessLetter = true };
        }

        var places = new int[letters.Length];
        for (int i = 0; i < places.Length; i++)
        {
            places[i] = i;
        }

        places = Shuffle(places);
        for (int i = 0; i < letters.Length; i++)
        {
            letters[i].keyboardIndex = places[i];
        }

        return letters;
    }
}
