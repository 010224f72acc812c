/*
 * Plays the gallery's Play page through a level, once by injected text with a Backspace and once
 * by taps on keyboard tiles with a joker on the way. Both tests wait with Until for the keyboard
 * to become interactable, read the answer from the page's GameplayManager and end up waiting for
 * AnswerIsValidated. A tile counts as placed while its letter's inputIndex is zero or more, which
 * is how the tests follow the answer slots filling up. The tap test also takes pictures through
 * Shoot, on the window shared by the class.
 */
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.UI;
using NativeLocalePlugin;

namespace Brandtune.Desktop.Tests.Gallery;

[Collection(RaylibCollection.Name)]
public sealed class PlayPageTests : IClassFixture<TestWindow>
{
    private readonly TestWindow m_window;

    public PlayPageTests(TestWindow window) => m_window = window;

    private static TapKeyboard Keyboard(SceneObject page) => page.GetComponentInChildren<TapKeyboard>()!;

    private static GameplayManager Gameplay(SceneObject page) => page.GetComponent<GameplayManager>()!;

    /// <summary>
    /// Checks the condition before each step, so one that already holds costs no frame, and gives
    /// up after 900 steps, 15 seconds of host time. The condition runs once more in the assert, so
    /// it must have no side effects.
    /// </summary>
    private static void Until(EngineHost host, Func<bool> condition)
    {
        for (int frame = 0; frame < 900 && !condition(); frame++)
        {
            host.Step(1.0 / 60);
        }

        Assert.True(condition(), "the page never got there");
    }

    private static void Type(EngineHost host, string text)
    {
        foreach (char c in text)
        {
            host.Input.InjectText(c.ToString());
            host.StepFrames(15);
        }
    }

    /// <summary>
    /// Drops spaces and punctuation, so "A-B C" gives "ABC" and an index into the result is also
    /// the inputIndex of the tile in that slot.
    /// </summary>
    private static string Letters(string answer) => new([.. answer.Where(char.IsLetterOrDigit)]);

    [Fact]
    public void A_level_of_the_real_content_is_solved_by_typing_with_backspace_taking_the_last_letter_out()
    {
        using var gallery = new GalleryFixture();
        var page = gallery.ShowPage("Play");
        var keyboard = Keyboard(page);
        Until(gallery.Host, () => keyboard.Interactable);
        string answer = Letters(Gameplay(page).CurrentLevel!.Answer);

        // The last letter is held back so that the level is not solved before Backspace has been
        // tried.
        Type(gallery.Host, answer[..^1].ToLowerInvariant());
        Assert.Equal(answer.Length - 1, keyboard.Tiles.Count(t => t.Letter.inputIndex >= 0));
        gallery.Host.Input.InjectKey(Key.Backspace, true);
        gallery.Host.StepFrames(2);
        gallery.Host.Input.InjectKey(Key.Backspace, false);
        gallery.Host.StepFrames(15);
        Assert.Equal(answer.Length - 2, keyboard.Tiles.Count(t => t.Letter.inputIndex >= 0));

        // With a five-letter answer, four letters were typed and Backspace left three, so the last
        // two complete it.
        Type(gallery.Host, answer[^2..]);
        Until(gallery.Host, () => Gameplay(page).AnswerIsValidated);
        Assert.Equal(2, Database.CurrentDisplayLevel);
    }

    /// <summary>Writes the window's picture to $BRANDTUNE_SCREENSHOT_DIR/<paramref name="name"/>.png when that folder is given.</summary>
    private void Shoot(EngineHost host, string name)
    {
        var picture = m_window.Capture(host);
        Assert.True(picture.Width > 0);
        string? folder = Environment.GetEnvironmentVariable("BRANDTUNE_SCREENSHOT_DIR");
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), picture.EncodePng());
        }
    }

    [WindowTheory]
    [InlineData("en-US")]
    [InlineData("ko-KR")]
    public void Mid_level_with_a_joker_used_and_right_after_the_answer(string locale)
    {
        NativeLocaleWrapper.SetLocaleOption(locale);
        try
        {
            using var gallery = new GalleryFixture();
            var host = gallery.Host;
            var page = gallery.ShowPage("Play");
            var keyboard = Keyboard(page);
            Until(host, () => keyboard.Interactable);
            string answer = Letters(Gameplay(page).CurrentLevel!.Answer);

            // At least one slot stays open for the joker: a two-letter answer gets only one typed
            // letter.
            Type(host, answer[..Math.Min(2, answer.Length - 1)]);
            host.Tap(gallery.Find("Pages/Play/Jokers/Letter joker/Face"));
            host.StepFrames(40);
            Shoot(host, "play-" + locale + "-mid");

            // The player taps, for the first empty slot each time, a keyboard tile showing its letter.
            for (int tap = 0; tap < answer.Length && keyboard.Tiles.Count(t => t.Letter.inputIndex >= 0) < answer.Length; tap++)
            {
                int slot = Enumerable.Range(0, answer.Length).First(k => keyboard.Tiles.All(t => t.Letter.inputIndex != k));
                // A letter may sit on several tiles, so the first one still unplaced will do;
                // tiles flagged isRemoveJoker are passed over.
                var tile = keyboard.Tiles.First(t => t.Letter.inputIndex < 0 && !t.Letter.isRemoveJoker && t.Letter.character == answer[slot]);
                host.Tap(tile.SceneObject.Find("Face")!);
                host.StepFrames(15);
            }

            Until(host, () => Gameplay(page).AnswerIsValidated);
            host.StepFrames(20);
            Shoot(host, "play-" + locale + "-solved");

            // Once the tiles have had their moment, the rating panel slides in.
            var rating = page.GetComponentInChildren<RatingSlider>()!;
            Until(host, () => rating.m_slider!.AnchoredPosition.X == 0);
            Shoot(host, "play-" + locale + "-rating");
        }
        finally
        {
            // The locale is set through a static call and would outlast this test, so it is reset
            // even when an assertion fails.
            NativeLocaleWrapper.SetLocaleOption(null);
        }
    }
}
