/*
 * Drives the static Localizer against the temporary string files and staged device environment of
 * LocalizerFixture. The localizer picks its locale on first use, so a test must stage LANG and its
 * files before the first call that touches it. SelectLocale then loads another file, notifies
 * listeners and saves the choice, and a locale that cannot be loaded gives way to English. String
 * files are cached, so a rewritten one is read only after Resources.UnloadUnused.
 */
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Storage;
using Halvex.Localize;

namespace Brandtune.Framework.Tests.Localize;

public sealed class LocalizerTests : IDisposable
{
    private readonly LocalizerFixture m_fixture = new();

    public LocalizerTests()
    {
        // French has no file here; tests that need one add a usable or a broken version
        // themselves.
        m_fixture
            .Strings("English", ("lbl.free", "Free"), ("lbl.level.format", "Level {0}"))
            .Strings("German", ("lbl.free", "Gratis"), ("lbl.level.format", "Level {0}"));
    }

    /// <summary>
    /// Each row holds a label for the failure message and the file text. Where only.french appears
    /// it stands before the fault, so a loader that kept the entries read so far would expose that
    /// key.
    /// </summary>
    public static TheoryData<string, string> UnusableFrenchFiles => new()
    {
        { "duplicated key", """{"strings":[{"key":"only.french","value":"x"},{"key":"lbl.free","value":"Gratuit"},{"key":"lbl.free","value":"Offert"}]}""" },
        { "not JSON", """{"strings":[{"key":"lbl.free","value":"Gratuit"}""" },
        { "entry without value", """{"strings":[{"key":"only.french","value":"x"},{"key":"lbl.free"}]}""" },
        { "entry without key", """{"strings":[{"key":"only.french","value":"x"},{"value":"Gratuit"}]}""" },
        { "null entry", """{"strings":[{"key":"only.french","value":"x"},null]}""" },
        { "no strings list", """{"entries":[{"key":"lbl.free","value":"Gratuit"}]}""" },
        { "top level not an object", """[{"key":"lbl.free","value":"Gratuit"}]""" },
    };

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void The_device_language_picks_its_string_file()
    {
        m_fixture.Env("LANG", "fr_CA.UTF-8").Strings("French", ("lbl.free", "Gratuit"), ("lbl.level.format", "Niveau {0}"));

        Assert.Equal("Gratuit", Localizer.Localize("lbl.free"));
        Assert.Equal("Niveau {0}", "lbl.level.format".Localize());
        Assert.Equal("French", Localizer.Instance.CurrentLocale);
        // The device says fr_CA, yet the culture is fr-FR: it follows from the locale name French
        // and not from the device's country.
        Assert.Equal("fr-FR", Localizer.Instance.CurrentCulture?.Name);
    }

    [Theory]
    [InlineData("ja_JP.UTF-8")] // a language without a string file
    [InlineData("C")] // no language at all
    [InlineData(null)]
    public void A_device_language_without_string_file_shows_english(string? lang)
    {
        m_fixture.Env("LANG", lang);

        Assert.Equal("Free", Localizer.Localize("lbl.free"));
        // CurrentLocale names the strings in use, not the device's language, so ja_JP reports
        // English too.
        Assert.Equal("English", Localizer.Instance.CurrentLocale);
    }

    [Theory]
    [MemberData(nameof(UnusableFrenchFiles))]
    public void An_unusable_string_file_is_rejected_whole_and_english_used(string fault, string file)
    {
        m_fixture.Env("LANG", "fr_FR").Raw("Localizations/French.json", file);

        // This first call starts the localizer: French is tried, rejected, and English loaded
        // before the key is looked up.
        Assert.True(Localizer.Exists("lbl.free"), fault);
        Assert.Equal("Free", Localizer.Localize("lbl.free"));
        Assert.False(Localizer.Exists("only.french"));
        Assert.Equal("English", Localizer.Instance.CurrentLocale);
        Assert.True(m_fixture.Host.Log.Contains(LogLevel.Warning, "[Localizer] "), fault);
    }

