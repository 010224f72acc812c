/*
 * Checks the rules of the three jokers on GameplayManager itself, with no screen. Each test begins
 * a FakeLevel on a PlayHost, which deals a pool of answer tiles and decoys, and then alternates
 * the CanUse queries with the Use calls. A tile's state is read from its flags and from
 * inputIndex, which is its slot in the answer or -1 when it stands in none.
 */
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.Managers;
using Brandtune.Models;

namespace Brandtune.Game.Tests.Gameplay;

public sealed class JokerRulesTests : IDisposable
{
    private readonly PlayHost m_play = new();

    public void Dispose() => m_play.Dispose();

    private GameplayManager Gameplay => m_play.Gameplay;

    private static void Place(GameplayManager gameplay, char c)
    {
        var tile = gameplay.LevelProgress.letters.First(l => l.character == c && l.inputIndex < 0 && !l.isRemoveJoker);
        Assert.NotNull(gameplay.LetterTouched(tile));
    }

    /// <summary>
    /// The counts follow from a pool of twelve tiles. "Sky-Line" has seven letters and so five
    /// decoys, removed as 2 and then 3. Nine letters leave three decoys, removed as 1 and then 2. A
    /// lone decoy goes at the first use, and twelve letters leave nothing to remove.
    /// </summary>
    [Theory]
    [InlineData("Sky-Line", new[] { 2, 3 })]
    [InlineData("Abcdefghijk", new[] { 1 })]
    [InlineData("Abcdefghijkl", new int[0])]
    [InlineData("Abcdefghi", new[] { 1, 2 })]
    public void The_delete_joker_removes_half_the_decoys_then_the_rest(string answer, int[] removedPerUse)
    {
        m_play.Begin(new FakeLevel(answer), rank: 4);
        var progress = Gameplay.LevelProgress;
        // A decoy standing in a slot leaves it when removed.
        var decoy = progress.letters.FirstOrDefault(l => l.isUselessLetter);
        // With a twelve-letter answer there is no decoy, so this passes null, which LetterTouched
        // has to accept.
        Gameplay.LetterTouched(decoy);

        foreach (int expected in removedPerUse)
        {
            Assert.True(Gameplay.CanUseJokerRemove());
            var removed = Gameplay.UseJokerRemove();
            Assert.Equal(expected, removed.Length);
            Assert.All(removed, l => Assert.True(l.isUselessLetter && l.isRemoveJoker && l.inputIndex == -1));
        }

        Assert.False(Gameplay.CanUseJokerRemove());
        Assert.All(progress.letters.Where(l => l.isUselessLetter), l => Assert.True(l.isRemoveJoker));
        Assert.Equal(-1, decoy?.inputIndex ?? -1);
        // One event for each use, with the rank as its level; for "Abcdefghijkl" the expected list
        // is empty.
        Assert.Equal(Enumerable.Repeat("use_joker_remove level=4", removedPerUse.Length), m_play.Analytics.Calls.Where(c => c.StartsWith("use_", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_letter_joker_pushes_a_tile_out_of_its_slot_and_locks_the_right_one_there()
    {
        m_play.Begin(new FakeLevel("ABCDEF"), rank: 2);
        // Fills slots 0 to 4 correctly and slot 5 wrongly. The pool may hold no G, so any unplaced
        // decoy other than F stands in for it, and the last slot is sure to be wrong.
        foreach (char c in "ABCDEG")
        {
            var tile = Gameplay.LevelProgress.letters.FirstOrDefault(l => l.character == c && l.inputIndex < 0)
                ?? Gameplay.LevelProgress.letters.First(l => l.isUselessLetter && l.inputIndex < 0 && l.character != 'F');
            Gameplay.LetterTouched(tile);
        }

        // Lock letters until F is chosen; each use keeps the answer's letters in their own slots.
        Letter?[] result;
        // Which letter gets locked is not fixed, so the loop goes on until it is F. The result
        // holds the locked tile first and the tile it pushed out, if there was one, second.
        do
        {
            Assert.True(Gameplay.CanUseJokerAdd());
            result = Gameplay.UseJokerAdd();
            var locked = result[0]!;
            Assert.True(locked.isAddJoker);
            Assert.Equal("ABCDEF"[locked.inputIndex], locked.character);
        }
        while (result[0]!.character != 'F');

        var pushed = result[1]!;
        Assert.Equal(-1, pushed.inputIndex);
        Assert.True(pushed.isUselessLetter);
        Assert.Equal(5, result[0]!.inputIndex);
        Assert.Equal("ABCDEF", Gameplay.GetInputAnswer());
        // The slots now spell the answer, so no further use is offered, even if some of A to E
        // were never locked.
        Assert.False(Gameplay.CanUseJokerAdd());
        // A locked tile cannot be taken back out by touching it; null means nothing moved.
        Assert.Null(Gameplay.LetterTouched(result[0]));
        Assert.Contains("use_joker_add level=2", m_play.Analytics.Calls);
    }

    [Fact]
    public void A_repeated_letter_goes_to_one_of_its_slots_not_yet_locked()
    {
        var slotsSeen = new HashSet<int>();
        // Stops as soon as three different first slots have been seen. With N in slots 0 and 2 and
        // A in 1 and 3, three slots mean that some letter was placed in both of its positions.
        for (int round = 0; round < 40 && slotsSeen.Count < 3; round++)
        {
            // Clears the saved progress, since the same level and rank begin again each round and
            // must start without locked tiles.
            m_play.Save.SetString("LevelProgress", string.Empty);
            m_play.Begin(new FakeLevel("NANA"), rank: 1);
            var first = Gameplay.UseJokerAdd()[0]!;
            var second = Gameplay.UseJokerAdd()[0]!;
            Assert.NotEqual(first.inputIndex, second.inputIndex);
            Assert.All(new[] { first, second }, l => Assert.Equal("NANA"[l.inputIndex], l.character));
            slotsSeen.Add(first.inputIndex);
        }

        Assert.True(slotsSeen.Count >= 3, "the locked slot is chosen at random");
    }

    [Fact]
    public void With_every_answer_tile_locked_the_answer_is_right_and_no_letter_joker_is_left()
    {
        m_play.Begin(new FakeLevel("Nanana"));
        for (int i = 0; i < 6; i++)
        {
            Assert.True(Gameplay.CanUseJokerAdd());
            // The slots start empty, so no use has a tile to push out.
            Assert.Null(Gameplay.UseJokerAdd()[1]);
        }

        Assert.False(Gameplay.CanUseJokerAdd());
        // No decoy has been removed here, yet the delete joker is refused as well, because the
        // answer is already complete.
        Assert.False(Gameplay.CanUseJokerRemove());
        // Starts as null, so the assertion also fails if the callback is never run.
        bool? validated = null;
        Gameplay.CheckAnswer(ok => validated = ok);
        Assert.True(validated);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_logo_joker_needs_a_joker_logo_and_is_remembered_with_the_progress(bool jokerLogo)
    {
        m_play.Begin(new FakeLevel("Sky-Line", jokerLogo), rank: 3);
        Assert.Equal(jokerLogo, Gameplay.CanUseJokerLogo());
        Assert.False(Gameplay.HasUsedJokerLogo());

        // Runs in both cases: using the joker is recorded even where CanUseJokerLogo is false.
        Gameplay.UseJokerLogo();
        // The restart replaces the managers but keeps the data folder, so the flag can only come
        // back from what was saved.
        m_play.Restart();
        m_play.Begin(new FakeLevel("Sky-Line", jokerLogo), rank: 3);

        Assert.True(Gameplay.HasUsedJokerLogo());
    }
}
