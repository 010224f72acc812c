/*
 * Tests the rules of a level without its screen: dealing the tiles, placing them in slots,
 * checking the answer, and saving or restoring progress. A play host supplies the manager, the
 * save data and recorded analytics calls. Tests begin a level with a fake answer, touch tiles and
 * read the progress object, whose letters hold the keyboard place, the slot and the joker flags.
 * Restoring is tested by beginning the same rank again, either after a restart or with a damaged
 * record.
 */
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Serialization;
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.Utils;

namespace Brandtune.Game.Tests.Gameplay;

public sealed class GameplayManagerTests : IDisposable
{
    private readonly PlayHost m_play = new();

    public void Dispose() => m_play.Dispose();

    private GameplayManager Gameplay => m_play.Gameplay;

    /// <summary>Taps, for each character of <paramref name="text"/>, the first keyboard tile showing it.</summary>
    private static void Type(GameplayManager gameplay, string text)
    {
        foreach (char c in text)
        {
            // Placed and removed tiles are skipped, so a repeated letter takes a second tile.
            // First throws if the text needs more tiles of a letter than are free.
            var tile = gameplay.LevelProgress.letters.First(l => l.character == c && l.inputIndex < 0 && !l.isRemoveJoker);
            // LetterTouched returns the tile it moved, and null when there was no room for it.
            Assert.Same(tile, gameplay.LetterTouched(tile));
        }
    }

    /// <summary>
    /// Single throws if the slot is empty or holds two tiles, so a lookup also checks that the slot
    /// has exactly one.
    /// </summary>
    private static Letter InSlot(GameplayManager gameplay, int slot) => gameplay.LevelProgress.letters.Single(l => l.inputIndex == slot);

    /// <summary>
    /// Rows give the answer, the locale, the slots and the tiles. Slots count letters and digits
    /// only, so Sky-Line has 7. The pool grows in steps: 7 letters get 12 tiles, 13 and 14 get 14,
    /// and 15 to 18 get 18, which leaves no decoy at 18.
    /// </summary>
    [Theory]
    [InlineData("Sky-Line", "en-US", 7, 12)]
    [InlineData("Abcdefghijklm", "en-US", 13, 14)]
    [InlineData("Abcdefghijklmn", "en-US", 14, 14)]
    [InlineData("Abcdefghijklmno", "en-US", 15, 18)]
    [InlineData("Abcdefghijklmnopqr", "en-US", 18, 18)]
    [InlineData("2046", "ko-KR", 4, 12)]
    [InlineData("A", "en-US", 1, 12)]
    public void A_fresh_pool_deals_the_answer_first_then_decoys_on_a_shuffled_keyboard(string answer, string locale, int slots, int tiles)
    {
        Gameplay.Begin(new FakeLevel(answer), 1, new Locale(locale[..2], locale[3..]));
        var letters = Gameplay.LevelProgress.letters;

        Assert.Equal(tiles, letters.Length);
        Assert.Equal(slots, Gameplay.SlotCount);
        string expected = Toolkit.RemoveNonLetterOrDigit(answer.ToUpperInvariant());
        // The array order is fixed, with the answer first and the decoys after it; the shuffle
        // lives in keyboardIndex alone. Code that shows tiles in array order would reveal the
        // answer.
        Assert.Equal(expected, new string(letters.Take(slots).Select(l => l.character).ToArray()));
        Assert.All(letters.Take(slots), l => Assert.False(l.isUselessLetter));
        Assert.All(letters.Skip(slots), l => Assert.True(l.isUselessLetter && CharacterToolkit.IsLatin(l.character)));
        // The keyboard places are a permutation of 0 up to the tile count less one, without gaps
        // or duplicates.
        Assert.Equal(Enumerable.Range(0, tiles), letters.Select(l => l.keyboardIndex).Order());
        Assert.All(letters, l => Assert.Equal(-1, l.inputIndex));

        // The fresh pool is saved at once.
        Assert.Equal(Json.Serialize(Gameplay.LevelProgress), Json.Serialize(Database.CurrentLevelProgress!));
    }

    [Theory]
    [InlineData("ko-KR", true)]
    [InlineData("en-US", false)]
    public void Hangul_decoys_come_only_with_a_Korean_game_locale(string locale, bool hangul)
    {
        Gameplay.Begin(new FakeLevel("소리나라"), 1, new Locale(locale[..2], locale[3..]));

        var decoys = Gameplay.LevelProgress.letters.Where(l => l.isUselessLetter).ToArray();
        // The answer has four syllables in a pool of 12, which leaves 8 decoys.
        Assert.Equal(8, decoys.Length);
        Assert.All(decoys, d => Assert.Equal(hangul, CharacterToolkit.Hangul_commonSyllables.Contains(d.character)));
        Assert.All(decoys, d => Assert.Equal(!hangul, CharacterToolkit.IsLatin(d.character)));
    }

