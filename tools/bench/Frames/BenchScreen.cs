/*
 * Assembles a synthetic quiz screen that serves as the load for the frame benchmark. Build runs
 * the private constructor, which creates the canvas and calls one method per screen region; these
 * place nodes through Box and its wrappers ImageBox and Label in a 1080 by 1920 coordinate space.
 * On the way they store the images and transforms that can move. StartTweens and AddParticles read
 * those fields, only when motion is asked for, so the region methods have to run first.
 * CountElements and CountParticles walk the finished tree to tell the report what was on screen.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Particles;
using Brandtune.Engine.Text;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Brandtune.Bench.Frames;

/// <summary>
/// A busy quiz screen of <see cref="ElementCount"/> UI elements: a header, a column of level
/// cards, answer slots, a keypad in layout rows, a footer with a timer gauge and tabs, and
/// decorations. Text mixes Latin and Hangul. In motion it adds <see cref="TweenCount"/> endless
/// tweens and two particle systems (world-space confetti, local sparkles).
/// </summary>
internal sealed class BenchScreen
{
    /// <summary>Graphics on the screen, particle graphics aside.</summary>
    public const int ElementCount = 300;

    /// <summary>
    /// Must match what StartTweens creates: 52 for the 26 decorations, 20 card fills, 18 keys, 1
    /// gauge, 5 hearts, 3 badges and the logo sequence counted as one, 100 in total.
    /// </summary>
    public const int TweenCount = 100;

    /// <summary>
    /// Indexed by card number together with s_subtitles, so both arrays need at least 20 entries or
    /// BuildCards throws.
    /// </summary>
    private static readonly string[] s_titles =
    [
        "Morning Jingle", "Snack Attack", "Fizzy Pop", "Road Trip", "Sky Bank", "Quick Cart", "Tiny Bakery", "Night Radio",
        "Blue Phone", "Cosy Coffee", "Sunny Juice", "Pixel Games", "Happy Noodle", "Fresh Mint", "Bright Shoes", "Lucky Star",
        "Green Tea", "Rocket Mail", "Soft Cloud", "Golden Fry",
    ];

    private static readonly string[] s_subtitles =
    [
        "아침 광고 음악", "간식 시간", "탄산 음료", "자동차 여행", "하늘 은행", "빠른 쇼핑", "작은 빵집", "밤의 라디오",
        "파란 전화", "포근한 커피", "햇살 주스", "픽셀 게임", "행복한 국수", "상쾌한 민트", "밝은 신발", "행운의 별",
        "녹차 한 잔", "로켓 우편", "부드러운 구름", "황금 튀김",
    ];

    private readonly SceneObject m_root;
    /// <summary>
    /// These lists keep the parts that StartTweens animates; they are filled even on a still
    /// screen, where nothing reads them.
    /// </summary>
    private readonly List<Image> m_decor = [];
    private readonly List<Image> m_fills = [];
    private readonly List<RectTransform> m_keys = [];
    private readonly List<RectTransform> m_hearts = [];
    private readonly List<RectTransform> m_badges = [];
    /// <summary>
    /// BuildFooter sets the gauge and BuildHeader the logo. Both run in the constructor before
    /// anything reads the fields, which is what makes the null! initialisers hold.
    /// </summary>
    private Image m_gauge = null!;
    private RectTransform m_logo = null!;

    /// <summary>
    /// The region methods create 1 background, 10 header, 200 card, 16 answer, 36 keypad, 11 footer
    /// and 26 decoration graphics. That sum is ElementCount, so adding or removing a graphic means
    /// changing the constant too.
    /// </summary>
    private BenchScreen(EngineHost host, bool inMotion)
    {
        // Set before the rest because StartTweens takes the tween manager from it.
        Host = host;
        m_root = new SceneObject("Canvas");
        m_root.AddComponent<Canvas>(c => c.ScaleMode = CanvasScaleMode.Fit);
        BuildBackground();
        BuildHeader();
        BuildCards();
        BuildAnswerSlots();
        BuildKeypad();
        BuildFooter();
        BuildDecor();
        if (inMotion)
        {
            StartTweens();
            AddParticles();
        }
    }

    public EngineHost Host { get; }

    /// <summary>Builds the screen on <paramref name="host"/> (which must be current).</summary>
    public static BenchScreen Build(EngineHost host, bool inMotion) => new(host, inMotion);

    /// <summary>Graphics in the tree that are not particle graphics.</summary>
    public int CountElements() => m_root.GetComponentsInChildren<Graphic>().Count(g => g is not ParticleGraphic);

    /// <summary>Live particles of every system on the screen.</summary>
    public int CountParticles() => m_root.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount);

    /// <summary>
    /// Places a node by the corner nearest the parent's origin. Both anchors sit at zero and the
    /// pivot at the centre, so the position stored is the centre: the logo at 40, 40 with size 120
    /// gets 100, 100. The central pivot also makes scale and rotation tweens act around the middle
    /// of the node.
    /// </summary>
    private static SceneObject Box(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        var t = obj.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = new Vector2(x + (width / 2), y + (height / 2));
        t.SizeDelta = new Vector2(width, height);
        return obj;
    }

    private static Image AddImage(SceneObject obj, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        image.Color = color;
        return image;
    }

    private static Image ImageBox(string name, SceneObject parent, float x, float y, float width, float height, Sprite? sprite, Color color, ImageType type = ImageType.Simple) =>
        AddImage(Box(name, parent, x, y, width, height), sprite, color, type);

    /// <summary>
    /// Labels opt out of raycasts so that a caption lying over a button does not take the pointer
    /// hit meant for the button.
    /// </summary>
    private static TextLabel Label(string name, SceneObject parent, float x, float y, float width, float height, string text, float size, HorizontalTextAlignment align = HorizontalTextAlignment.Left)
    {
        var label = Box(name, parent, x, y, width, height).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }

    private void BuildBackground()
    {
        // The white tint leaves the gradient's own colours unchanged.
        var background = ImageBox("background", m_root, 0, 0, 1080, 1920, SpriteFactory.VerticalGradient(Color.FromHex("#1B1464"), Color.FromHex("#4A2DB5")), Color.White);
        background.RaycastTarget = false;
    }

    // 10 elements.
    private void BuildHeader()
    {
        var header = Box("header", m_root, 0, 0, 1080, 200);
        ImageBox("bar", header, 20, 20, 1040, 160, SpriteFactory.RoundedRectangle(96, 96, 32), Color.FromHex("#2E1F8A"), ImageType.Sliced);
        m_logo = ImageBox("logo", header, 40, 40, 120, 120, SpriteFactory.Circle(128), Color.FromHex("#FFC719")).Transform;
        Label("title", header, 180, 40, 520, 120, "Brandtune <color=#FFC719>브랜드</color> 퀴즈", 56);
        ImageBox("coin", header, 720, 70, 60, 60, SpriteFactory.Circle(64), Color.FromHex("#FFD54A"));
        Label("coins", header, 790, 60, 120, 80, "1,250", 44);
        for (int i = 0; i < 5; i++)
        {
            // Three hearts fit in a row before the next row starts: heart 2 lands at 1000, 50 and
            // heart 3 wraps to 920, 100.
            m_hearts.Add(ImageBox($"heart{i}", header, 920 + ((i % 3) * 40), 50 + ((i / 3) * 50), 36, 36, SpriteFactory.Circle(32), Color.FromHex("#FF4D6D")).Transform);
        }
    }

    // 20 cards of 10 elements.
    private void BuildCards()
    {
        var list = Box("levels", m_root, 40, 220, 1000, 1000);
        var shadow = SpriteFactory.SoftShadow(64, 64, 24, 12);
        var card = SpriteFactory.RoundedRectangle(96, 96, 28);
        var pill = SpriteFactory.RoundedRectangle(48, 48, 24);
        for (int i = 0; i < 20; i++)
        {
            // Two columns of ten rows, filled left to right: card 7 goes to x 500, y 300. The 490
            // by 96 cell leaves gaps of 10 and 4 within that 500 by 100 grid.
            float x = (i % 2) * 500;
            float y = (i / 2) * 100;
            var cell = Box($"card{i}", list, x, y, 490, 96);
            // The 12 repeats the last argument of the SoftShadow call above; change both together,
            // or the padding no longer fits the sprite. The shadow box grows by this padding on
            // all four sides and is then shifted by 6 in y.
            int pad = SpriteFactory.ShadowPadding(12);
            ImageBox("shadow", cell, -pad, -pad + 6, 490 + (2 * pad), 96 + (2 * pad), shadow, new Color(0, 0, 0, 0.45f), ImageType.Sliced).RaycastTarget = false;
            ImageBox("card", cell, 0, 0, 490, 96, card, Color.White, ImageType.Sliced);
            ImageBox("icon", cell, 10, 13, 70, 70, SpriteFactory.Circle(64), Color.FromHex(i % 2 == 0 ? "#6C5CE7" : "#00B894"));
            Label("title", cell, 90, 8, 260, 40, s_titles[i], 30).Color = Color.FromHex("#222244");
            Label("subtitle", cell, 90, 48, 260, 36, s_subtitles[i], 24).Color = Color.FromHex("#666688");
            ImageBox("track", cell, 90, 86, 260, 6, pill, Color.FromHex("#DDDDEE"), ImageType.Sliced);
            var fill = ImageBox("fill", cell, 90, 86, 260, 6, null, Color.FromHex("#FFC719"), ImageType.Filled);
            // Amounts run from 1/21 on the first card to 20/21 on the last, so no bar starts empty
            // or full and the tween towards 1 has some way to go on each card.
            fill.FillAmount = (i + 1) / 21f;
            m_fills.Add(fill);
            var play = ImageBox("play", cell, 370, 23, 100, 50, pill, Color.FromHex("#FF7A00"), ImageType.Sliced);
            play.SceneObject.AddComponent<Button>();
            // A child of the button, so its position is relative to the button and not to the
            // card. Cards 0 to 9 get the Latin caption and 10 to 19 the Hangul one.
            Label("label", play.SceneObject, 0, 0, 100, 50, i < 10 ? "PLAY" : "도전", 26, HorizontalTextAlignment.Center);
            ImageBox("star", cell, 455, 5, 28, 28, SpriteFactory.Circle(32), Color.FromHex("#FFE066"));
        }
    }

    // 8 slots of 2 elements.
    private void BuildAnswerSlots()
    {
        var row = Box("answer", m_root, 60, 1240, 960, 120);
        var slot = SpriteFactory.RoundedRectangle(64, 64, 16);
        // Needs at least eight UTF-16 units, as the loop takes one char per slot. Hangul syllables
        // such as these fit in one char each; a character stored as a surrogate pair would be
        // split over two slots.
        string answer = "JINGLE파티";
        for (int i = 0; i < 8; i++)
        {
            var image = ImageBox($"slot{i}", row, i * 120, 0, 110, 110, slot, Color.FromHex("#FFFFFF"), ImageType.Sliced);
            Label("letter", image.SceneObject, 0, 0, 110, 110, answer[i].ToString(), 64, HorizontalTextAlignment.Center).Color = Color.FromHex("#1B1464");
        }
    }

    // 3 layout rows of 6 keys of 2 elements.
    private void BuildKeypad()
    {
        var pad = Box("keypad", m_root, 40, 1380, 1000, 330);
        var key = SpriteFactory.RoundedRectangle(64, 64, 16);
        // Read as row times 6 plus column, so the 18 letters give a Latin row, a Hangul row and
        // another Latin row.
        string letters = "ABCDEF가나다라마바GHIJKL";
        for (int r = 0; r < 3; r++)
        {
            var row = Box($"row{r}", pad, 0, r * 110, 1000, 100);
            // The group sizes the keys, so the position and size given to each key below are only
            // starting values. Five gaps of 16 leave 920 of the 1000 units, about 153 for each of
            // the six keys.
            row.AddComponent<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 16;
                g.ChildControlWidth = true;
                g.ChildForceExpandWidth = true;
                g.ChildControlHeight = true;
                g.ChildForceExpandHeight = true;
            });
            for (int k = 0; k < 6; k++)
            {
                var image = ImageBox($"key{k}", row, 0, 0, 100, 100, key, Color.FromHex("#F1F0FF"), ImageType.Sliced);
                image.SceneObject.AddComponent<Button>(b => b.PressScale = 0.95f);
                // The layout group arranges the keys, not their children, so this label has a
                // fixed width of 150, close to the width a key ends up with.
                Label("letter", image.SceneObject, 0, 0, 150, 100, letters[(r * 6) + k].ToString(), 56, HorizontalTextAlignment.Center).Color = Color.FromHex("#1B1464");
                m_keys.Add(image.Transform);
            }
        }
    }

    // 11 elements.
    private void BuildFooter()
    {
        var footer = Box("footer", m_root, 0, 1720, 1080, 200);
        // The timer label below uses the same rectangle, which centres the number inside the ring.
        m_gauge = ImageBox("gauge", footer, 40, 20, 160, 160, SpriteFactory.Ring(128, 16), Color.FromHex("#00E5FF"), ImageType.Filled);
        m_gauge.FillMethod = FillMethod.Radial360;
        m_gauge.FillAmount = 0.75f;
        Label("timer", footer, 40, 20, 160, 160, "12", 64, HorizontalTextAlignment.Center);
        var tab = SpriteFactory.RoundedRectangle(64, 64, 20);
        string[] tabs = ["Home", "랭킹", "Shop"];
        for (int i = 0; i < 3; i++)
        {
            var button = ImageBox($"tab{i}", footer, 240 + (i * 200), 50, 180, 100, tab, Color.FromHex("#3D2C9E"), ImageType.Sliced);
            button.SceneObject.AddComponent<Button>();
            Label("label", button.SceneObject, 0, 0, 180, 100, tabs[i], 36, HorizontalTextAlignment.Center);
        }

        for (int i = 0; i < 3; i++)
        {
            m_badges.Add(ImageBox($"badge{i}", footer, 860 + (i * 60), 70, 50, 50, SpriteFactory.Ring(64, 6), Color.FromHex("#FFC719")).Transform);
        }
    }

    // 26 decorations.
    private void BuildDecor()
    {
        var decor = Box("decor", m_root, 0, 0, 1080, 1920);
        var circle = SpriteFactory.Circle(32);
        for (int i = 0; i < 26; i++)
        {
            // Scatters the sparks by multiplication and remainder instead of random numbers, so
            // each build gives the same picture. Spark 3 lands at 161, 329. The remainders keep x
            // within 10 to 1049 and y within 10 to 1889, so a 24 unit spark stays inside the
            // screen.
            float x = ((i * 397) % 1040) + 10;
            float y = ((i * 733) % 1880) + 10;
            var image = ImageBox($"spark{i}", decor, x, y, 24, 24, circle, new Color(1, 1, 1, 0.6f));
            image.RaycastTarget = false;
            m_decor.Add(image);
        }
    }

    /// <summary>
    /// Every tween here loops without end, so the number of active tweens stays level while frames
    /// are measured.
    /// </summary>
    private void StartTweens()
    {
        var tweens = Host.Tweens;
        foreach (var image in m_decor)
        {
            var t = image.Transform;
            // The target is worked out once, from the position at build time; Yoyo then swings
            // between that position and 40 units less.
            t.TweenAnchoredPositionY(t.AnchoredPosition.Y - 40, 1.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            tweens.To(() => image.Color, c => image.Color = c, new Color(1, 1, 1, 0.1f), 0.8f).SetLoops(-1, LoopType.Yoyo);
        }

        foreach (var fill in m_fills)
        {
            // All bars take 2 seconds whatever their start: the first card sweeps 20/21 of its
            // length and the last only 1/21, then each jumps back to its own starting amount.
            tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, 1f, 2f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
        }

        foreach (var key in m_keys)
        {
            key.TweenScale(1.08f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        }

        var gauge = m_gauge;
        tweens.To(() => gauge.FillAmount, v => gauge.FillAmount = v, 0f, 10f).SetLoops(-1).SetEase(Ease.Linear);
        foreach (var heart in m_hearts)
        {
            heart.PunchScale(new Vector2(0.25f), 0.7f).SetLoops(-1);
        }

        foreach (var badge in m_badges)
        {
            // The relative turn of 360 degrees is carried over from loop to loop by Incremental,
            // and the linear ease keeps the speed at a steady 120 degrees a second with no jump
            // between loops.
            badge.TweenRotation(360f, 3f).SetRelative().SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        }

        var logo = m_logo;
        // One pass lasts 1.4 seconds: 0.4 growing, 0.4 shrinking back to scale 1 and a 0.6 pause.
        // Ending at the starting scale makes the loop seamless.
        tweens.Sequence()
            .Append(logo.TweenScale(1.15f, 0.4f))
            .Append(logo.TweenScale(1f, 0.4f))
            .AppendInterval(0.6f)
            .SetLoops(-1);
    }

    /// <summary>
    /// Needs m_logo from BuildHeader, since the sparkles hang below it.
    /// </summary>
    private void AddParticles()
    {
        var confetti = Box("confetti", m_root, 490, 200, 100, 100);
        confetti.AddComponent<ParticleSystem>(ps =>
        {
            ps.SimulationSpace = SimulationSpace.World;
            // With lifetimes of 2 to 3 seconds, this rate settles at roughly 180 to 270 live
            // particles once the first ones begin to expire.
            ps.EmissionRate = 90f;
            ps.StartLifetime = new FloatRange(2f, 3f);
            ps.StartSpeed = new FloatRange(100f, 300f);
            ps.StartSize = new FloatRange(14f, 26f);
            ps.StartRotation = new FloatRange(0f, 360f);
            ps.AngularVelocity = new FloatRange(-180f, 180f);
            ps.StartColor = new ColorRange(Color.FromHex("#FF4D6D"), Color.FromHex("#FFD54A"));
            // Equals the number of sprites given to the ParticleGraphic below; keep the two in
            // step.
            ps.SpriteVariants = 3;
            ps.Gravity = new Vector2(0, 250);
            ps.Drag = 0.3f;
            ps.Shape = new EmitterShape { Kind = EmitterShapeKind.Rectangle, Size = new Vector2(900, 20), Direction = -90f, Spread = 60f };
            ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        });
        confetti.AddComponent<ParticleGraphic>(g => g.Sprites = [SpriteFactory.RoundedRectangle(16, 8, 2), SpriteFactory.Circle(16), SpriteFactory.Ring(16, 4)]);

        // Parented to the logo, so the emitter follows the logo's scale pulse.
        var sparkles = new SceneObject("sparkles", m_logo.SceneObject);
        sparkles.AddComponent<ParticleSystem>(ps =>
        {
            ps.EmissionRate = 0f;
            ps.Duration = 0.5f;
            // With the emission rate at zero, this burst of 20 is the only source of sparkles.
            ps.Bursts.Add(new ParticleBurst(0f, 20));
            ps.StartLifetime = new FloatRange(0.4f, 0.8f);
            ps.StartSpeed = new FloatRange(60f, 160f);
            ps.StartSize = new FloatRange(12f, 30f);
            ps.Shape = new EmitterShape { Kind = EmitterShapeKind.Circle, Radius = 50f, FromEdge = true };
            ps.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            ps.StartColor = Color.FromHex("#FFF3B0");
        });
        sparkles.AddComponent<ParticleGraphic>();
    }
}
