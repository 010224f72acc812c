/*
 * Walks the home and popups pages once for each locale and checks the words shown against the
 * expected translations. Locales supplies the data, GoTo changes page through the controller, and
 * Show opens one popup, checks its text and takes a screenshot. The steps share one game, so the
 * counts on the home page build up from the clicks made before they are read.
 */
using Brandtune.Desktop.Gallery;
using Brandtune.Desktop.Tests.Support;
using Brandtune.GameTesting;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>The home and popups pages in English and Korean, played with the pointer; screenshots of each screen when a display is there.</summary>
[Collection(RaylibCollection.Name)]
public sealed class HomePagesTests : IDisposable
{
    /// <summary>
    /// Null when no display is available. The capture passed to the game is then null as well, and
    /// the text checks still run.
    /// </summary>
    private readonly TestWindow? m_window = TestDisplay.SkipReason is null ? new TestWindow() : null;

    public void Dispose() => m_window?.Dispose();

    /// <summary>
    /// The order of the texts is fixed, since the test reads them by index: 0 home, 1 settings, 2
    /// disclaimer, 3 error.
    /// </summary>
    public static TheoryData<string, string[]> Locales => new()
    {
        { "en-US", ["Levels solved", "Settings", "Sound on!", "Connection problem"] },
        { "ko-KR", ["푼 레벨", "설정", "소리를 켜 주세요!", "연결 문제"] },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void Every_home_screen_and_popup_shows_in_the_device_language(string locale, string[] texts)
    {
        using var game = new GameScreenFixture(new GameScreenOptions { Locale = locale, AddSceneServices = false, Capture = m_window?.ScreenCapture() });
        game.Load(new GallerySceneBuilder());
        var screen = game.Screen;
        // The first two letters, such as "ko" from "ko-KR", keep the screenshots of the two runs
        // apart.
        string tag = locale[..2];

        GoTo(screen, "Home");
        // Three solving clicks, one of them with the joker, give the 3 expected in the first
        // statistics cell.
        screen.Click("Home/Solve").Click("Home/Solve").Click("Home/Solve with joker").Click("Home/Earn").Wait(1);
        screen.AssertTextShown(texts[0]).AssertText("Home overlay/Screen/Home/Statistics/Cell 1/Value", "3");
        screen.AssertText("Home overlay/Screen/Home/Statistics/Cell 3/Value", "2");
        screen.Screenshot($"home-{tag}");

        GoTo(screen, "Popups");
        // No click is needed here: the settings text has to be showing after the page is opened
        // and a wait of 1.
        screen.Wait(1).AssertTextShown(texts[1]).Screenshot($"settings-{tag}");
        Show(screen, "Show disclaimer", texts[2], $"disclaimer-{tag}");
        Show(screen, "Show error", texts[3], $"error-{tag}");
    }

    // Jumps straight to the page: the privacy page on the way opens a popup that takes every tap.
    private static void GoTo(Brandtune.Engine.Testing.ScreenDriver screen, string title)
    {
        var controller = Brandtune.Engine.Core.Component.FindFirst<GalleryController>()!;
        for (int i = 0; i < controller.PageCount; i++)
        {
            if (controller.Title(i) == title)
            {
                controller.Show(i);
            }
        }

        // This also catches a title that no page has: the loop would then show nothing and the
        // title on screen would differ.
        screen.StepFrames(2).AssertText("Gallery/Title", title);
    }

    private static void Show(Brandtune.Engine.Testing.ScreenDriver screen, string button, string text, string shot) =>
        screen.Click("Popups/" + button).Wait(1).AssertTextShown(text).Screenshot(shot);
}
