/*
 * Plays levels through a launched game session, acting by clicks and key presses as a player
 * would. The shared helper prepares stored state before launch, waits for home and enters the
 * level; the tests then read the level's keyboard, the coin balance and the stored level number to
 * see what the input did. Waits sit between the steps because tiles move and shake over several
 * frames, and input has to come after the keyboard is interactable again. The tests own their
 * session and dispose it through a using declaration.
 */
using Brandtune.Appendix;
using Brandtune.GameTesting;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.UI;

namespace Brandtune.Game.Tests.Flow;

public sealed class LevelFlowTests
{
    /// <summary>
    /// Consent, joker tutorials and the level number are stored from the beforeLaunch callback, so
    /// the session finds them at startup and goes to home without a question. The caller must
    /// dispose the returned session.
    /// </summary>
    private static GameSession PlayingLevel(int level = 1)
    {
        var game = new GameSession(beforeLaunch: () =>
        {
            GameSession.StoreConsent(agree: true);
            GameSession.SkipJokerTutorials();
            GameSession.StoreLevel(level);
        });
        return game.WaitForHome().PlayFromHome();
    }

    [Fact]
    public void A_wrong_answer_shakes_and_counts_nothing_then_the_right_one_pays_the_plain_reward_and_starts_the_next_level()
    {
        using var game = PlayingLevel();
        string answer = game.Answer;
        var keyboard = game.Game!.m_keyboard;
        // The decoy must be a letter found nowhere in the answer. Put in the last place it fills
        // the final slot with a certain mistake: an answer ABC would be spelled ABX. The
        // comparison is in upper case because the answer is.
        var decoy = keyboard.Tiles.First(t => !answer.Contains(char.ToUpperInvariant(t.Letter.character))).Letter.character;
        game.Spell(answer[..^1] + decoy);
        game.Screen.StepFrames(60);

        // A wrong answer leaves three things as they were: the level number, the game-over state
        // and the placed tiles. An inputIndex of 0 or more marks a tile as standing in a slot.
        Assert.Equal(1, Database.CurrentDisplayLevel);
        Assert.False(game.Game.IsAnimatingGameOver);
        Assert.Equal(answer.Length, keyboard.Tiles.Count(t => t.Letter.inputIndex >= 0));

        // Taking the wrong letter out and putting the right one in checks again.
        var wrong = keyboard.Tiles.First(t => t.Letter.inputIndex == answer.Length - 1);
        // The keyboard is awaited before the click and again after it, so neither the removal nor
        // the solving that follows meets a locked keyboard.
        game.Screen.WaitUntil(() => keyboard.Interactable, "the shake ends");
        game.Screen.Click(wrong.SceneObject);
        game.Screen.WaitUntil(() => wrong.Letter.inputIndex < 0 && keyboard.Interactable, "the wrong tile goes back");
        // Read just before solving, so the difference checked later holds the reward and nothing
        // else.
        int coins = VirtualCurrency.GetCoins();
        game.SolveAndWaitForReward();
        Assert.Equal(2, Database.CurrentDisplayLevel);
        game.Screen.AssertTextShown(answer.Length > 0 ? game.Game.m_answerLabel!.Text : string.Empty);
        Assert.True(game.Screen.IsShown(game.Game.m_simpleClaimBtn.SceneObject));

        // The second click checks that the reward is paid once: two clicks must still add 20, not
        // 40.
        game.Screen.Click(game.Game.m_simpleClaimBtn);
        game.Screen.Click(game.Game.m_simpleClaimBtn);
        Assert.Equal(coins + 20, VirtualCurrency.GetCoins());
        game.WaitForLevel();
        game.Screen.AssertText("Content/Level", "Level 2");
        // Checked again once the next level is up, so that a payment arriving late would also be
        // caught.
        Assert.Equal(coins + 20, VirtualCurrency.GetCoins());
    }

    [Theory]
    [InlineData("Letter joker", 50)]
    [InlineData("Delete joker", 100)]
    public void A_joker_tapped_on_screen_charges_its_price_and_changes_the_tiles(string joker, int price)
    {
        using var game = PlayingLevel();
        var keyboard = game.Game!.m_keyboard;
        int coins = VirtualCurrency.GetCoins();
        // Both counts are taken before the joker is used, because the later checks are relative to
        // them.
        int placed = keyboard.Tiles.Count(t => t.Letter.inputIndex >= 0);
        int onKeyboard = keyboard.Tiles.Count(t => t.SceneObject.ActiveInHierarchy && t.Letter.inputIndex < 0);

        game.Screen.Click(game.Screen.Find("Jokers/" + joker));
        // The wait needs the exact balance: with 500 coins and a price of 50 it ends at 450 and at
        // no other amount.
        game.Screen.WaitUntil(() => VirtualCurrency.GetCoins() == coins - price, "the joker is paid");
        game.Screen.WaitUntil(() => keyboard.Interactable, "the joker's tiles land");

        var letters = game.Game.m_gameplay.LevelProgress.letters;
        if (joker == "Letter joker")
        {
            // The letter joker puts one more tile into a slot and flags that same single tile as
            // isAddJoker.
            Assert.Equal(placed + 1, letters.Count(l => l.inputIndex >= 0));
            Assert.Single(letters, l => l.isAddJoker);
        }
        else
        {
            Assert.True(letters.Count(l => l.inputIndex < 0 && !l.isRemoveJoker) < onKeyboard);
            // A removed tile may show a letter of the answer only if another tile carries the same
            // character; otherwise the joker would have taken a letter the player needs.
            Assert.DoesNotContain(letters, l => l.isRemoveJoker && game.Answer.Contains(char.ToUpperInvariant(l.character)) && !letters.Any(o => o != l && o.character == l.character));

            // The level is still solvable from here.
            game.SolveAndWaitForReward();
            Assert.Equal(2, Database.CurrentDisplayLevel);
        }
    }

    [Fact]
    public void Back_during_the_level_saves_the_tiles_and_coming_back_resumes_them()
    {
        using var game = PlayingLevel();
        string answer = game.Answer;
        game.Spell(answer[..2]);
        // Sorting the pairs of character and slot makes the comparison independent of the order in
        // which the keyboard lists its tiles.
        var before = game.Game!.m_keyboard.Tiles.Select(t => (t.Letter.character, t.Letter.inputIndex)).OrderBy(x => x).ToArray();

        game.Screen.Click(game.Game.m_backButton);
        game.WaitForHome();
        game.PlayFromHome();

        var after = game.Game!.m_keyboard.Tiles.Select(t => (t.Letter.character, t.Letter.inputIndex)).OrderBy(x => x).ToArray();
        Assert.Equal(before, after);
    }

    [Fact]
    public void Escape_leaves_the_level_for_home_and_on_home_asks_the_window_to_close()
    {
        using var game = PlayingLevel();
        int quits = 0;
        // The handler counts the requests to close, so the test can tell the first Escape, which
        // must leave the count at 0, from the second.
        ApplicationQuit.Handler = () => quits++;

        game.Screen.PressKey(Engine.Input.Key.Escape);
        game.WaitForHome();
        Assert.Equal(0, quits);

        game.Screen.PressKey(Engine.Input.Key.Escape);
        game.Screen.StepFrames(2);
        Assert.Equal(1, quits);
    }
}
