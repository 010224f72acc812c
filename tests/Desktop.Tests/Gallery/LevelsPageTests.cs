/*
 * Tests the levels page from both sides of the shipped levels, and the jingle and answer of a
 * level. The first test drives the page through the screen driver with the save set to level 10,
 * steps forward to a level from the backend and back again. The second reads the page's labels
 * directly and steps the host itself, using Press for keys. Levels load over several frames, so
 * both wait on the status text before they read anything else.
 */
using Brandtune.Desktop.Gallery;
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.UI;
using Korvane.Core;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>The levels page over the embedded backend, played with the pointer and the keys.</summary>
[Collection(RaylibCollection.Name)]
public sealed class LevelsPageTests : IDisposable
{
    /// <summary>
    /// Null without a display; the fixture then gets no capture, and the rest of the test does not
    /// depend on one.
    /// </summary>
    private readonly TestWindow? m_window = TestDisplay.SkipReason is null ? new TestWindow() : null;

    public void Dispose() => m_window?.Dispose();

    [Fact]
    public void Past_the_shipped_levels_the_next_level_comes_from_the_backend_and_back_goes_to_a_shipped_one()
    {
        using var gallery = new GalleryFixture(m_window?.ScreenCapture());
        var screen = gallery.Screen;

        // A player who has solved the ten shipped levels.
        gallery.Host.Preferences.SetInt(SaveManager.c_LevelSave, 10);
        // The save is written before the page is reached, so the page opens on level 10 and not on
        // a new player's level.
        gallery.ClickThroughTo("Levels");
        screen.WaitUntil(() => screen.TextAt("Levels/Level card/Status") == "Ready", "level 10 is ready")
            .AssertText("Levels/Level card/Rank", "Level 10");
        Assert.EndsWith("shipped with the app", screen.TextAt("Levels/Level card/Source"));

        // Level 11 lies past the ten shipped levels, so moving one on has to go to the backend.
        screen.PressKey(Key.N)
            .WaitUntil(() => screen.TextAt("Levels/Level card/Status") == "Ready", "level 11 is downloaded")
            .AssertText("Levels/Level card/Rank", "Level 11");
        Assert.Contains("from the backend", screen.TextAt("Levels/Level card/Source"));
        screen.Screenshot("levels-from-backend");

        screen.PressKey(Key.B)
            .WaitUntil(() => screen.TextAt("Levels/Level card/Status") == "Ready", "level 10 is back")
            .AssertText("Levels/Level card/Rank", "Level 10");
        // The key B has to move the saved number back as well as the page. The default of 0 makes
        // a missing entry fail.
        Assert.Equal(10, gallery.Host.Preferences.GetInt(SaveManager.c_LevelSave, 0));
    }

    [Fact]
    public void The_jingle_runs_to_its_full_length_and_the_reveal_hint_goes_once_the_answer_shows()
    {
        using var gallery = new GalleryFixture();
        var page = gallery.ShowPage("Levels");
        var status = Label(page, "Level card/Status");
        var position = Label(page, "Jingle card/Position");
        var answer = Label(page, "Pictures card/Answer");
        var hint = Label(page, "Pictures card/Answer caption");
        var fill = page.Find("Jingle card/Progress")!.GetComponent<PillFill>()!;

        Assert.True(gallery.Host.RunUntil(() => status.Text == "Ready", TimeSpan.FromSeconds(30)), $"the level did not load: {status.Text}");
        // The hint and the bullets belong together: while the answer is masked, the hint must be
        // enabled.
        Assert.True(hint.Enabled);
        Assert.Contains("•", answer.Text);

        // Let the jingle play out: the position ends on the clip's length, the fill full.
        gallery.Host.Advance(8);
        // A text such as "3.20 s of 3.20 s" splits into "3.20" and "3.20 s"; with the last " s"
        // removed, both halves have to be equal.
        var parts = position.Text.Split(" s of ");
        Assert.Equal(2, parts.Length);
        Assert.Equal(parts[1].Replace(" s", string.Empty), parts[0]);
        Assert.Equal(1f, fill.Amount);

        Press(gallery.Host, Key.R);
        Assert.DoesNotContain("•", answer.Text);
        // Without this an answer that had simply been emptied would pass the check for bullets.
        Assert.NotEqual(string.Empty, answer.Text);
        Assert.False(hint.Enabled, "the reveal hint stays after the answer is shown");

        Press(gallery.Host, Key.N);
        // Ends on any status other than loading, since the hint is what is checked here and not
        // where the level came from.
        Assert.True(gallery.Host.RunUntil(() => status.Text != "Loading…", TimeSpan.FromSeconds(30)));
        Assert.True(hint.Enabled, "the next level's answer is hidden again, so its hint is back");
    }

    private static TextLabel Label(SceneObject page, string path) => page.Find(path)!.GetComponent<TextLabel>()!;

    /// <summary>
    /// Holds the key for one step and releases it for another, so that the engine sees a full press
    /// and the next one counts as new.
    /// </summary>
    private static void Press(EngineHost host, Key key)
    {
        host.Input.InjectKey(key, down: true);
        host.Step(1 / 60.0);
        host.Input.InjectKey(key, down: false);
        host.Step(1 / 60.0);
    }
}
