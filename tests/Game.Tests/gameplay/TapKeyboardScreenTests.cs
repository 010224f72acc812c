/*
 * Drives the tap keyboard through injected text, keys and pointer taps, then checks letter state
 * and the colour, scale and position of tiles. The constructor builds a screen on the play host's
 * answer logic and adds typing to its keyboard. A test begins a level before showing it, because
 * ShowLevel reads the current level progress. The input helpers step a frame and then wait for the
 * tiles to rest, so assertions see finished moves.
 */
using Brandtune.Engine.Input;
using Brandtune.Engine.Mathematics;
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.Managers;
using Brandtune.UI;

namespace Brandtune.Game.Tests.Gameplay;

public sealed class TapKeyboardScreenTests : IDisposable
{
    private readonly PlayHost m_play = new();
    private readonly PlayScreen m_screen;

    public TapKeyboardScreenTests()
    {
        m_screen = new PlayScreen(m_play);
        m_screen.Root.AddComponent<KeyboardTyping>(t => t.m_keyboard = m_screen.Keyboard);
    }

    public void Dispose() => m_play.Dispose();

    private GameplayManager Gameplay => m_play.Gameplay;

    /// <summary>
    /// Reads in slot order, not typing order, and closes gaps: a lone D in slot 2 gives "D". A
    /// negative inputIndex means the letter is in no slot.
    /// </summary>
    private string Slots => new([.. Gameplay.LevelProgress.letters.Where(l => l.inputIndex >= 0).OrderBy(l => l.inputIndex).Select(l => l.character)]);

    /// <summary>
    /// The single frame lets the injected text be handled first. Settle checks its condition before
    /// stepping, so with nothing moving yet it would return at once.
    /// </summary>
    private void TypeKeys(string text)
    {
        m_play.Host.Input.InjectText(text);
        m_play.Host.StepFrames(1);
        m_screen.Settle();
    }

    private void Press(Key key)
    {
        m_play.Host.Input.InjectKey(key, true);
        m_play.Host.StepFrames(1);
        m_play.Host.Input.InjectKey(key, false);
        m_screen.Settle();
    }

    /// <summary>
    /// In the second row the six slots are full after CAFÉ24, so the x adds nothing; in the last,
    /// only the s finds a tile.
    /// </summary>
    [Theory]
    [InlineData("Café 24", "en-US", "cafe2", "CAFE2")]
    [InlineData("Café 24", "en-US", "CAFÉ24x", "CAFE24")]
    [InlineData("소리나라", "ko-KR", "소리", "소리")]
    [InlineData("Sky", "en-US", "?!- s", "S")]
    public void Typed_letters_tap_the_first_matching_tile_ignoring_case_and_accents(string answer, string locale, string typed, string slots)
    {
        m_play.Begin(new FakeLevel(answer), locale: locale);
        m_screen.ShowLevel();

        TypeKeys(typed);

        // A decoy showing the same letter serves as well as the answer's own tile.
        Assert.Equal(slots, Brandtune.Utils.Toolkit.RemoveDiacritics(Slots));
    }

    [Fact]
    public void Backspace_takes_the_last_letter_out_but_never_a_locked_one()
    {
        m_play.Begin(new FakeLevel("ABCD"));
        m_screen.ShowLevel();
        TypeKeys("ABC");
        Press(Key.Backspace);
        Assert.Equal("AB", Slots);

        // Sets the letter's state directly, bypassing the answer logic, so MoveLetter must bring
        // the tile along. Slot 2 is the one Backspace just freed after A and B.
        var locked = Gameplay.LevelProgress.letters.First(l => l.character == 'D');
        locked.isAddJoker = true;
        locked.inputIndex = 2;
        m_screen.Keyboard.MoveLetter(locked);
        m_screen.Settle();
        Press(Key.Backspace);
        Press(Key.Backspace);
        // The first two presses take out B and A; this third one finds only the locked D, which
        // must stay.
        Press(Key.Backspace);

        Assert.Equal("D", Slots);
    }

