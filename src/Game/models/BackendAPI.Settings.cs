using System.Diagnostics.CodeAnalysis;
using Brandtune.Engine.Core;

namespace Brandtune.Managers;

public sealed partial class BackendAPI
{
    // The address and token of the current engine host's backend.
    private static readonly HostLocal<string?> s_endpointURL = new();
    private static readonly HostLocal<string?> s_token = new();

    /// <summary>The level backend's base URL (its path ends with "/v2", no trailing slash); null until <see cref="Configure"/>.</summary>
    public static string? EndpointURL => s_endpointURL.Value;

    /// <summary>True once an address and a token are set.</summary>
    public static bool IsConfigured => s_endpointURL.Value is not null && s_token.Value is not null;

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

        s_endpointURL.Value = normalized;
        s_token.Value = token;
    }

    /// <summary>Forgets the address and the token; requests then fail until the next <see cref="Configure"/>.</summary>
    public static void ClearSettings()
    {
        s_endpointURL.Value = null;
        s_token.Value = null;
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
        string? endpointURL = s_endpointURL.Value;
        string? tokenValue = s_token.Value;
        endpoint = endpointURL ?? string.Empty;
        token = tokenValue ?? string.Empty;
        if (endpointURL is null || tokenValue is null)
        {
            problem = "The level backend is not configured.";
            return false;
        }

        problem = null;
        return true;
    }
}
