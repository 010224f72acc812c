/*
 * Builds the play screen's controls as trees of scene objects. The methods take sprites from
 * GameplayArt.Current, place objects with Node or Fill and dress them with Picture and Label; the
 * larger widgets then hand the pieces to a component in the callback of AddComponent. Creation
 * order is drawing order, so shadows come first and icons and labels last. Nothing is stored here:
 * the caller keeps what is returned, such as the AudioPlayer that CreateVisualiser needs.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Particles;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Halvex.Localize;

namespace Brandtune.UI;

public static partial class GameplayWidgets
{
    /// <summary>A white rounded card with a soft shadow, centred at (x, y); returns the card's object.</summary>
    public static SceneObject Card(SceneObject parent, string name, float x, float y, float width, float height, Color? color = null)
    {
        var art = GameplayArt.Current;
        // The shadow is a sibling made before the card, so it is drawn behind it but does not
        // follow if the returned card is moved. A 300 wide card gets a 340 wide shadow: 20 units
        // past each side and, shifted by 12, 32 below and 8 above.
        var shadow = Node(parent, name + " shadow", x, y + 12, width + 40, height + 40);
        Picture(shadow, art.CardShadow, GameColors.Shadow.WithAlpha(0.55f));
        var card = Node(parent, name, x, y, width, height);
        Picture(card, art.Card, color ?? Color.White);
        return card;
    }

    /// <summary>A round button of <paramref name="diameter"/> with a press shrink; its face is the returned button's graphic.</summary>
    public static Button RoundButton(SceneObject parent, string name, float x, float y, float diameter, Color fill)
    {
        var art = GameplayArt.Current;
        var shadow = Node(parent, name + " shadow", x, y + 8, diameter + 24, diameter + 24);
        Picture(shadow, art.SoftCircle, GameColors.Shadow.WithAlpha(0.45f));
        var node = Node(parent, name, x, y, diameter, diameter);
        // Picture leaves raycasts off by default; without them the face could not catch a tap for
        // the button.
        var face = Picture(node, art.Circle, fill, raycast: true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressScale = 0.92f;
        return button;
    }

    /// <summary>A pill button with a label.</summary>
    public static Button PillButton(SceneObject parent, string name, string text, float x, float y, float width, float height, Color fill, Color ink)
    {
        var art = GameplayArt.Current;
        var node = Node(parent, name, x, y, width, height);
        var face = Picture(node, art.Pill, fill, raycast: true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressScale = 0.94f;
        Label(Fill(node, "Label", 8), text, height * 0.42f, ink);
        return button;
    }

    /// <summary>The coin balance in a pill: a gold coin and the count, following every coin change.</summary>
    public static CoinCounter CreateCoinCounter(SceneObject parent, float x, float y)
    {
        var art = GameplayArt.Current;
        var node = Node(parent, "Coin counter", x, y, 250, 84);
        Picture(node, art.Pill, new Color(0.05f, 0.03f, 0.2f, 0.45f));
        // The offsets suit the fixed pill of 250 by 84: the coin spans 11 to 73 across and the
        // count 75 to 225.
        var coin = Node(node, "Coin", 42, 42, 62, 62);
        Picture(coin, art.Circle, GameColors.Accent);
        Label(Fill(coin, "Mark", 12), "C", 34, GameColors.AccentDark);
        var label = Label(Node(node, "Count", 150, 42, 150, 70), "0", 46, Color.White);
        return node.AddComponent<CoinCounter>(c => c.m_label = label);
    }

    /// <summary>
    /// The jingle player: a big round play button inside a progress ring, pulsing and sparkling
    /// while it plays, and live bars of the jingle under it. Returns the player.
    /// </summary>
    public static AudioPlayer CreateJinglePlayer(SceneObject parent, float x, float y, float diameter)
    {
        var art = GameplayArt.Current;
        var node = Node(parent, "Jingle player", x, y, diameter + 60, diameter + 60);
        var player = node.AddComponent<AudioPlayer>();
        // The node leaves room for the ring around the button: a diameter of 300 gives a node of
        // 360, a centre of 180 and rings of 356. The bars are not made here but by
        // CreateVisualiser.
        float centre = (diameter + 60) / 2;
        var track = Node(node, "Ring track", centre, centre, diameter + 56, diameter + 56);
        Picture(track, art.Ring, Color.White.WithAlpha(0.18f));
        var ringNode = Node(node, "Ring", centre, centre, diameter + 56, diameter + 56);
        var ringImage = Picture(ringNode, art.Ring, GameColors.Accent);
        // Set after Picture, which has just chosen Sliced or Simple; FillAmount needs the Filled
        // type to show part of the ring.
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = FillOrigin.Top;
        ringImage.FillAmount = 1;
        var ring = ringNode.AddComponent<CircleProgress>(r => r.m_progress = ringImage);

        var sparkles = Node(node, "Sparkles", centre, centre, 10, 10);
        // The emitter's radius, not the node's 10 units, sets where sparks start: at the button's
        // rim. AutoPlay is off because they belong to playback; AudioButton receives the system
        // below.
        var particles = sparkles.AddComponent<ParticleSystem>(p =>
        {
            p.AutoPlay = false;
            p.EmissionRate = 14;
            p.StartLifetime = new FloatRange(0.6f, 1.1f);
            p.StartSpeed = new FloatRange(120, 220);
            p.StartSize = new FloatRange(10, 22);
            p.StartColor = new ColorRange(GameColors.Accent, Color.White);
            p.Shape = new EmitterShape { Kind = EmitterShapeKind.Circle, Radius = diameter / 2, FromEdge = true };
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
        });
        sparkles.AddComponent<ParticleGraphic>();

        var button = RoundButton(node, "Play button", centre, centre, diameter, GameColors.Accent);
        // Sits on the button's own object, so the icon, its child, scales along while the ring
        // stays still.
        var bounce = button.SceneObject.AddComponent<Bouncable>(b => b.m_scaleByFactor = new Vector2(0.07f, 0.07f));
        var icon = Picture(Node(button.SceneObject, "Icon", diameter / 2, diameter / 2, diameter * 0.5f, diameter * 0.5f), art.Play, GameColors.Ink);
        var look = node.AddComponent<AudioButton>(b =>
        {
            b.m_Icon = icon;
            b.m_playSprite = art.Play;
            b.m_pauseSprite = art.Pause;
            b.m_particles = particles;
            b.m_bouncable = bounce;
        });
        button.OnClick += player.TogglePlayPause;
        // The look follows the player's state rather than the tap, so a change of playback from
        // elsewhere shows too.
        player.OnPlaybackStateChanged += state => look.ToggleEffect(state == PlaybackState.Playing);
        // The ring gets the played fraction; a total of 0 yields 0 instead of a division by zero.
        player.OnPlaybackDurationChanged += (time, total) => ring.Refresh(total > 0 ? time / total : 0);
        return player;
    }

    /// <summary>Bars of the playing jingle, centred at (x, y) across <paramref name="width"/>.</summary>
    public static JingleVisualiser CreateVisualiser(SceneObject parent, AudioPlayer player, float x, float y, float width, float height, int bars = 16)
    {
        var art = GameplayArt.Current;
        var node = Node(parent, "Visualiser", x, y, width, height);
        var rects = new RectTransform[bars];
        // Each bar sits in the middle of its step: 16 bars over 640 units make steps of 40,
        // centres from 20 to 620 and bars 22.4 wide. With 0 bars the loop is skipped and the array
        // is empty.
        float step = width / bars;
        for (int i = 0; i < bars; i++)
        {
            var bar = Node(node, "Bar " + i, (step * i) + (step / 2), height / 2, step * 0.56f, 14);
            // Runs from 0 at the first bar to 1 at the last; the Max keeps a single bar from
            // dividing 0 by 0, so it gets the accent colour.
            float t = (float)i / Math.Max(1, bars - 1);
            Picture(bar, art.Pill, Color.Lerp(GameColors.Accent, new Color(1f, 0.55f, 0.75f), t));
            rects[i] = bar.Transform;
        }

        return node.AddComponent<JingleVisualiser>(v =>
        {
            v.m_player = player;
            v.m_bars = rects;
            v.m_maxHeight = height;
        });
    }

    /// <summary>The like/dislike panel, its right edge on the screen's right edge at (right, y).</summary>
    public static RatingSlider CreateRatingSlider(SceneObject parent, float right, float y, float width = 600, float height = 230)
    {
        var art = GameplayArt.Current;
        // Node wants a centre, so half the width comes off: right 1080 and width 600 give 780. The
        // panel is a child, so it can move while the holder keeps its place.
        var holder = Node(parent, "Rating", right - (width / 2), y, width, height);
        var slider = Fill(holder, "Panel");
        var shadow = Node(slider, "Shadow", width / 2, (height / 2) + 10, width + 40, height + 40);
        Picture(shadow, art.CardShadow, GameColors.Shadow.WithAlpha(0.5f));
        var cardNode = Fill(slider, "Card");
        // Stretches the card 80 units past the panel's right edge, so its right-hand corners fall
        // off the screen; the contents stay centred on the panel's own width.
        cardNode.Transform.OffsetMax = new Vector2(80, 0);
        Picture(cardNode, art.Card, Color.White);
        var labelNode = Node(slider, "Question", width / 2, 60, width - 60, 80);
        var label = Label(labelNode, Localizer.Localize("lbl.rating.content"), 38, GameColors.Ink);
        label.AutoSize = true;
        label.MinFontSize = 20;
        // The buttons have fixed sizes: at width 600 they span 55 to 285 and 315 to 545. A panel
        // narrower than 490 or lower than 202 would not hold them.
        var like = PillButton(slider, "Like", Localizer.Localize("rating.like"), (width / 2) - 130, 160, 230, 84, GameColors.Valid, Color.White);
        var dislike = PillButton(slider, "Dislike", Localizer.Localize("rating.dislike"), (width / 2) + 130, 160, 230, 84, GameColors.Invalid, Color.White);
        var groupNode = Node(slider, "Check group", width / 2, 160, 100, 100);
        var group = groupNode.AddComponent<CanvasGroup>();
        var checkNode = Fill(groupNode, "Check");
        Picture(checkNode, art.Circle, GameColors.Valid);
        Picture(Fill(checkNode, "Tick", 18), art.Check, Color.White);
        var check = checkNode.GetComponent<Image>()!;
        return holder.AddComponent<RatingSlider>(r =>
        {
            r.m_slider = slider.Transform;
            r.m_sliderShadow = shadow.Transform;
            r.m_label = label;
            r.m_likeButton = like;
            r.m_dislikeButton = dislike;
            r.m_checkmark = check;
            r.m_checkmarkGroup = group;
        });
    }

    /// <summary>A joker button: an icon over its price.</summary>
    public static JokerButton CreateJokerButton(SceneObject parent, string name, Sprite icon, string caption, float x, float y)
    {
        var art = GameplayArt.Current;
        var node = Node(parent, name, x, y, 200, 210);
        var group = node.AddComponent<CanvasGroup>();
        // Unlike in Card, the shadow is a child of the widget, so it moves and fades with it.
        var shadow = Node(node, "Shadow", 100, 117, 230, 240);
        Picture(shadow, art.CardShadow, GameColors.Shadow.WithAlpha(0.5f));
        // The tap area is this child, not the node. The disc, caption and price drawn over it take
        // no raycasts, so a tap on them still reaches the button.
        var face = Picture(Fill(node, "Face"), art.Card, Color.White, raycast: true);
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressScale = 0.93f;
        var badge = Node(node, "Icon disc", 100, 62, 86, 86);
        Picture(badge, art.Circle, GameColors.Ink);
        Picture(Fill(badge, "Icon", 16), icon, Color.White);
        Label(Node(node, "Caption", 100, 124, 190, 40), caption, 28, GameColors.InkSoft);
        var price = Node(node, "Price", 100, 176, 190, 52);
        Picture(price, art.Pill, GameColors.Accent);
        var coin = Node(price, "Coin", 30, 26, 36, 36);
        var coinImage = Picture(coin, art.Circle, GameColors.AccentDark);
        var priceLabel = Label(Node(price, "Amount", 110, 26, 130, 48), "0", 34, GameColors.Ink);
        return node.AddComponent<JokerButton>(j =>
        {
            j.m_button = button;
            j.m_canvasGroup = group;
            j.m_priceLabel = priceLabel;
            j.m_priceIcon = coinImage;
            j.m_priceItem = price;
        });
    }
}
