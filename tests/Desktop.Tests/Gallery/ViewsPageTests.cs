/*
 * Clicks through the Views page by its visible texts and checks which views are showing after each
 * step. With a display, the first test passes the window's capture function to the fixture and
 * each screenshot is decoded and measured; without one, the same steps run and the screenshot path
 * must be null. The second test needs no pictures and runs without the window either way.
 */
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>The views page played through the pointer only; with a display, each checked moment is also a screenshot.</summary>
[Collection(RaylibCollection.Name)]
public sealed class ViewsPageTests : IDisposable
{
    /// <summary>
    /// Created per test, since xUnit builds a new instance of the class for each, and released by
    /// Dispose; null when TestDisplay gives a reason to skip.
    /// </summary>
    private readonly TestWindow? m_window = TestDisplay.SkipReason is null ? new TestWindow() : null;

    public void Dispose() => m_window?.Dispose();

    [Fact]
    public void The_buttons_open_the_main_view_and_the_popup_on_top_and_close_them_again()
    {
        using var gallery = new GalleryFixture(m_window?.ScreenCapture());
        var screen = gallery.Screen;
        gallery.ClickThroughTo("Views");
        screen.AssertTextShown("No view open").AssertTextNotShown("Main view").AssertTextShown("Views open here");

        screen.ClickText("OPEN MAIN").Wait(0.5)
            .AssertTextShown("Main view open")
            .AssertTextShown("Main view")
            .AssertTextShown("Opening another main view first fades this one out.");
        // Being shown is not enough: the text must also lie within the stage's bounds, which a
        // view opened elsewhere on the page would fail.
        AssertInside(screen.BoundsOf(screen.FindByText("Main view")), screen.BoundsOf(screen.Find("Views/Stage")));
        AssertScreenshot(screen.Screenshot("views-main-open"));

        screen.ClickText("OPEN POPUP").Wait(0.5)
            .AssertTextShown("Popup open")
            .AssertTextShown("A popup on top")
            .AssertTextShown("Main view");
        AssertInside(screen.BoundsOf(screen.FindByText("A popup on top")), screen.BoundsOf(screen.Find("Views/Stage")));
        AssertScreenshot(screen.Screenshot("views-popup-on-main"));

        screen.ClickText("CLOSE POPUP").ClickText("CLOSE MAIN").Wait(0.5)
            .AssertTextNotShown("A popup on top")
            .AssertTextNotShown("Main view")
            .AssertTextShown("Views open here");
    }

    [Fact]
    public void A_press_that_slides_off_the_button_before_the_release_opens_nothing()
    {
        using var gallery = new GalleryFixture();
        var screen = gallery.Screen;
        gallery.ClickThroughTo("Views");

        // The press starts on the button but the release lands on other text, so it must not count
        // as a click. The wait gives a wrongly opened view time to appear before the check.
        screen.Press(screen.FindByText("OPEN MAIN")).MoveTo(screen.FindByText("Views open here")).Release().Wait(0.5);

        screen.AssertTextShown("No view open").AssertTextNotShown("Main view");
    }

    // The views open where the page shows their stage.
    private static void AssertInside(Rect inner, Rect outer) =>
        Assert.True(inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax, $"{inner} is not inside {outer}");

    /// <summary>
    /// Without a window no picture can exist, so a null path is the expected result there and not a
    /// reason to fail.
    /// </summary>
    private void AssertScreenshot(string? path)
    {
        if (m_window is null)
        {
            Assert.Null(path);
            return;
        }

        var shot = Texture2D.Decode(File.ReadAllBytes(path!));
        Assert.Equal((TestWindow.Width, TestWindow.Height), (shot.Width, shot.Height));
    }
}
