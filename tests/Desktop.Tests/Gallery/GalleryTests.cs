/*
 * Checks the gallery as a whole without a window: that its pages build and draw, that keys and
 * footer buttons move between them, and that a few pages react to clicks. Each test builds its own
 * GalleryFixture, so paging starts again from the first page and no state passes between tests.
 * Input goes in through injected keys or clicks, and results are read from the controller, the
 * labels and the draw list.
 */
using Brandtune.Desktop.Gallery;
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Input;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Tests.Gallery;

public sealed class GalleryTests
{
    [Fact]
    public void Every_page_builds_and_draws_without_a_warning()
    {
        using var gallery = new GalleryFixture();
        // Add returns false for a title already seen. Titles have to be unique because ShowPage
        // looks a page up by title and takes the first match.
        var seen = new HashSet<string>();
        for (int i = 0; i < gallery.Controller.PageCount; i++)
        {
            gallery.Controller.Show(i);
            gallery.Host.StepFrames(30);
            Assert.True(seen.Add(gallery.Controller.CurrentTitle), $"two pages are titled {gallery.Controller.CurrentTitle}");
            Assert.True(gallery.Host.DrawList.Count > 40, $"page {gallery.Controller.CurrentTitle} drew only {gallery.Host.DrawList.Count} commands");
            // Assert.Single proves that one page is active, and Assert.Same that it is the one
            // asked for, so the page before it was hidden.
            Assert.Same(gallery.Controller.Pages[i], Assert.Single(gallery.Controller.Pages, p => p.ActiveSelf));
        }

        // Read after the loop, so it covers the building of the gallery and the pages visited.
        // Warnings that mention ffmpeg are let through, which keeps the test independent of that
        // tool being installed.
        Assert.DoesNotContain(gallery.Host.Log.Entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("ffmpeg", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { Key.Right }, 1)]
    [InlineData(new[] { Key.Right, Key.Right, Key.Left }, 1)]
    [InlineData(new[] { Key.Left }, -1)]
    [InlineData(new[] { Key.PageDown, Key.PageDown }, 2)]
    public void Arrow_keys_page_through_and_wrap_around(Key[] keys, int expected)
    {
        using var gallery = new GalleryFixture();
        foreach (var key in keys)
        {
            // Press and release get a step each, so that the same key twice in a row, as in the
            // PageDown case, counts as two presses.
            gallery.Host.Input.InjectKey(key, down: true);
            gallery.Host.Step(1 / 60.0);
            gallery.Host.Input.InjectKey(key, down: false);
            gallery.Host.Step(1 / 60.0);
        }

        int count = gallery.Controller.PageCount;
        // The remainder keeps its sign in C#, so the count is added before the second remainder.
        // With 12 pages, -1 becomes -1 + 12 = 11, the last page.
        Assert.Equal(((expected % count) + count) % count, gallery.Controller.Current);
        Assert.Equal($"{gallery.Controller.Current + 1} / {count}", gallery.Find("Counter").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_footer_buttons_page_and_the_title_follows()
    {
        using var gallery = new GalleryFixture();
        gallery.Screen.Click(gallery.Find("Next"));
        Assert.Equal(1, gallery.Controller.Current);
        Assert.Equal(gallery.Controller.Title(1), gallery.Find("Title").GetComponent<TextLabel>()!.Text);
        // From page 1 the first click leads to page 0 and the second wraps round to the last page.
        gallery.Screen.Click(gallery.Find("Previous"));
        gallery.Screen.Click(gallery.Find("Previous"));
        Assert.Equal(gallery.Controller.PageCount - 1, gallery.Controller.Current);
    }

    [Fact]
    public void Clicking_the_link_in_the_text_page_reports_its_id()
    {
        using var gallery = new GalleryFixture();
        var page = gallery.ShowPage("Words");
        var body = page.Find("Latin card/Body")!.GetComponent<TextLabel>()!;
        var link = body.Layout.Links.ToArray().Single(l => l.Id == "rules");
        // The link's rectangle is measured from the corner of the label's own rectangle, so that
        // corner is added before the point is turned into world coordinates.
        var centre = body.Transform.LocalToWorld(body.Transform.Rect.Position + link.Rect.Center);

        gallery.Screen.Click(centre);
        Assert.Contains("rules", page.Find("Link status")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_click_counts_on_the_button_page_but_the_locked_button_ignores_it()
    {
        using var gallery = new GalleryFixture();
        var page = gallery.ShowPage("Buttons");
        var count = page.Find("Card/Count")!.GetComponent<TextLabel>()!;
        gallery.Screen.Click(page.Find("Card/Play")!);
        gallery.Screen.Click(page.Find("Card/Play")!);
        gallery.Screen.Click(page.Find("Card/Locked")!);

        // The angle brackets tie the match to a whole number between markup tags, so 12 or 20
        // would not pass. Three clicks were made, and a 3 would mean that the locked button
        // counted.
        Assert.Contains(">2<", count.Text);
        Assert.False(page.Find("Card/Locked")!.GetComponent<Button>()!.IsInteractable());
    }

    [Fact]
    public void Particles_are_drawn_as_particle_quads()
    {
        using var gallery = new GalleryFixture();
        gallery.ShowPage("Particles");
        // A second's worth of frames lets particles build up; the count below is then taken from
        // the draw list once, not summed over frames.
        gallery.Host.StepFrames(60);
        int particles = 0;
        foreach (ref readonly var c in gallery.Host.DrawList.Commands)
        {
            particles += c.Kind == DrawCommandKind.Particle ? 1 : 0;
        }

        Assert.True(particles > 20, $"only {particles} particles drawn");
    }
}