    [Fact]
    public void A_wrong_answer_shakes_the_slotted_tiles_ignores_taps_meanwhile_and_leaves_locked_tiles_locked()
    {
        m_play.Begin(new FakeLevel("ABC"));
        var lockedLetter = Gameplay.LevelProgress.letters[0];
        lockedLetter.isAddJoker = true;
        lockedLetter.inputIndex = 0;
        m_screen.ShowLevel();
        var locked = m_screen.Keyboard.TileOf(lockedLetter)!;
        Assert.Equal(locked.m_validColor, locked.m_image!.Color);

        // Slot 0 is locked and B takes slot 1, so this tile fills slot 2, where C belongs.
        // Excluding B also ensures that typing B has not already used this tile.
        var decoy = m_screen.Keyboard.Tiles.First(t => t.Letter.isUselessLetter && t.Letter.character is not ('B' or 'C'));
        TypeKeys("B");
        m_screen.TapTile(decoy);
        // A fixed frame count stops in the middle of the feedback; Settle would step on until the
        // tiles are at rest.
        m_play.Host.StepFrames(20);

        // The wrong answer is being shown: a tap changes nothing.
        Assert.False(m_screen.Keyboard.Interactable);
        var spare = m_screen.Keyboard.Tiles.First(t => t.Letter.inputIndex < 0 && t.Letter.character != decoy.Letter.character);
        m_screen.TapTile(spare);
        Assert.Equal(-1, spare.Letter.inputIndex);

        m_screen.Settle();
        Assert.True(m_screen.Keyboard.Interactable);
        AssertColor(locked.m_validColor, locked.m_image.Color);
        AssertColor(locked.m_jokerColor, locked.m_label!.Color);
        AssertColor(Color.White, decoy.m_image!.Color);
        Assert.Equal(0f, decoy.Transform.LocalRotation, 3);
        Assert.False(Gameplay.AnswerIsValidated);
    }

    [Fact]
    public void A_restored_level_shows_its_tiles_in_their_slots_and_keeps_removed_tiles_hidden()
    {
        m_play.Begin(new FakeLevel("Sky-Line"), rank: 2);
        TypeKeysThroughLogic("SKY");
        var removed = Gameplay.UseJokerRemove();
        Gameplay.StopGame(cancelled: true);

        m_play.Restart();
        // The first screen is wired to the gameplay manager of the disposed host, so the restarted
        // one needs its own.
        var screen = new PlayScreen(m_play);
        m_play.Begin(new FakeLevel("Sky-Line"), rank: 2);
        screen.ShowLevel();

        foreach (var tile in screen.Keyboard.Tiles)
        {
            var letter = tile.Letter;
            if (letter.isRemoveJoker)
            {
                Assert.Equal(0f, tile.Transform.LocalScale.X);
                continue;
            }

            // A slotted letter is measured against its input slot, any other against its keyboard
            // place.
            var place = letter.inputIndex >= 0 ? screen.Keyboard.InputSlotInfos[letter.inputIndex] : screen.Keyboard.KeyboardSlotInfos[letter.keyboardIndex];
            Assert.Equal(place.position.X, tile.Transform.WorldCenter.X, 1);
            Assert.Equal(place.position.Y, tile.Transform.WorldCenter.Y, 1);
        }

        Assert.Equal(removed.Length, screen.Keyboard.Tiles.Count(t => t.Letter.isRemoveJoker));
        Assert.Equal(3, screen.Keyboard.Tiles.Count(t => t.Letter.inputIndex >= 0));
    }

    [Fact]
    public void A_right_answer_lights_the_tiles_and_dismisses_the_rest_with_taps_off()
    {
        m_play.Begin(new FakeLevel("Nova"));
        m_screen.ShowLevel();
        // Null means the event was never raised, which Assert.True rejects just like false.
        bool? checkedRight = null;
        bool ended = false;
        m_screen.Controller.OnAnswerChecked += ok => checkedRight = ok;
        m_screen.Controller.OnLevelSolvedAnimationEnded += () => ended = true;

        TypeKeys("NOVA");
        // TypeKeys waits only for tweens to end, so the end of the solved animation is awaited
        // separately.
        m_screen.StepUntil(() => ended);

        Assert.True(checkedRight);
        Assert.False(m_screen.Keyboard.Interactable);
        Assert.All(m_screen.Keyboard.Tiles.Where(t => t.Letter.inputIndex < 0), t => Assert.Equal(0f, t.Transform.LocalScale.X));
        Assert.All(m_screen.Keyboard.Tiles.Where(t => t.Letter.inputIndex >= 0), t => AssertColor(t.m_validColor, t.m_image!.Color));
        // Begin used its default rank 1, so solving the level moves the display level to 2.
        Assert.Equal(2, Brandtune.Models.Database.CurrentDisplayLevel);
    }

    /// <summary>
    /// Compares the summed red, green and blue differences with a small tolerance.
    /// </summary>
    private static void AssertColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < 1e-3f, $"{actual} is not {expected}");

    private void TypeKeysThroughLogic(string text)
    {
        foreach (char c in text)
        {
            // Skipping slotted letters lets a repeated character take its next tile; First throws
            // if none is left.
            Gameplay.LetterTouched(Gameplay.LevelProgress.letters.First(l => l.character == c && l.inputIndex < 0));
        }
    }
}
