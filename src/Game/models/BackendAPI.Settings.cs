using System.Diagnostics.CodeAnalysis;

namespace Brandtune.Managers;

public sealed partial class BackendAPI
{
    private static string? s_endpointURL;
    private static string? s_token;

    /// <summary>The level backend's base URL (its path ends with "/v2", no trailing slash); null until <see cref="Configure"/>.</summary>
    public static string? EndpointURL => s_endpointURL;

    /// <summary>True once an address and a token are set.</summary>
    public static bool IsConfigured => s_endpointURL is not null && s_token is not null;

    /// <summary>
    /// Sets the backend every request goes to and the bearer token sent with them. The address must
    /// be https; plain http is accepted only for a loopback host. Throws <see cref="ArgumentException"/>
    /// saying what is wrong otherwise; the token is never part of a message.
    /// </summary>
    public static void Configure(string endpointURL, string token)
    {
        if (!TryCheckAddress(endpointURL, out string? normalized, out string? problem))
        {
            throw new ArgumentException(problem, nameof(endpointURL));
        }

        if (!IsUsableToken(token, out problem))
        {
            throw new ArgumentException(problem, nameof(token));
        }

        s_endpointURL = normalized;
        s_token = token;
    }

    /// <summary>Forgets the address and the token; requests then fail until the next <see cref="Configure"/>.</summary>
    public static void ClearSettings()
    {
        s_endpointURL = null;
        s_token = null;
    }

    /// <summary>
    /// Checks a level backend address: an absolute https URL, or http on a loopback host, without
    /// credentials, query or fragment. <paramref name="normalized"/> is the address without a
    /// trailing slash.
    /// </summary>
    public static bool TryCheckAddress(string? url, [NotNullWhen(true)] out string? normalized, [NotNullWhen(false)] out string? problem) =>
        TryCheckAddress(url, "The level backend address", endpoint: true, out normalized, out problem);

    /// <summary>The address rules shared by the backend and the media it names (media may carry a query).</summary>
    private static bool TryCheckAddress(string? url, string subject, bool endpoint, [NotNullWhen(true)] out string? normalized, [NotNullWhen(false)] out string? problem)
    {
        normalized = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            problem = $"{subject} is empty.";
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            problem = $"{subject} '{url}' is not an absolute URL.";
            return false;
        }

        if (uri.UserInfo.Length > 0)
        {
            // Not echoed: the address carries what may be a password.
            problem = $"{subject} must not carry a user name or password.";
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            problem = $"{subject} '{url}' uses plain http on '{uri.Host}', which is not a loopback host; use https.";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            problem = $"{subject} '{url}' must be an https URL.";
            return false;
        }

        if (endpoint && (uri.Query.Length > 0 || uri.Fragment.Length > 0))
        {
            problem = $"{subject} '{url}' must not have a query or a fragment.";
            return false;
        }

        normalized = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        problem = null;
        return true;
    }

    private static bool IsUsableToken(string? token, [NotNullWhen(false)] out string? problem)
    {
        if (string.IsNullOrEmpty(token))
        {
            problem = "The level backend token is empty.";
            return false;
        }

        foreach (char c in token)
        {
            if (c is <= ' ' or > '~')
            {
                problem = "The level backend token holds a space, a control or a non-ASCII character.";
                return false;
            }
        }

        problem = null;
        return true;
    }

    private static bool TryGetSettings(out string endpoint, out string token, [NotNullWhen(false)] out string? problem)
    {
        endpoint = s_endpointURL ?? string.Empty;
        token = s_token ?? string.Empty;
        if (s_endpointURL is null || s_token is null)
        {
            problem = "The level backend is not configured.";
            return false;
        }

        problem = null;
        return true;
    }
}
