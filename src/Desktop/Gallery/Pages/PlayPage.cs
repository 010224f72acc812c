/*
 * Assembles a playable level from the game's own widgets and lets the nested Runner component
 * drive it. Runner makes sure the scene services exist, then resets the widgets and asks
 * GameplayManager to start a game, which replies through OnLevel or OnError. PlayController's
 * events report a checked answer and the end of the solved animation; the first pays the reward
 * and the second may open the rating panel. N starts the next round, and m_solved tells it whether
 * the level number still has to move.
 */
using System.Globalization;
using Brandtune.Appendix;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.UI;
using Korvane.Core;
using Korvane.Inventory;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>
/// One level of the real content, played with the game's own pieces: the jingle player and its
/// bars, the answer row, the tap keyboard, the jokers, the coin counter and, after a right
/// answer, the rating panel. Type letters or tap tiles; Backspace takes the last one out; Space
/// plays or pauses the jingle; N goes on to the next level.
/// </summary>
internal sealed class PlayPage : GalleryPage
{
    public override string Title => "Play";

    public override string Caption => "Type or tap · Backspace · Space jingle · N next";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var level = kit.Label(content, "Level", string.Empty, 46, Palette.OnBackground, HorizontalTextAlignment.Left, 250, 40, 460, 70);
        var counter = GameplayWidgets.CreateCoinCounter(content, 820, 40);

        var logoCard = GameplayWidgets.Card(content, "Logo card", 240, 250, 330, 330);
        var logo = GameplayWidgets.Picture(GameplayWidgets.Fill(logoCard, "Logo", 30), kit.Art.Disc, Color.White);
        logo.PreserveAspect = true;
        var player = GameplayWidgets.CreateJinglePlayer(content, 700, 250, 230);
        var bars = GameplayWidgets.CreateVisualiser(content, player, 480, 500, 880, 110, bars: 24);
        bars.m_minHeight = 10;

        var status = kit.Label(content, "Status", string.Empty, 36, Palette.OnBackgroundSoft, HorizontalTextAlignment.Center, 480, 590, 900, 50);
        var keyboard = GameplayWidgets.CreateTapKeyboard(content, new Rect(480, 715, 920, 200), new Rect(480, 985, 920, 310));
        var services = content.AddComponent<GameplayManager>();
        // The controller works on the same gameplay manager and keyboard that the joker bar and
        // Runner receive, so they all act on one game.
        var play = content.AddComponent<PlayController>(c =>
        {
            c.m_gameplay = services;
            c.m_keyboard = keyboard;
        });
        var overlay = GameplayWidgets.Fill(content, "Overlays");
        var jokers = GameplayWidgets.CreateJokerBar(content, overlay, 480, 1265, services, keyboard, play);
        // The overlay has to exist before the joker bar, which takes it as an argument, so it is
        // moved behind the bar in sibling order afterwards. The rating slider is created after
        // this move.
        overlay.SetAsLastSibling();
        var rating = GameplayWidgets.CreateRatingSlider(content, 1020, 600);
        content.AddComponent<KeyboardTyping>(t =>
        {
            t.m_keyboard = keyboard;
            t.m_audioPlayer = player;
        });

