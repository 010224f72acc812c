namespace Brandtune.Models;

public sealed partial class OnboardingsManager
{
    /// <summary>A language and the locale whose collection it would borrow; carried, not consulted.</summary>
    public sealed class FallbackLocale
    {
        public string? source_language;

        public string? destination_locale;
    }
}
