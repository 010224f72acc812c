/*
 * Checks how a crosspromo cell turns an app's data into a name and an icon, and when promotions
 * count as available. An EndGameStage supplies the engine, the canvas and a data directory; a test
 * takes one of the engine's apps, points its LocalIconPath at a source and hands it to Setup. The
 * icon arrives later, so the tests step the stage until it shows or the work runs out, and only
 * then look at the screen.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.UI;
using Halvex.Crosspromo;

namespace Brandtune.Game.Tests.UI;

public sealed class CrosspromoCellTests
{
    /// <summary>
    /// Pairs an icon source with whether a picture must appear. The names are the switch arms in
    /// the test; "none" falls to the default arm and gives an empty path.
    /// </summary>
    public static TheoryData<string, bool> IconSources => new()
    {
        { "cached", true },
        { "bucket", true },
        { "missing", false },
        { "none", false },
    };

    [Theory]
    [MemberData(nameof(IconSources))]
    public void A_cell_shows_the_apps_name_and_its_icon_only_when_the_picture_can_be_read(string source, bool shown)
    {
        using var stage = new EndGameStage().StartCrosspromo();
        CrosspromoApp app = stage.Engine.AvailableCrosspromotions[0];
        string cached = Path.Combine(stage.DataDirectory, "CrosspromoCache", app.IconFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        // The picture is put in the cache in all four cases, so "missing" fails only because its
        // path adds ".gone" to a file that does exist.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "crosspromo", "media", app.IconFileName), cached);
        app.LocalIconPath = source switch
        {
            "cached" => "file://" + cached,
            "bucket" => app.IconURL,
            "missing" => "file://" + cached + ".gone",
            _ => string.Empty,
        };
        CrosspromoCell cell = CrosspromoCell.Create(stage.Canvas.SceneObject);

        cell.Setup(app);
        // Even a cached picture is not on screen when Setup returns; the icon stays disabled until
        // the load delivers it.
        Assert.False(cell.m_icon.Enabled);
        // A source that can't be read never enables the icon, so the wait also ends when no work
        // is outstanding. Waiting for the icon alone would time out in the two false cases.
        stage.Screen.WaitUntil(() => cell.m_icon.Enabled || stage.Host.MainThread.OutstandingWork == 0, "the icon's fetch has ended").StepFrames(2);

        stage.Screen.AssertTextShown(app.DisplayName);
        Assert.Equal((shown, shown), (cell.m_icon.Enabled, cell.m_icon.Sprite is not null));
        Assert.Equal(shown, stage.Screen.IsShown(cell.m_icon.SceneObject));
    }

    [Fact]
    public void A_cell_set_up_while_hidden_loads_its_icon_once_shown_and_one_without_an_app_ignores_taps()
    {
        using var stage = new EndGameStage().StartCrosspromo();
        CrosspromoApp app = stage.Engine.AvailableCrosspromotions[1];
        app.LocalIconPath = app.IconURL;
        CrosspromoCell hidden = CrosspromoCell.Create(stage.Canvas.SceneObject);
        hidden.SceneObject.SetActive(false);
        CrosspromoCell empty = CrosspromoCell.Create(stage.Canvas.SceneObject);
        // Both cells are created under the same canvas, so this one is moved aside to give the tap
        // a place of its own.
        empty.Transform.AnchoredPosition += new System.Numerics.Vector2(400, 0);

        hidden.Setup(app);
        // Five frames pass with the first cell inactive, and the tap hits a cell that never had
        // Setup called. OpenedUrls must still be empty at the end.
        stage.Screen.StepFrames(5).Click(empty);
        hidden.SceneObject.SetActive(true);
        stage.Screen.WaitUntil(() => hidden.m_icon.Enabled, "the icon is shown");

        Assert.Empty(stage.OpenedUrls);
        Assert.NotNull(hidden.m_icon.Sprite);
    }

    /// <summary>
    /// The middle case keeps the switch off although the engine is started and its request
    /// succeeds; the last leaves the switch on but never starts the engine. Either one alone must
    /// give false.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Promotions_are_available_only_with_the_remote_switch_on_and_the_engine_ready(bool switchOn, bool configured, bool available)
    {
        using var stage = new EndGameStage(crosspromoEnabled: switchOn);
        if (configured)
        {
            stage.StartCrosspromo();
            Assert.True(stage.Engine.RequestNative(Constants.Crosspromo_NativePlacement_EndGame, 2, 0f));
        }

        Assert.Equal((available, available), (CrosspromoHelper.ServiceAvailable, CrosspromoHelper.NativeAvailable));
        Assert.False(CrosspromoHelper.VideoAvailable);
    }
}
