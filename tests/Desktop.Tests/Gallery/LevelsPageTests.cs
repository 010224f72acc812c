using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Input;
using Korvane.Core;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>The levels page over the embedded backend, played with the pointer and the keys.</summary>
[Collection(RaylibCollection.Name)]
public sealed class LevelsPageTests : IDisposable
{
    private readonly TestWindow? m_window = TestDisplay.SkipReason is null ? new TestWindow() : null;

    public void Dispose() => m_window?.Dispose();

    [Fact]
    public void Past_the_shipped_levels_the_next_level_comes_from_the_backend_and_back_goes_to_a_shipped_one()
    {
        using var gallery = new GalleryFixture(m_window?.ScreenCapture());
        var screen = gallery.Screen;

        // A player who has solved the ten shipped levels.
        gallery.Host.Preferences.SetInt(SaveManager.c_LevelSave, 10);
        gallery.ClickThroughTo("Levels");
        screen.WaitUntil(() => screen.TextAt("Levels/Level card/Status") == "Ready", "level 10 is ready")
            .AssertText("Levels/Level card/Rank", "Level 10");
        Assert.EndsWith("shipped with the app", screen.TextAt("Levels/Level card/Source"));

        screen.PressKey(Key.N)
            .WaitUntil(() => screen.TextAt("Levels/Level card/Status") == "Ready", "level 11 is downloaded")
            .AssertText("Levels/Level card/Rank", "Level 11");
        Assert.Contains("from the backend", screen.TextAt("Levels/Level card/Source"));
        screen.Screenshot("levels-from-backend");

        screen.PressKey(Key.B)
            .WaitUntil(() => screen.TextAt("Levels/Level card/Status") == "Ready", "level 10 is back")
            .AssertText("Levels/Level card/Rank", "Level 10");
        Assert.Equal(10, gallery.Host.Preferences.GetInt(SaveManager.c_LevelSave, 0));
    }
}
