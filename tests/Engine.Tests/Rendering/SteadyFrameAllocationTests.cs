/*
 * Holds the UI to zero managed allocation per frame once it has warmed up. The constructor builds
 * one varied screen for each test; a test first runs frames or a click so that one-time work is
 * done, then measures further frames. One test leaves the screen alone, the other moves the
 * pointer between two buttons. A new kind of element belongs in the constructor, so that both
 * tests cover it.
 */
using System.Numerics;
using Brandtune.Engine.Input;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Tests.UI;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.Rendering;

public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly UIScene m_ui = new(540, 960, CanvasScaleMode.Fit);

    public SteadyFrameAllocationTests()
    {
        // A small screen with every kind of element: groups, nine-slice cards, fills, a row of buttons.
        var background = m_ui.Image("background", new Rect(0, 0, 1080, 1920));
        background.Sprite = SpriteFactory.VerticalGradient(Color.FromHex("#1B1464"), Color.FromHex("#4A2DB5"));
        var panel = m_ui.Box("panel", new Rect(40, 200, 1000, 1200));
        panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
        panel.AddComponent<SafeArea>();
        var shadow = m_ui.Image("shadow", new Rect(0, 0, 1000, 600), panel);
        shadow.Sprite = SpriteFactory.SoftShadow(64, 64, 24, 12);
        shadow.Type = ImageType.Sliced;
        var card = m_ui.Image("card", new Rect(0, 0, 1000, 600), panel);
        card.Sprite = SpriteFactory.RoundedRectangle(96, 96, 32);
        card.Type = ImageType.Sliced;
        var gauge = m_ui.Image("gauge", new Rect(100, 100, 300, 300), panel);
        gauge.Sprite = SpriteFactory.Ring(128, 16);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillAmount = 0.6f;
        var bar = m_ui.Image("bar", new Rect(100, 450, 600, 40), panel);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.3f;
        var row = m_ui.Box("row", new Rect(0, 700, 1000, 160), panel);
        // The layout group gives the six keys their places along the row, so the pointer test can
        // rely on key2 and key4 being apart.
        row.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 20;
            g.ChildControlWidth = true;
            g.ChildForceExpandWidth = true;
        });
        for (int i = 0; i < 6; i++)
        {
            var key = m_ui.Image($"key{i}", new Rect(0, 0, 120, 120), row);
            key.Sprite = SpriteFactory.RoundedRectangle(64, 64, 16);
            key.Type = ImageType.Sliced;
            key.SceneObject.AddComponent<Button>();
            m_ui.Box($"video{i}", new Rect(10, 10, 20, 20), key.SceneObject).AddComponent<RawImage>();
            var letter = m_ui.Box($"letter{i}", new Rect(0, 0, 120, 120), key.SceneObject).AddComponent<TextLabel>();
            letter.Text = ((char)('A' + i)).ToString();
            letter.FontSize = 80;
        }

        // Covers the label's costlier paths in one text: colour, sprite and link tags, Latin and
        // Korean letters, and automatic sizing. The tag sprite=0 refers to the first entry of
        // Sprites.
        var title = m_ui.Box("title", new Rect(40, 40, 1000, 120)).AddComponent<TextLabel>();
        title.Text = "Guess the <color=#FFC719>jingle</color> <sprite=0> and win <link=\"coins\">coins</link>, 브랜드 퀴즈";
        title.Sprites = [SpriteFactory.Circle(48)];
        title.AutoSize = true;
        title.FontSize = 72;
    }

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void A_frame_of_an_unchanging_screen_allocates_nothing()
    {
        // First-frame work such as layout happens here, outside the measurement.
        m_ui.Host.StepFrames(5);

        long allocated = Support.SteadyAllocation.Measure(() => m_ui.Host.StepFrames(10));

        Assert.Equal(0, allocated);
        // Guards against a zero that comes from drawing nothing.
        Assert.True(m_ui.Host.DrawList.Count > 30);
    }

    [Fact]
    public void Frames_with_pointer_movement_and_button_fades_allocate_nothing()
    {
        // Warm up every path once: hover, press, release (the pointer's state object is created here).
        var key = m_ui.Root.Find("panel/row/key2")!;
        m_ui.Screen.Click(key);
        m_ui.Host.StepFrames(5);
        // Positions are looked up before measuring, so the cost of Find is not counted. They are
        // read after the frames above, when the layout has run.
        var a = key.Transform.WorldCenter;
        var b = m_ui.Root.Find("panel/row/key4")!.Transform.WorldCenter;

        long allocated = Support.SteadyAllocation.Measure(() =>
        {
            // The click left the pointer at key2 (a), so starting with key4 (b) makes every one of
            // the ten moves change the hovered button.
            for (int i = 0; i < 10; i++)
            {
                m_ui.Host.Input.InjectPointer(new PointerInput(PointerInputKind.Move, i % 2 == 0 ? b : a));
                m_ui.Host.Step(1 / 60.0);
            }
        });
        Assert.Equal(0, allocated);
        // If both centres were equal, the pointer would never move and the zero above would prove
        // nothing.
        Assert.NotEqual(Vector2.Zero, a - b);
    }
}
