using Halvex.Localize;

namespace Brandtune.UI;

/// <summary>The privacy-policy link shown under the consent texts: the policy's name in the accent colour between two bullets.</summary>
internal static class PrivacyLinkMarkup
{
    /// <summary>The link id the content labels report.</summary>
    public const string LinkId = "privacy";

    /// <summary>The link, in the current language.</summary>
    public static string Text() =>
        "<link=\"" + LinkId + "\"><color=#FFC719>" + "•" + " " + "view.privacy.link.privacy".Localize() + " " + "•" + "</color></link>";
}
