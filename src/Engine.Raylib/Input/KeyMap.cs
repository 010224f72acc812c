/*
 * Holds one fixed table that pairs window key codes with engine keys, built once when the class is
 * initialised. ToEngine searches it for a single code, while WindowInputTranslator walks Entries
 * and polls each window key in turn. The translator also remembers held keys by table index, so
 * the order and length must not change while the program runs.
 */
using Brandtune.Engine.Input;
using Raylib_cs;

namespace Brandtune.Engine.Raylib.Input;

/// <summary>The window keys the engine knows, paired with the engine's own key codes.</summary>
public static class KeyMap
{
    /// <summary>Every mapped key: window key code, engine key.</summary>
    public static ReadOnlySpan<(int WindowKey, Key Key)> Entries => s_entries;

    private static readonly (int, Key)[] s_entries = Build();

    /// <summary>The engine key for a window key code, or <see cref="Key.None"/>.</summary>
    public static Key ToEngine(int windowKey)
    {
        // A linear scan that returns the first match; the window codes in the table are distinct,
        // so order does not affect the result.
        foreach (var (w, k) in s_entries)
        {
            if (w == windowKey)
            {
                return k;
            }
        }

        return Key.None;
    }

    private static (int, Key)[] Build()
    {
        // Named keys are paired by hand because their codes follow no shared sequence. Two window
        // keys, Enter and KpEnter, give the same engine key, so the table cannot be reversed to a
        // single window key.
        var list = new List<(int, Key)>
        {
            ((int)KeyboardKey.Backspace, Key.Backspace),
            ((int)KeyboardKey.Tab, Key.Tab),
            ((int)KeyboardKey.Enter, Key.Enter),
            ((int)KeyboardKey.KpEnter, Key.Enter),
            ((int)KeyboardKey.Escape, Key.Escape),
            ((int)KeyboardKey.Space, Key.Space),
            ((int)KeyboardKey.Left, Key.Left),
            ((int)KeyboardKey.Right, Key.Right),
            ((int)KeyboardKey.Up, Key.Up),
            ((int)KeyboardKey.Down, Key.Down),
            ((int)KeyboardKey.Delete, Key.Delete),
            ((int)KeyboardKey.Home, Key.Home),
            ((int)KeyboardKey.End, Key.End),
            ((int)KeyboardKey.PageUp, Key.PageUp),
            ((int)KeyboardKey.PageDown, Key.PageDown),
            ((int)KeyboardKey.LeftShift, Key.LeftShift),
            ((int)KeyboardKey.LeftControl, Key.LeftControl),
            ((int)KeyboardKey.LeftAlt, Key.LeftAlt),
            ((int)KeyboardKey.RightShift, Key.RightShift),
            ((int)KeyboardKey.RightControl, Key.RightControl),
            ((int)KeyboardKey.RightAlt, Key.RightAlt),
        };

        // Letters, digits and function keys are contiguous in both code sets.
        for (int i = 0; i < 26; i++)
        {
            // The same step is added on both sides: i = 0 pairs A with A, and i = 25 pairs the
            // last letters. This holds only while both enums keep the letters in one unbroken run.
            list.Add(((int)KeyboardKey.A + i, Key.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add(((int)KeyboardKey.Zero + i, Key.D0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add(((int)KeyboardKey.F1 + i, Key.F1 + i));
        }

        return [.. list];
    }
}
