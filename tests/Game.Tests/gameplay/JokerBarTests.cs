/*
 * Drives the joker bar through a real canvas, keyboard and answer logic, and checks what a press
 * does to prices, coins, tiles and tutorials. The constructor loads the remote defaults, builds
 * the bar and grants 1000 coins. Show then brings a level on screen and Press taps a joker and
 * waits for its animation. Time passes only when a test steps or advances the host, so timed
 * effects are checked on both sides of their limit.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Game.Tests.App;
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.Managers;
using Brandtune.UI;
using Halvex.Storage;

namespace Brandtune.Game.Tests.Gameplay;

public sealed class JokerBarTests : IDisposable
{
    private readonly PlayHost m_play = new();
    private readonly PlayScreen m_screen;
    private readonly JokerBar m_jokers;

    public JokerBarTests()
    {
        RemoteConfig.SetDefaultsRemoteConfig(Constants.DefaultsRemoteConfig);
        m_screen = new PlayScreen(m_play);
        var overlays = GameplayWidgets.Fill(m_screen.Root, "Overlays");
        m_jokers = GameplayWidgets.CreateJokerBar(m_screen.Root, overlays, 540, 1780, m_play.Gameplay, m_screen.Keyboard, m_screen.Controller);
        // Later balances are counted from this sum: 950 after one letter joker, 850 after the logo
        // joker.
        m_play.Inventory.SetCurrency("coin", 1000);
    }

    public void Dispose()
    {
        m_play.Dispose();
    }

    private GameplayManager Gameplay => m_play.Gameplay;

    private JokerButton Button(string name) => m_screen.Root.Find("Jokers/" + name)!.GetComponent<JokerButton>()!;

    /// <summary>
    /// The order matters: Begin creates the progress that ShowLevel displays, and ShowLevel returns
    /// only once the keyboard is interactable. The bar hears of the level last.
    /// </summary>
    private void Show(FakeLevel level, int rank)
    {
        m_play.Begin(level, rank);
        m_screen.ShowLevel();
        m_jokers.OnLevelDisplayed(level);
    }

    /// <summary>
    /// Taps the button's Face child, waits until the bar is no longer busy, then until no tile
    /// moves, so that assertions see the final state. A refused press leaves the bar idle, and the
    /// first wait then ends without stepping a frame.
    /// </summary>
    private void Press(string name)
    {
        m_play.Host.Tap(m_screen.Root.Find("Jokers/" + name + "/Face")!);
        m_screen.StepUntil(() => !m_jokers.UsingJoker);
        m_screen.Settle();
    }

    /// <summary>
    /// Each price is checked in three places: the label, the balance and the spend event. For the
    /// letter joker these are 50, 1000 - 50 = 950 and "spend coin 50 joker joker_add".
    /// </summary>
    [Theory]
    [InlineData("Letter joker", 50, "joker_add")]
    [InlineData("Delete joker", 100, "joker_remove")]
    public void At_level_1_a_joker_costs_its_remote_price(string button, int price, string item)
    {
        Show(new FakeLevel("Sky-Line"), rank: 1);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Button(button).m_priceLabel!.Text);

        Press(button);

        Assert.Equal(1000 - price, VirtualCurrency.GetCoins());
        Assert.Contains($"spend coin {price} joker {item}", m_play.Analytics.Calls);
        Assert.Contains(Gameplay.LevelProgress.letters, l => l.isAddJoker || l.isRemoveJoker);
    }

    [Fact]
    public void The_letter_tutorial_at_level_2_makes_the_first_use_free_and_the_next_one_paid()
    {
        Show(new FakeLevel("Sky-Line"), rank: 2);
        Assert.Equal(Halvex.Localize.Localizer.Localize("lbl.free").ToUpperInvariant(), Button("Letter joker").m_priceLabel!.Text);
        // The two advances bracket the delay: no tutorial at 1.4 seconds, one by 1.6 seconds.
        m_play.Host.Advance(1.4);
        Assert.Null(m_jokers.CurrentTutorial);
        m_play.Host.Advance(0.2);
        var tutorial = Assert.IsType<JokerTutorialOverlay>(m_jokers.CurrentTutorial);
        Assert.Equal(JokerType.Letter, tutorial.Type);
        // Waits for the fade to finish, so the tap lands on a fully shown overlay.
        m_screen.StepUntil(() => tutorial.m_overlay!.Alpha >= 1);

        // This is the tutorial's own button, not the one in the bar. Using it must close the
        // overlay, run the joker without charge and store the flag that marks the tutorial as
        // displayed.
        m_play.Host.Tap(tutorial.m_jokerButton!);
        m_screen.StepUntil(() => m_jokers.CurrentTutorial is null && tutorial.IsDestroyed);
        m_screen.StepUntil(() => !m_jokers.UsingJoker);

        Assert.Equal(1000, VirtualCurrency.GetCoins());
        Assert.True(PrefStorage.GetBool(Constants.PF_JOKER_LETTER_TUTORIAL_DISPLAYED));
        Assert.Single(Gameplay.LevelProgress.letters, l => l.isAddJoker);
        Assert.Equal("50", Button("Letter joker").m_priceLabel!.Text);

        Press("Letter joker");
        Assert.Equal(950, VirtualCurrency.GetCoins());
        Assert.Equal(2, Gameplay.LevelProgress.letters.Count(l => l.isAddJoker));
    }

    [Fact]
    public void Without_enough_coins_a_press_changes_and_charges_nothing()
    {
        // One coin less than the delete joker's price of 100, the closest balance that must still
        // be refused.
        m_play.Inventory.SetCurrency("coin", 99);
        Show(new FakeLevel("Sky-Line"), rank: 1);
        var refused = new List<JokerType>();
        m_jokers.OnNotEnoughCoins += refused.Add;

        Press("Delete joker");

        Assert.Equal([JokerType.Delete], refused);
        Assert.Equal(99, VirtualCurrency.GetCoins());
        Assert.DoesNotContain(Gameplay.LevelProgress.letters, l => l.isRemoveJoker);
        Assert.DoesNotContain(m_play.Analytics.Calls, c => c.StartsWith("spend", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_with_a_joker_logo_offers_the_logo_instead_of_delete_and_its_preview_reopens_it_for_free()
    {
        Show(new FakeLevel("Sky-Line", jokerLogo: true), rank: 1);
        Assert.False(Button("Delete joker").SceneObject.ActiveSelf);
        Assert.True(Button("Logo joker").SceneObject.ActiveSelf);

        Press("Logo joker");
        var zoom = m_screen.Root.GetComponentInChildren<JokerZoomOverlay>()!;
        Assert.True(zoom.IsShown);
        // The logo joker costs 150, so 1000 becomes 850. The same figure after the preview is
        // tapped proves the reopening was free.
        Assert.Equal(850, VirtualCurrency.GetCoins());
        Assert.False(Button("Logo joker").SceneObject.ActiveSelf);
        var preview = m_screen.Root.Find("Jokers/Logo preview")!;
        Assert.True(preview.ActiveSelf);

        // Five seconds later the picture goes back by itself; the preview opens it again, free, to stay.
        m_play.Host.Advance(5.5);
        Assert.False(zoom.IsShown);
        m_play.Host.Tap(preview.Find("Face")!);
        m_screen.StepUntil(() => !m_jokers.UsingJoker);
        // Six seconds is longer than the wait that closed the first showing, so a picture still
        // shown here has no closing timer.
        m_play.Host.Advance(6);
        Assert.True(zoom.IsShown);
        Assert.Equal(850, VirtualCurrency.GetCoins());
    }

    [Fact]
    public void A_second_press_while_a_joker_is_animating_does_nothing()
    {
        Show(new FakeLevel("Sky-Line"), rank: 1);
        // Calls the handlers directly, because Press would wait for the first joker to end and
        // leave no moment in which the second could overlap it.
        m_jokers.OnJokerLetterButtonClicked(false);
        Assert.True(m_jokers.UsingJoker);
        m_jokers.OnJokerDeleteButtonClicked(false);

        m_screen.StepUntil(() => !m_jokers.UsingJoker);
        // 950 means only the letter joker was paid for; a delete joker as well would have left
        // 850.
        Assert.Equal(950, VirtualCurrency.GetCoins());
        Assert.DoesNotContain(Gameplay.LevelProgress.letters, l => l.isRemoveJoker);
    }
}