    [Fact]
    public void A_tile_taken_out_of_the_middle_leaves_a_gap_that_the_next_tap_fills()
    {
        m_play.Begin(new FakeLevel("ABCDE"));
        Type(Gameplay, "ABC");
        // B leaves slot 1 while C stays in slot 2. D then takes the gap at 1, and E goes to 3, the
        // next free slot. Slot 4 is still empty, so there is no input answer yet.
        var b = InSlot(Gameplay, 1);

        Assert.Same(b, Gameplay.LetterTouched(b));
        Assert.Equal(-1, b.inputIndex);
        Type(Gameplay, "D");
        Assert.Equal('D', InSlot(Gameplay, 1).character);
        Type(Gameplay, "E");
        Assert.Equal('E', InSlot(Gameplay, 3).character);
        Assert.Null(Gameplay.GetInputAnswer());
    }

    [Fact]
    public void A_wrong_answer_is_reported_once_changes_nothing_and_is_checked_again_after_a_change()
    {
        m_play.Begin(new FakeLevel("Sky-Line"), rank: 3);
        // Six of the seven slots are filled, so the check must stay silent: the callback is for
        // complete answers.
        Type(Gameplay, "SKYLIN");
        var results = new List<bool>();
        Gameplay.CheckAnswer(results.Add);
        Assert.Empty(results);

        // A decoy can also show an E, and that one would complete the right answer, so it is ruled
        // out here.
        var decoy = Gameplay.LevelProgress.letters.First(l => l.isUselessLetter && l.inputIndex < 0 && l.character != 'E');
        Assert.Same(decoy, Gameplay.LetterTouched(decoy));
        Gameplay.CheckAnswer(results.Add);
        Assert.Equal([false], results);
        Assert.False(Gameplay.HasAvailableInputSlots());

        var spare = Gameplay.LevelProgress.letters.First(l => l.inputIndex < 0);
        // With the slots full, a touch on a free tile is refused and leaves that tile unchanged.
        Assert.Null(Gameplay.LetterTouched(spare));
        Assert.Equal(-1, spare.inputIndex);
        Assert.Equal(3, Database.CurrentDisplayLevel);

        // Touching the placed decoy takes it back out and frees its slot, which allows a second
        // check.
        Gameplay.LetterTouched(decoy);
        Type(Gameplay, "E");
        Gameplay.CheckAnswer(results.Add);
        Assert.Equal([false, true], results);
    }

    [Fact]
    public void A_right_answer_advances_and_saves_the_rank_at_once_and_is_counted_only_once()
    {
        m_play.Begin(new FakeLevel("Sky-Line"), rank: 5);
        Type(Gameplay, "SKYLINE");
        Assert.Equal("SKYLINE", Gameplay.GetInputAnswer());

        int calls = 0;
        // The weights tell the outcomes apart: a right result adds 1, a wrong one 100, and a
        // callback from the second check 1000. A sum of 1 therefore means one right result and
        // nothing else.
        Gameplay.CheckAnswer(ok => calls += ok ? 1 : 100);
        Gameplay.CheckAnswer(ok => calls += 1000);

        Assert.Equal(1, calls);
        Assert.Equal(6, Database.CurrentDisplayLevel);
        // The rank is read back from disk while the level has not been stopped, so saving cannot
        // depend on leaving it.
        Assert.Equal(6, m_play.ReopenFromDisk().GetInt("Level", 0));
        // The end is logged once, with rank 5, the level that was played, and not with the new
        // rank 6.
        Assert.Equal(["level_start 5", "level_end 5 True"], m_play.Analytics.Calls);
    }

    [Fact]
    public void A_digit_answer_gets_Latin_decoys_and_validates_like_any_other()
    {
        // The slash is not part of the answer, so typing 247 is complete and right.
        m_play.Begin(new FakeLevel("24/7"), locale: "ko-KR");
        Type(Gameplay, "247");
        bool? validated = null;
        Gameplay.CheckAnswer(ok => validated = ok);
        Assert.True(validated);
    }

