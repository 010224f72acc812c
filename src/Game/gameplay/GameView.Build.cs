/*
 * Builds the play screen as a tree of nodes and wires its components together. Create lays out the
 * board, the content with its logo card, player, keyboard and jokers, then the hidden reward panel
 * and the animator, and finally adds the GameView that receives references to them. The order
 * matters: a component is created before the ones that take it as a field, and click handlers that
 * call the view are attached once it exists. BuildRewardPanel and BuildGauge make the larger
 * pieces, and a RewardParts record carries the panel's controls back to Create.
 */
using System.Numerics;
using Brandtune.Engine.Animation;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Particles;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Halvex.Localize;

namespace Brandtune.UI;

public sealed partial class GameView
{
    /// <summary>Builds the screen, hidden, over <paramref name="parent"/>; <paramref name="coinParticles"/> is the scene's coin effect.</summary>
    public static GameView Create(SceneObject parent, ParticleSystem? coinParticles)
    {
        var art = GameplayArt.Current;
        var panel = GameLook.Fill(parent, "Game");
        GameLook.Background(panel);
        var board = GameLook.Fill(panel, "Board");
        var boardFace = board.AddComponent<Image>();
        boardFace.Sprite = SpriteFactory.RoundedRectangle(128, 128, 60);
        boardFace.Type = ImageType.Sliced;
        boardFace.Color = new Color(1f, 1f, 1f, 0.07f);
        // The face fills the panel, so it is kept out of raycasts and does not take pointer input.
        boardFace.RaycastTarget = false;
        // The same slider goes to the view and to GameAnimator, which slides it at the confetti
        // mark and back when the reset ends.
        var slider = board.AddComponent<SlidingBackground>(s => s.Banner = new AdsBannerLayout());

        var content = GameLook.Fill(panel, "Content");
        content.AddComponent<BannerSafeArea>();

        var back = GameplayWidgets.RoundButton(content, "Back", 100, 110, 110, GameLook.Glass);
        var arrow = GameLook.Shape(back.SceneObject, "Arrow", IconArt.ArrowHead, new Vector2(52, 55), new Vector2(48, 48), Color.White);
        arrow.Transform.LocalRotation = 90f;
        var level = GameplayWidgets.Label(GameplayWidgets.Node(content, "Level", 540, 110, 480, 90), string.Empty, 54, Color.White);
        var counter = GameplayWidgets.CreateCoinCounter(content, 910, 110);
        GameplayWidgets.Label(GameplayWidgets.Node(content, "Guess", 540, 235, 960, 70), "game.guess.title".Localize(), 44, GameLook.OnBackgroundSoft);

        var logoCard = GameplayWidgets.Card(content, "Logo card", 300, 480, 400, 400);
        var logo = GameplayWidgets.Picture(GameplayWidgets.Fill(logoCard, "Logo", 46), art.Circle, Color.White);
        logo.PreserveAspect = true;
        var track = GameplayWidgets.Node(logoCard, "Duration track", 200, 370, 300, 14);
        GameplayWidgets.Picture(track, art.Pill, GameColors.Slot.WithAlpha(0.6f));
        var bar = GameplayWidgets.Picture(GameplayWidgets.Fill(track, "Duration"), art.Pill, GameColors.Accent);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The bar starts empty; LogoCard receives it as its progress image.
        bar.FillAmount = 0f;
        var cardButton = logoCard.AddComponent<Button>();
        cardButton.TargetGraphic = logoCard.GetComponent<Image>();
        cardButton.PressScale = 0.97f;
        // The card's own image is the button's target, so it has to accept raycasts for a tap on
        // the logo to reach the replay handler.
        logoCard.GetComponent<Image>()!.RaycastTarget = true;
        var logoView = logoCard.AddComponent<LogoCard>(c =>
        {
            c.m_logo = logo;
            c.m_durationProgress = bar;
            c.m_placeholder = art.Circle;
        });
        cardButton.OnClick += logoView.OnReplayButtonClicked;
        // Filling 0.3 of the ring leaves an arc of 108 degrees; a full ring would look the same at
        // any angle.
        var spinnerImage = GameLook.Shape(logoCard, "Loader", SpriteFactory.Ring(256, 16), new Vector2(200, 200), new Vector2(200, 200), GameColors.Accent);
        spinnerImage.Type = ImageType.Filled;
        spinnerImage.FillMethod = FillMethod.Radial360;
        spinnerImage.FillAmount = 0.3f;
        var loader = spinnerImage.SceneObject.AddComponent<Loader>(l => l.m_loadingImage = spinnerImage.Transform);
        spinnerImage.SceneObject.SetActive(false);

        var player = GameplayWidgets.CreateJinglePlayer(content, 790, 480, 270);
        var bars = GameplayWidgets.CreateVisualiser(content, player, 540, 755, 940, 110, bars: 24);
        bars.m_minHeight = 10;
        var disclaimer = GameplayWidgets.Node(content, "Audio notice", 540, 830, 960, 50);
        GameplayWidgets.Label(disclaimer, "game.audio.notice".Localize(), 34, GameColors.Accent);
        // Built hidden; the view holds the node as audioDisclaimer.
        disclaimer.SetActive(false);

        var keyboard = GameplayWidgets.CreateTapKeyboard(content, new Rect(540, 945, 980, 190), new Rect(540, 1240, 980, 340));
        // The joker bar, the play controller and the view share this one manager and the one
        // keyboard above, so they act on the same game state.
        var gameplay = content.AddComponent<GameplayManager>();
        var play = content.AddComponent<PlayController>(c =>
        {
            c.m_gameplay = gameplay;
            c.m_keyboard = keyboard;
        });
        // Created before the joker bar because the bar takes it as an argument; it is moved to its
        // final place among the siblings further down.
        var overlays = GameplayWidgets.Fill(content, "Overlays");
        var jokers = GameplayWidgets.CreateJokerBar(content, overlays, 540, 1545, gameplay, keyboard, play);
        var rating = GameplayWidgets.CreateRatingSlider(content, 1080, 760);
        content.AddComponent<KeyboardTyping>(t =>
        {
            t.m_keyboard = keyboard;
            t.m_audioPlayer = player;
        });

        // Comes before the animation clips, which bind to the panel's CanvasGroup.
        var reward = BuildRewardPanel(content, out var parts);
        var confetti = GameEffects.CreateConfetti(content, 540, 1000);
        // The rating slider, reward panel and confetti were added after the overlays, so the node
        // is moved behind them in the list to be the last child of the content.
        overlays.SetAsLastSibling();

        // The player sits on its own node, apart from GameAnimator on the panel.
        // GameAnimator.OnMark ignores marks when both share an object, because the player then
        // calls the methods by name itself.
        var animatorNode = new SceneObject("Animator", panel);
        var animation = GameAnimator.CreateClips(animatorNode.AddComponent<AnimationPlayer>(), parts.Group);
        // The fields are set in the callback because GameAnimator subscribes to m_animator in
        // OnEnable and needs it by then.
        var animator = panel.AddComponent<GameAnimator>(a =>
        {
            a.m_animator = animation;
            a.m_confettis = confetti;
            a.m_sliderBackground = slider;
            a.m_rewardGroup = parts.Group;
        });

        var view = panel.AddComponent<GameView>(v =>
        {
            v.m_viewId = ViewId;
            v.m_fadingTime = 0.3f;
            v.m_gameplay = gameplay;
            v.m_keyboard = keyboard;
            v.m_play = play;
            v.m_audioPlayer = player;
            v.m_loader = loader;
            v.m_logoCard = logoView;
            v.m_levelLabel = level;
            v.m_backButton = back;
            v.m_coinCounter = counter;
            v.m_jokers = jokers;
            v.m_gameAnimator = animator;
            v.m_sliderBackground = slider;
            v.m_ratingSlider = rating;
            v.audioDisclaimer = disclaimer;
            v.m_rewardPanel = reward;
            v.m_simpleClaimBtn = parts.Simple;
            v.m_simpleBorderedClaimBtn = parts.Bordered;
            v.m_rewardedClaimBtn = parts.Rewarded;
            v.m_simpleClaimLabel = parts.SimpleLabel;
            v.m_simpleBorderedClaimLabel = parts.BorderedLabel;
            v.m_rewardedClaimLabel = parts.RewardedLabel;
            v.m_answerLabel = parts.Answer;
            v.m_multiplierGauge = parts.Gauge;
            // May be null; ProcessClaim then waits for GameEffects.CoinBurstSeconds instead of the
            // effect's own duration.
            v.m_coinParticles = coinParticles;
        });
        back.OnClick += view.OnBackButtonClicked;
        // Both plain buttons claim without a video; true is passed by the video button alone.
        parts.Simple.OnClick += () => view.OnClaimButtonClicked(false);
        parts.Bordered.OnClick += () => view.OnClaimButtonClicked(false);
        parts.Rewarded.OnClick += () => view.OnClaimButtonClicked(true);
        return view;
    }

