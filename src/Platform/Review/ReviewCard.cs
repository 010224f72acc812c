/*
 * Builds a rating card from scene objects, takes one answer from the player and reports it through
 * a callback. Show makes a root with a canvas, adds this component and calls Build, which lays out
 * the nodes and wires the buttons. A star click goes through Rate to Answer, while the later
 * button calls Answer directly. Answer records the choice and either calls Finish at once or
 * starts a countdown that Update runs down to Finish. Finish destroys the root and then hands the
 * recorded answer and rating to the callback.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.Platform.Review;

/// <summary>
/// The in-game "rate the game" card: a dimmed screen, a white card with five stars and a
/// "not now" button, drawn above everything. A tap on a star rates the game, shows a thank-you
/// line for a moment (real time) and closes the card; "not now" closes it at once.
/// </summary>
public sealed class ReviewCard : Component
{
    /// <summary>Draw order of the card's canvas: above the game and its popups.</summary>
    public const int SortOrder = 30000;

    /// <summary>
    /// Counted down on unscaled time in Update, so a game time scale of zero does not keep the card
    /// open.
    /// </summary>
    private const float ThanksSeconds = 0.9f;

    /// <summary>
    /// Index i belongs to rating i + 1; the images are kept beside the buttons so that Rate can
    /// recolour them.
    /// </summary>
    private readonly Image[] m_stars = new Image[5];
    private TextLabel m_body = null!;
    private Action<ReviewAnswer, int>? m_answered;
    /// <summary>
    /// Seconds left before closing; a negative value means no countdown is running, which is why it
    /// starts at -1 and Finish puts it back there.
    /// </summary>
    private float m_closingIn = -1;
    private ReviewAnswer m_answer;
    private int m_rating;
    private string m_thanks = string.Empty;

    /// <summary>The star buttons, one to five.</summary>
    public IReadOnlyList<Button> Stars { get; private set; } = [];

    /// <summary>The "not now" button.</summary>
    public Button Later { get; private set; } = null!;

    /// <summary>True once the player has answered; the card then closes.</summary>
    public bool Answered { get; private set; }

    /// <summary>Builds the card at the root of the current host's scene.</summary>
    internal static ReviewCard Show(ReviewCardTexts texts, Action<ReviewAnswer, int> answered)
    {
        var root = new SceneObject("Review card");
        root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(1080, 1920);
            c.SortOrder = SortOrder;
        });
        var card = root.AddComponent<ReviewCard>();
        card.m_answered = answered;
        card.Build(texts);
        return card;
    }

    protected override void Update()
    {
        if (m_closingIn < 0)
        {
            return;
        }

        m_closingIn -= Host.Time.UnscaledDeltaTime;
        if (m_closingIn <= 0)
        {
            Finish();
        }
    }

    private void Build(ReviewCardTexts texts)
    {
        var backdrop = Fill(SceneObject, "Backdrop").AddComponent<Image>();
        backdrop.Color = ReviewCardArt.Backdrop;

        const float width = 880;
        const float height = 660;
        var centre = new Vector2(540, 960);
        float pad = ReviewCardArt.ShadowPadding;
        // Larger than the card face by the padding on each side, so the soft edge shows around it;
        // it takes no raycasts, so it never catches a tap.
        var shadow = Node(SceneObject, "Shadow", centre + new Vector2(0, 14), new Vector2(width + (2 * pad), height + (2 * pad))).AddComponent<Image>();
        shadow.Sprite = ReviewCardArt.SoftShadow;
        shadow.Type = ImageType.Sliced;
        shadow.Color = ReviewCardArt.Shadow;
        shadow.RaycastTarget = false;

        var face = Node(SceneObject, "Card", centre, new Vector2(width, height)).AddComponent<Image>();
        face.Sprite = ReviewCardArt.Card;
        face.Type = ImageType.Sliced;
        var card = face.SceneObject;

        Label(card, "Title", texts.Title, 58, ReviewCardArt.Ink, new Vector2(width / 2, 110), new Vector2(width - 80, 90));
        m_body = Label(card, "Body", texts.Body, 38, ReviewCardArt.InkSoft, new Vector2(width / 2, 205), new Vector2(width - 100, 100));
        var stars = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            // A copy made in each pass for the click handler to capture. The loop variable is
            // shared by all passes, so a handler computing i + 1 would report 6 for every star.
            int rating = i + 1;
            // The offsets are symmetrical about the card's middle: with width 880 the stars sit at
            // x = 160, 300, 440, 580 and 720.
            var star = Node(card, "Star " + rating, new Vector2((width / 2) + ((i - 2) * 140), 345), new Vector2(118, 118)).AddComponent<Image>();
            star.Sprite = ReviewCardArt.Star;
            star.Color = ReviewCardArt.StarIdle;
            var button = star.SceneObject.AddComponent<Button>();
            button.TargetGraphic = star;
            button.PressScale = 0.88f;
            button.OnClick += () => Rate(rating);
            m_stars[i] = star;
            stars[i] = button;
        }

        Stars = stars;
        var later = Node(card, "Not now", new Vector2(width / 2, 535), new Vector2(420, 112)).AddComponent<Image>();
        later.Sprite = ReviewCardArt.Pill;
        later.Type = ImageType.Sliced;
        later.Color = Color.FromHex("#EFEDFA");
        Label(later.SceneObject, "Label", texts.Later, 42, ReviewCardArt.Ink, new Vector2(210, 56), new Vector2(400, 100));
        Later = later.SceneObject.AddComponent<Button>();
        Later.TargetGraphic = later;
        Later.PressScale = 0.94f;
        Later.OnClick += () => Answer(ReviewAnswer.Dismissed, 0, closeAfter: 0);
        m_thanks = texts.Thanks;
    }

    private void Rate(int rating)
    {
        for (int i = 0; i < m_stars.Length; i++)
        {
            // A rating of 3 colours indexes 0 to 2 and leaves 3 and 4 idle.
            m_stars[i].Color = i < rating ? ReviewCardArt.Accent : ReviewCardArt.StarIdle;
        }

        m_body.Text = m_thanks;
        m_body.Color = ReviewCardArt.Ink;
        Answer(ReviewAnswer.Rated, rating, ThanksSeconds);
    }

    private void Answer(ReviewAnswer answer, int rating, float closeAfter)
    {
        // Only the first answer is recorded; a later call cannot change it or restart the
        // countdown.
        if (Answered)
        {
            return;
        }

        Answered = true;
        m_answer = answer;
        m_rating = rating;
        foreach (var star in Stars)
        {
            star.Interactable = false;
        }

        Later.Interactable = false;
        if (closeAfter <= 0)
        {
            Finish();
        }
        else
        {
            m_closingIn = closeAfter;
        }
    }

    /// <summary>
    /// Closes the card, from Answer when there is no delay or from Update when the delay has run
    /// out.
    /// </summary>
    private void Finish()
    {
        m_closingIn = -1;
        SceneObject.Destroy();
        var answered = m_answered;
        // Cleared before the call, so a second Finish, even one started from inside the callback,
        // reports nothing.
        m_answered = null;
        answered?.Invoke(m_answer, m_rating);
    }

    /// <summary>
    /// Both anchors sit at the parent's zero corner and the pivot is the node's middle, so the
    /// centre is measured from that corner and the size does not depend on the parent's.
    /// </summary>
    private static SceneObject Node(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var node = new SceneObject(name, parent);
        var t = node.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = centre;
        t.SizeDelta = size;
        return node;
    }

    /// <summary>
    /// Anchors from zero to one with zero offsets make the node cover its parent and follow its
    /// size.
    /// </summary>
    private static SceneObject Fill(SceneObject parent, string name)
    {
        var node = new SceneObject(name, parent);
        var t = node.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.OffsetMin = Vector2.Zero;
        t.OffsetMax = Vector2.Zero;
        return node;
    }

    /// <summary>
    /// Rich text is off, so markup characters in a translation appear as written; raycasts are off,
    /// so a label lying over a button does not take its taps.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string name, string text, float size, Color color, Vector2 centre, Vector2 box)
    {
        var label = Node(parent, name, centre, box).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.RichText = false;
        label.RaycastTarget = false;
        return label;
    }
}
