/*
 * Checks that TextStaticLocalizer writes the string for its key into a text component on the same
 * scene object. The text is filled when the host steps, and again on a locale change or an
 * explicit RefreshText. Tests therefore add a label and a localizer, step once, and then switch
 * the locale or refresh. PlainLabel and FancyLabel are registered as further text kinds beside the
 * built-in TextLabel.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.UI;
using Halvex.Localize;

namespace Brandtune.Framework.Tests.Localize;

public sealed class TextStaticLocalizerTests : IDisposable
{
    private readonly LocalizerFixture m_fixture = new();

    public TextStaticLocalizerTests()
    {
        m_fixture
            .Strings("English", ("home.play", "Play"))
            .Strings("French", ("home.play", "Jouer"));
        // Registration order is lookup order: PlainLabel comes before FancyLabel, and the lookup
        // test depends on it.
        TextStaticLocalizer.RegisterTextComponent<PlainLabel>((label, text) => label.Text = text);
        TextStaticLocalizer.RegisterTextComponent<FancyLabel>((label, text) => label.Text = text);
    }

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void Starting_fills_the_label_and_a_locale_change_refreshes_it()
    {
        var element = new SceneObject("Play");
        var label = element.AddComponent<TextLabel>();
        element.AddComponent<TextStaticLocalizer>(l => l.stringKey = "home.play");
        m_fixture.Host.Step(0.016);
        Assert.Equal("Play", label.Text);

        Localizer.SelectLocale("French");

        Assert.Equal("Jouer", label.Text);
    }

    [Theory]
    [InlineData(false, true)] // disabled: not listening
    [InlineData(true, false)] // enabled but autosync off
    public void A_localizer_not_following_changes_keeps_its_text_until_refreshed(bool enabled, bool autosync)
    {
        var label = Element<PlainLabel>("Play", "home.play");
        var localizer = label.SceneObject.GetComponent<TextStaticLocalizer>()!;
        localizer.autosync = autosync;
        // The first fill happens here, while the localizer is still enabled, so that there is a
        // text to keep.
        m_fixture.Host.Step(0.016);
        localizer.Enabled = enabled;

        Localizer.SelectLocale("French");
        Assert.Equal("Play", label.Text);

        // An explicit refresh works even when the localizer is disabled or autosync is off.
        localizer.RefreshText();
        Assert.Equal("Jouer", label.Text);
    }

    [Fact]
    public void The_first_kind_in_lookup_order_is_filled_whatever_the_component_order()
    {
        var element = new SceneObject("Title");
        // Added in the reverse of the lookup order, so a search by component order would fill the
        // fancy label first.
        var fancy = element.AddComponent<FancyLabel>();
        var plain = element.AddComponent<PlainLabel>();
        var label = element.AddComponent<TextLabel>();
        element.AddComponent<TextStaticLocalizer>(l => l.stringKey = "home.play");

        m_fixture.Host.Step(0.016);
        Assert.Equal("Play", label.Text);
        Assert.Null(plain.Text);

        // Without the built-in label, the first registered kind wins over the later one.
        label.Destroy();
        // Completes the destruction of the built-in label before the lookup is repeated.
        m_fixture.Host.Step(0.016);
        // The refresh searches for a text component again instead of holding on to the destroyed
        // one.
        element.GetComponent<TextStaticLocalizer>()!.RefreshText();
        Assert.Equal("Play", plain.Text);
        Assert.Null(fancy.Text);
    }

    [Fact]
    public void Missing_key_and_missing_text_component_are_warned_about()
    {
        // An empty key counts as missing, and the warning names the element.
        Element<PlainLabel>("Subtitle", string.Empty);
        new SceneObject("Bare").AddComponent<TextStaticLocalizer>(l => l.stringKey = "home.play");

        m_fixture.Host.Step(0.016);

        var warnings = m_fixture.Host.Log.Messages(LogLevel.Warning);
        Assert.Contains(warnings, m => m.StartsWith("[TextStaticLocalizer] No localization key for text in 'Subtitle'", StringComparison.Ordinal));
        Assert.Contains("[TextStaticLocalizer] No supported text component to localize.", warnings);
    }

    /// <summary>
    /// Adds the label and then the localizer but does not step the host, so the text stays null
    /// until the caller does.
    /// </summary>
    private static T Element<T>(string name, string key)
        where T : Component, ILabel, new()
    {
        var element = new SceneObject(name);
        var label = element.AddComponent<T>();
        element.AddComponent<TextStaticLocalizer>(l => l.stringKey = key);
        return label;
    }

    private interface ILabel
    {
        /// <summary>
        /// Null until a localizer writes it, which tells an untouched label from a filled one.
        /// </summary>
        string? Text { get; set; }
    }

    private sealed class PlainLabel : Component, ILabel
    {
        public string? Text { get; set; }
    }

    private sealed class FancyLabel : Component, ILabel
    {
        public string? Text { get; set; }
    }
}
