namespace Brandtune.Models;

public sealed partial class OnboardingsManager
{
    /// <summary>The onboarding settings: which locales ship a collection.</summary>
    public sealed class Settings
    {
        /// <summary>A locale name; carried, not consulted.</summary>
        public string? default_locale;

        /// <summary>The locale names that ship a collection, compared exactly with <see cref="Locale.Name"/>.</summary>
        public string[]? supported_locales;

        /// <summary>Carried, not consulted.</summary>
        public FallbackLocale[]? fallback_locales;
    }
}