    [Fact]
    public void A_missing_key_shows_the_key_itself_with_a_warning()
    {
        m_fixture.Env("LANG", "de_DE");

        Assert.Equal("lbl.tutorial.joker.logo", Localizer.Localize("lbl.tutorial.joker.logo"));
        Assert.False(Localizer.Exists("lbl.tutorial.joker.logo"));
        Assert.Contains(
            "[Localizer] String for key 'lbl.tutorial.joker.logo' cannot be localized for 'German' locale.",
            m_fixture.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Selecting_the_current_locale_neither_reloads_nor_notifies()
    {
        m_fixture.Env("LANG", "de_DE");
        var changes = new List<string>();
        // Reading Instance starts the localizer, so German is loaded with Gratis before the file
        // is rewritten below.
        Localizer.Instance.OnLocaleDidChange += changes.Add;

        // A reload would read the rewritten file: the file is cached until unused, so drop it first.
        m_fixture.Strings("German", ("lbl.free", "Umsonst"));
        m_fixture.Host.Resources.UnloadUnused();
        Localizer.SelectLocale("German");

        Assert.Empty(changes);
        // A reload would have given Umsonst.
        Assert.Equal("Gratis", Localizer.Localize("lbl.free"));
    }

    [Fact]
    public void Selecting_a_locale_loads_it_notifies_and_saves_the_choice_at_once()
    {
        var changes = new List<string>();
        // LANG is unset, so subscribing starts the localizer in English and selecting German is a
        // real change.
        Localizer.Instance.OnLocaleDidChange += changes.Add;

        Localizer.SelectLocale("German");

        Assert.Equal(["German"], changes);
        Assert.Equal("Gratis", Localizer.Localize("lbl.free"));

        // Saved, not merely set: a store opened on the same file sees it.
        var onDisk = new PreferenceStore(m_fixture.Host.Preferences.FilePath);
        Assert.Equal("German", onDisk.GetString(Localizer.LocaleSettingKey));
    }

    [Fact]
    public void Selecting_a_locale_without_file_falls_back_and_says_so()
    {
        var changes = new List<string>();
        m_fixture.Env("LANG", "de_DE");
        Localizer.Instance.OnLocaleDidChange += changes.Add;

        Localizer.SelectLocale("Klingon");

        // Klingon is never announced; the single event carries the locale that was really loaded.
        Assert.Equal(["English"], changes);
        Assert.Equal("English", Localizer.Instance.CurrentLocale);
        Assert.Contains(m_fixture.Host.Log.Messages(LogLevel.Warning), m => m.Contains("[Localizer] No string file for locale 'Klingon'.", StringComparison.Ordinal));
    }

    /// <summary>
    /// These are thrown from a listener, not from file handling, so the fallback has to catch any
    /// of these types and not just loading errors.
    /// </summary>
    public static TheoryData<Exception> FailuresWhileRecording => new()
    {
        new InvalidOperationException("a listener gave up"),
        new NullReferenceException(),
        new IOException("the disk went away"),
        new KeyNotFoundException(),
    };

    [Theory]
    [MemberData(nameof(FailuresWhileRecording))]
    public void Any_failure_while_loading_the_chosen_locale_falls_back_to_english(Exception failure)
    {
        m_fixture.Env("LANG", "en_US");
        var changes = new List<string>();
        Localizer.Instance.OnLocaleDidChange += locale =>
        {
            changes.Add(locale);
            // The fallback raises the event again with English. Throwing then as well would make
            // the fallback itself fail.
            if (locale == "German")
            {
                throw failure;
            }
        };

        Localizer.SelectLocale("German");

        // German is announced before its failure is known, so listeners hear of both locales and
        // must treat the last one as current.
        Assert.Equal(["German", "English"], changes);
        Assert.Equal("English", Localizer.Instance.CurrentLocale);
        Assert.Equal("Free", Localizer.Localize("lbl.free"));
        Assert.Contains(m_fixture.Host.Log.Messages(LogLevel.Warning), m => m.Contains("[Localizer] Using 'English' instead of 'German'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "German")]
    [InlineData(false, "English")]
    public void A_chosen_locale_survives_a_restart_only_when_restore_is_on(bool restore, string expected)
    {
        Localizer.SelectLocale("German");

        m_fixture.Restart();
        // Runs before anything touches the new localizer. With reload off it only stores the
        // settings, and the restore flag takes effect when Instance is first read below.
        Localizer.Setup(new LocalizerSettings("English", "Localizations/", restore), reload: false);

        // LANG is unset, so without restore the start falls back to English even though German was
        // saved.
        Assert.Equal(expected, Localizer.Instance.CurrentLocale);
        Assert.Equal(expected == "German" ? "Gratis" : "Free", Localizer.Localize("lbl.free"));
    }

    [Fact]
    public void Setup_with_reload_loads_the_current_locale_from_the_new_folder()
    {
        m_fixture.Env("LANG", "de_DE").Strings("Seasonal/", "German", ("lbl.free", "Geschenkt"));
        Assert.Equal("Gratis", Localizer.Localize("lbl.free"));

        // The locale stays German and only the folder changes, so without the reload the text
        // would remain Gratis.
        Localizer.Setup(new LocalizerSettings("English", "Seasonal/", false), reload: true);

        Assert.Equal("Geschenkt", Localizer.Localize("lbl.free"));
        Assert.Equal("Seasonal/", Localizer.Settings.LocalizationFolder);
    }

    [Fact]
    public void A_broken_fallback_is_not_swallowed_and_leaves_no_half_made_instance()
    {
        // French has no file, so the start falls back to English, whose file is a lone brace.
        // Nothing is left to fall back to, and the exception reaches the caller.
        m_fixture.Env("LANG", "fr_FR").Raw("Localizations/English.json", "{");

        Assert.Throws<InvalidDataException>(() => Localizer.Localize("lbl.free"));

        m_fixture.Strings("English", ("lbl.free", "Free"));
        // Drops the cached broken text; otherwise the repaired file might not be read.
        m_fixture.Host.Resources.UnloadUnused();
        // Works only if the failed start kept no instance, because this call has to start the
        // localizer anew.
        Assert.Equal("Free", Localizer.Localize("lbl.free"));
    }

    [Theory]
    [InlineData("French", "fr-FR")]
    [InlineData("Korean", "ko-KR")]
    [InlineData("Spanish", "es-ES")]
    [InlineData("Klingon", null)]
    public void The_current_culture_is_the_specific_culture_of_the_locale_name(string locale, string? culture)
    {
        // Each locale gets a file, Klingon included, so that selection succeeds and a null culture
        // can only mean that no culture matches the name.
        m_fixture.Strings(locale, ("lbl.free", "?"));

        Localizer.SelectLocale(locale);

        Assert.Equal(culture, Localizer.Instance.CurrentCulture?.Name);
    }
}
