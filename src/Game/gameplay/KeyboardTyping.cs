using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.Utils;

namespace Brandtune.UI;

/// <summary>
/// Desktop keys on the play screen, through the same taps as the pointer: a typed letter or digit
/// taps the first keyboard tile showing it (case and accents ignored, Hangul syllables from the
/// input method matched as they are), Backspace taps the tile in the last filled slot, Space plays
/// or pauses the jingle.
/// </summary>
public sealed class KeyboardTyping : Component
{
    public TapKeyboard? m_keyboard;

    /// <summary>The jingle player Space toggles; none leaves Space alone.</summary>
    public AudioPlayer? m_audioPlayer;

    /// <summary>Taps the first tile still on the keyboard that shows <paramref name="typed"/>; false when none does or taps are off.</summary>
    public bool Type(char typed)
    {
        if (m_keyboard is null || !Toolkit.IsLetterOrDigit(typed))
        {
            return false;
        }

        string key = Fold(typed);
        CharacterTile? best = null;
        foreach (var tile in m_keyboard.Tiles)
        {
            var letter = tile.Letter;
            if (letter.inputIndex < 0 && !letter.isRemoveJoker
                && (best is null || letter.keyboardIndex < best.Letter.keyboardIndex)
                && string.Equals(Fold(letter.character), key, StringComparison.Ordinal))
            {
                best = tile;
            }
        }

        return best is not null && m_keyboard.TapLetter(best.Letter);
    }

    /// <summary>Taps the tile of the last filled slot that can leave it (locked tiles stay).</summary>
    public bool Erase()
    {
        if (m_keyboard is null)
        {
            return false;
        }

        Letter? last = null;
        foreach (var tile in m_keyboard.Tiles)
        {
            var letter = tile.Letter;
            if (letter.inputIndex >= 0 && !letter.isAddJoker && (last is null || letter.inputIndex > last.inputIndex))
            {
                last = letter;
            }
        }

        return last is not null && m_keyboard.TapLetter(last);
    }

    protected override void Update()
    {
        var input = Host.Input;
        foreach (char c in input.TypedText)
        {
            Type(c);
        }

        if (input.IsKeyDown(Key.Backspace))
        {
            Erase();
        }

        if (input.IsKeyDown(Key.Space) && m_audioPlayer is not null)
        {
            m_audioPlayer.TogglePlayPause();
        }
    }

    // Case and accents do not matter, as in the answer check.
    private static string Fold(char c) => Toolkit.RemoveDiacritics(char.ToUpperInvariant(c).ToString());
}
