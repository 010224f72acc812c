using Brandtune.Engine.Core;

namespace NativeLocalePlugin;

/// <summary>
/// The desktop side of the device locale: the locale given on the command line when there is
/// one, else the process environment read the POSIX way (LC_ALL, then LC_MESSAGES, then LANG;
/// the first one set and non-empty decides, so LC_ALL=C means no language even when LANG is set).
/// </summary>
public static class NativeLocaleWrapper
{
    private static readonly string[] s_variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    // Per engine host: a test may stage a device for its own host while others run beside it.
    private static readonly HostLocal<(string Language, string? Country)?> s_option = new();
    private static readonly HostLocal<Func<string, string?>> s_environment = new(static () => Environment.GetEnvironmentVariable);

    /// <summary>
    /// Makes the device locale of the current engine host the one given on the command line ("ll-CC", e.g. "ko-KR"), over the
    /// environment; null goes back to the environment. Throws <see cref="ArgumentException"/> when
    /// the text names no language.
    /// </summary>
    public static void SetLocaleOption(string? localeTag)
    {
        if (localeTag is null)
        {
            s_option.Value = null;
            return;
        }

        var (language, country) = PosixLocale.Parse(localeTag);
        if (language is null)
        {
            throw new ArgumentException($"'{localeTag}' is not a locale of the form ll-CC (for example en-US).", nameof(localeTag));
        }

        s_option.Value = (language, country);
    }

    /// <summary>The device language code as the system writes it ("fr"), or null when it gives none.</summary>
    public static string? GetLanguageCode() => Read().Language;

    /// <summary>The device country code as the system writes it ("FR"), or null when it gives none.</summary>
    public static string? GetCountryCode() => Read().Country;

    /// <summary>Where the environment is read from; tests stage a device through it.</summary>
    internal static Func<string, string?> EnvironmentReader
    {
        get => s_environment.Value;
        set => s_environment.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static (string? Language, string? Country) Read()
    {
        if (s_option.Value is { } option)
        {
            return option;
        }

        var environment = s_environment.Value;
        foreach (var variable in s_variables)
        {
            string? value = environment(variable);
            if (!string.IsNullOrEmpty(value))
            {
                return PosixLocale.Parse(value);
            }
        }

        return (null, null);
    }
}