    /// <summary>
    /// The answers are compared without regard to case. One different letter is enough to throw the
    /// stored progress away, even at the same rank.
    /// </summary>
    [Theory]
    [InlineData("sky-line", true)]
    [InlineData("SKY-LINE", true)]
    [InlineData("Sky-Lime", false)]
    public void A_stored_progress_of_the_same_rank_is_restored_only_for_the_same_answer(string storedAnswer, bool restored)
    {
        m_play.Begin(new FakeLevel(storedAnswer), rank: 2);
        // Three placed tiles and a used joker make the saved state easy to tell from a fresh deal,
        // which has neither.
        Type(Gameplay, "SKY");
        Gameplay.UseJokerRemove();
        Gameplay.StopGame(cancelled: true);
        string saved = Json.Serialize(Gameplay.LevelProgress);

        m_play.Restart();
        m_play.Begin(new FakeLevel("Sky-Line"), rank: 2);

        // The serialized text covers the whole progress, so a restored level must match in its
        // keyboard places and decoys too.
        Assert.Equal(restored, saved == Json.Serialize(Gameplay.LevelProgress));
        Assert.Equal(restored ? 3 : 0, Gameplay.LevelProgress.letters.Count(l => l.inputIndex >= 0));
        Assert.Equal(restored, Gameplay.LevelProgress.letters.Any(l => l.isRemoveJoker));
    }

    /// <summary>
    /// The records fail at successive stages: the first cannot be parsed, the second has no
    /// letters, and the third has one tile where a three-letter answer needs 12. The second value
    /// must appear in the logged warning.
    /// </summary>
    public static TheoryData<string, string> UnplayableRecords => new()
    {
        { "not json at all", "unreadable" },
        { """{"letters":null,"levelIndex":0,"levelAnswer":"ABC"}""", "no tiles" },
        { """{"letters":[{"character":"A","keyboardIndex":0,"inputIndex":-1}],"levelIndex":0,"levelAnswer":"ABC"}""", "wrong tile count" },
    };

    [Theory]
    [MemberData(nameof(UnplayableRecords))]
    public void A_stored_record_that_cannot_be_played_gives_a_fresh_pool_and_a_warning(string stored, string reason)
    {
        // The raw text has to be written before Begin, which is where stored progress is read.
        m_play.Save.SetString("LevelProgress", stored);
        m_play.Begin(new FakeLevel("ABC"));

        Assert.Equal(12, Gameplay.LevelProgress.letters.Length);
        Assert.Equal("ABC", new string(Gameplay.LevelProgress.letters.Take(3).Select(l => l.character).ToArray()));
        Assert.Contains(m_play.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// These records can still be read and have the right number of tiles, so the contents have to
    /// be checked to find the damage.
    /// </summary>
    [Theory]
    [InlineData("swap an answer letter")]
    [InlineData("two tiles in one slot")]
    [InlineData("slot past the answer")]
    [InlineData("duplicate keyboard place")]
    [InlineData("locked tile on the keyboard")]
    [InlineData("removed answer tile")]
    public void A_stored_record_that_no_longer_spells_its_answer_is_dealt_again(string damage)
    {
        m_play.Begin(new FakeLevel("ABCD"));
        var letters = Gameplay.LevelProgress.letters;
        // The damage is done to the live tiles. Four letters use slots 0 to 3, so slot 4 is out of
        // range. A tile flagged isAddJoker has to stand in a slot, yet here its inputIndex is
        // still -1.
        switch (damage)
        {
            case "swap an answer letter": letters[0].character = 'Z'; break;
            case "two tiles in one slot": letters[0].inputIndex = 0; letters[1].inputIndex = 0; break;
            case "slot past the answer": letters[0].inputIndex = 4; break;
            case "duplicate keyboard place": letters[0].keyboardIndex = letters[1].keyboardIndex; break;
            case "locked tile on the keyboard": letters[0].isAddJoker = true; break;
            case "removed answer tile": letters[0].isRemoveJoker = true; break;
        }

        // FindProblem returns null for a playable record and something else otherwise, so this
        // first makes sure the damage is noticed before the level is begun again.
        Assert.NotNull(GameplayManager.FindProblem(Gameplay.LevelProgress));
        Gameplay.StopGame(cancelled: true);
        // Beginning the same answer at the same rank would normally restore the tiles, so an
        // intact pool here shows that a new one was dealt.
        m_play.Begin(new FakeLevel("ABCD"));

        Assert.Null(GameplayManager.FindProblem(Gameplay.LevelProgress));
        Assert.Equal("ABCD", new string(Gameplay.LevelProgress.letters.Take(4).Select(l => l.character).ToArray()));
    }
}