    /// <summary>
    /// Builds the panel inactive and transparent. Activating the node and raising its alpha are
    /// separate steps: the clips of GameAnimator change the group's alpha but do not activate the
    /// node.
    /// </summary>
    private static SceneObject BuildRewardPanel(SceneObject parent, out RewardParts parts)
    {
        var art = GameplayArt.Current;
        var coin = CoinArt.Coin;
        var root = GameplayWidgets.Node(parent, "Reward", 540, 1270, 1000, 660);
        var group = root.AddComponent<CanvasGroup>();
        // Matches the first keyframe of "GameOver", which holds the alpha at 0 until the
        // congratulation mark at 0.9 seconds, so the panel does not flash before fading in.
        group.Alpha = 0f;
        var card = GameplayWidgets.Card(root, "Card", 500, 330, 1000, 660);
        GameplayWidgets.Label(GameplayWidgets.Node(card, "Title", 500, 80, 900, 80), "reward.title".Localize(), 60, GameColors.Ink);
        var answer = GameplayWidgets.Label(GameplayWidgets.Node(card, "Answer", 500, 170, 900, 90), string.Empty, 72, GameColors.AccentDark);
        // Long answers shrink from 72 down to 30 at the smallest to fit the 900-wide box.
        answer.AutoSize = true;
        answer.MinFontSize = 30;
        var gauge = BuildGauge(card, 500, 320);

        // Positions are centres, so this button spans x 220 to 780 and overlaps the two below, at
        // 45 to 465 and 520 to 960. ShowClaimButtons therefore shows either this one or the pair.
        var simple = GameplayWidgets.PillButton(card, "Claim", string.Empty, 500, 540, 560, 140, GameColors.Accent, GameColors.Ink);
        var bordered = GameplayWidgets.PillButton(card, "Claim plain", string.Empty, 255, 540, 420, 130, new Color(0.93f, 0.92f, 0.98f), GameColors.Ink);
        var rewarded = GameplayWidgets.PillButton(card, "Claim video", string.Empty, 740, 540, 440, 140, GameColors.Accent, GameColors.Ink);
        GameplayWidgets.Label(GameplayWidgets.Node(card, "Video caption", 740, 450, 440, 40), "reward.multiplier.claim".Localize(), 30, GameColors.InkSoft);
        // Buttons and labels repeat the same types, so a swapped argument would still compile;
        // keep the order plain, bordered, video in both groups.
        parts = new RewardParts(group, simple, bordered, rewarded, CoinLabel(simple, coin), CoinLabel(bordered, coin), CoinLabel(rewarded, coin), answer, gauge);
        _ = art;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Prepares a claim button's label for the text made by CoinText: rich text must be on and the
    /// coin must be sprite 0 for the "&lt;sprite=0&gt;" tag to show it. The button must already
    /// have a label among its children.
    /// </summary>
    private static TextLabel CoinLabel(Button button, Engine.Graphics.Sprite coin)
    {
        var label = button.SceneObject.GetComponentInChildren<TextLabel>()!;
        label.RichText = true;
        label.Sprites = [coin];
        label.FontSize = 56;
        return label;
    }

    /// <summary>
    /// Builds seven coloured bands, mirrored around the middle one, with a cursor over them. The
    /// label fields group the bands into four tiers, the fourth being the single band in the
    /// centre.
    /// </summary>
    private static MultiplierGauge BuildGauge(SceneObject parent, float x, float y)
    {
        var art = GameplayArt.Current;
        var node = GameplayWidgets.Node(parent, "Multiplier gauge", x, y, 720, 110);
        GameplayWidgets.Picture(node, art.Pill, new Color(0.93f, 0.92f, 0.98f));
        // Eight edges bound seven bands, measured from the gauge's centre; they are symmetric, so
        // the left and right bands of a tier have equal widths.
        float[] edges = [-350, -269, -174, -75, 75, 174, 269, 350];
        Color[] colours = [Color.FromHex("#B7B2E0"), Color.FromHex("#8F86D9"), Color.FromHex("#6A5CD6"), GameColors.Accent, Color.FromHex("#6A5CD6"), Color.FromHex("#8F86D9"), Color.FromHex("#B7B2E0")];
        var labels = new TextLabel[7];
        for (int i = 0; i < 7; i++)
        {
            float left = edges[i];
            float right = edges[i + 1];
            // Adding 360, half the gauge's width, turns centre-based edges into positions from its
            // left side. The first band, -350 to -269, is centred at 360 - 309.5 = 50.5 and is 81
            // - 4 = 77 wide; the 4 leaves a gap between neighbours.
            var band = GameplayWidgets.Node(node, "Band " + (i + 1), 360 + ((left + right) / 2), 55, right - left - 4, 80);
            GameplayWidgets.Picture(band, SpriteFactory.RoundedRectangle(32, 32, 10), colours[i]);
            // The middle band has the accent colour behind it, so its text is dark where the
            // others are white.
            labels[i] = GameplayWidgets.Label(GameplayWidgets.Fill(band, "Label"), "x2", 34, i == 3 ? GameColors.Ink : Color.White);
        }

        var cursor = GameplayWidgets.Node(node, "Cursor", 0, 0, 16, 130);
        // Anchored at the middle so that position 0 is the gauge's centre, the same origin the
        // edges use.
        cursor.Transform.AnchorMin = cursor.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        GameplayWidgets.Picture(cursor, SpriteFactory.RoundedRectangle(16, 64, 8), GameColors.Ink);
        return node.AddComponent<MultiplierGauge>(g =>
        {
            // Mirrored bands are paired from the outside in: 0 with 6, 1 with 5, 2 with 4.
            // Changing the number of bands means changing these indexes too.
            g.m_tier1Labels = [labels[0], labels[6]];
            g.m_tier2Labels = [labels[1], labels[5]];
            g.m_tier3Labels = [labels[2], labels[4]];
            g.m_tier4Label = labels[3];
            g.m_cursor = cursor.Transform;
            g.m_speed = 700f;
        });
    }

    /// <summary>
    /// Carries the controls that Create passes on to the view, the click handlers and the animator.
    /// </summary>
    private sealed record RewardParts(
        CanvasGroup Group,
        Button Simple,
        Button Bordered,
        Button Rewarded,
        TextLabel SimpleLabel,
        TextLabel BorderedLabel,
        TextLabel RewardedLabel,
        TextLabel Answer,
        MultiplierGauge Gauge);
}