        content.AddComponent<Runner>(r =>
        {
            r.Gameplay = services;
            r.Play = play;
            r.Keyboard = keyboard;
            r.Player = player;
            r.Jokers = jokers;
            r.Rating = rating;
            r.Counter = counter;
            r.Logo = logo;
            r.LevelLabel = level;
            r.StatusLabel = status;
        });
    }

    /// <summary>Starts the level the save is on when the page shows, and the next one on N.</summary>
    private sealed class Runner : Component
    {
        /// <summary>
        /// Set on the first showing and never cleared, so coming back to the page does not start
        /// the level over.
        /// </summary>
        private bool m_started;
        private bool m_startPending;
        /// <summary>
        /// True from a right answer until the next StartLevel.
        /// </summary>
        private bool m_solved;

        public GameplayManager Gameplay { get; set; } = null!;

        public PlayController Play { get; set; } = null!;

        public TapKeyboard Keyboard { get; set; } = null!;

        public AudioPlayer Player { get; set; } = null!;

        public JokerBar Jokers { get; set; } = null!;

        public RatingSlider Rating { get; set; } = null!;

        public CoinCounter Counter { get; set; } = null!;

        public Image Logo { get; set; } = null!;

        public TextLabel LevelLabel { get; set; } = null!;

        public TextLabel StatusLabel { get; set; } = null!;

        protected override void OnEnable()
        {
            // Runs before the counter is refreshed, because it may credit the initial coins.
            EnsureServices();
            Counter.Refresh();
            // OnDisable removes both handlers. Left in place, they would be added again on the
            // next showing, and one right answer would pay its reward twice.
            Play.OnAnswerChecked += OnAnswerChecked;
            Play.OnLevelSolvedAnimationEnded += OnSolved;
            // Started from the first update: while the page is being enabled, its widgets may not be yet.
            m_startPending = !m_started;
            m_started = true;
        }

        protected override void OnDisable()
        {
            Play.OnAnswerChecked -= OnAnswerChecked;
            Play.OnLevelSolvedAnimationEnded -= OnSolved;
            Player.ResetPlayer();
        }

        protected override void Update()
        {
            if (m_startPending)
            {
                m_startPending = false;
                StartLevel();
            }
            else if (Host.Input.IsKeyDown(Key.N))
            {
                // Winning has already moved the save's level number, so moving it again would skip
                // a level: after solving 7, N starts 8. On an unsolved level N moves the number
                // itself, which makes it a skip.
                if (!m_solved)
                {
                    Database.MoveToNextLevel();
                }

                StartLevel();
            }
        }

        // Scene services are one per kind: reuse those another page made, add only what is missing.
        private static void EnsureServices()
        {
            // Each service is checked on its own, since another page may have made some of them
            // and not others.
            if (SaveManager.Instance is null)
            {
                new SceneObject("Save").AddComponent<SaveManager>();
            }

            if (InventoryManager.Instance is null)
            {
                new SceneObject("Inventory").AddComponent<InventoryManager>();
            }

            if (BackendAPI.Instance is null)
            {
                new SceneObject("Backend").AddComponent<BackendAPI>();
            }

            if (LevelProvider.Instance is null)
            {
                new SceneObject("Levels").AddComponent<LevelProvider>();
            }

            // OnAnswerChecked reads the coins per level from the remote configuration, so the
            // defaults are set before a level can start.
            RemoteConfig.SetDefaultsRemoteConfig(Constants.DefaultsRemoteConfig);
            VirtualCurrency.CreditInitialCoinsIfNeeded();
        }

        /// <summary>
        /// Puts the widgets back to their empty state and requests the level last, so the resets
        /// could not undo a reply delivered during StartGame. The label shows the save's level
        /// number until OnLevel replaces it with the rank served.
        /// </summary>
        private void StartLevel()
        {
            m_solved = false;
            Keyboard.Clear();
            Rating.ResetSlider();
            Jokers.ResetJokers();
            Player.ResetPlayer();
            StatusLabel.Text = "Loading…";
            LevelLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Level {Database.CurrentDisplayLevel}");
            Gameplay.StartGame(OnLevel, OnError);
        }

        private void OnLevel(ILevel level, LevelProgress progress, int index, int rank)
        {
            // The reply may come after a wait, by which time this component may be on its way out.
            if (IsDestroying)
            {
                return;
            }

            LevelLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Level {rank}");
            StatusLabel.Text = "Spell the brand you hear";
            Logo.Sprite = level.Logo;
            // The progress reaches the play controller before the jokers are switched on, as the
            // joker bar was built around that controller.
            Play.Show(progress);
            Jokers.ToggleJokers(true);
            Jokers.OnLevelDisplayed(level);
            Player.Setup(level.Clip, playNow: true);
        }

        /// <summary>
        /// m_solved is still false after a failed load, so N moves the level number on and tries
        /// the next level, as the message says.
        /// </summary>
        private void OnError(LevelProvider.Error error, int rank)
        {
            StatusLabel.Text = error == LevelProvider.Error.EndOfGame
                ? string.Create(CultureInfo.InvariantCulture, $"No level {rank}: the end of the content")
                : "The level could not be downloaded · N tries the next one";
        }

        /// <summary>
        /// A wrong answer changes the status text and nothing else, so the round goes on. A right
        /// one closes the round: jokers fade, the game stops as not cancelled, and the coins are
        /// paid.
        /// </summary>
        private void OnAnswerChecked(bool right)
        {
            if (!right)
            {
                StatusLabel.Text = "Not quite · change a letter";
                return;
            }

            m_solved = true;
            Jokers.CancelDelayedTutorials();
            Jokers.FadeJokers();
            Gameplay.StopGame(cancelled: false);
            // Read once and used for both the credit and the message, so the amount shown is the
            // amount paid.
            int reward = RemoteConfig.GetInt(RemoteConfigKeys.kCoinsPerLevel);
            VirtualCurrency.CreditCoins(reward, "reward", "end_level");
            StatusLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{Gameplay.CurrentLevel?.Answer} · +{reward} coins · N for the next level");
        }

        /// <summary>
        /// Runs when the solved animation has ended, apart from the reward, so the rating panel
        /// does not open over the animation. ShouldOpen decides whether it appears for this level.
        /// </summary>
        private void OnSolved()
        {
            if (RatingSlider.ShouldOpen())
            {
                Rating.Open(Gameplay.CurrentLevel?.ContentId);
            }
        }
    }
}
