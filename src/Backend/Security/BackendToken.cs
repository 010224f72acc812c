using System.Security.Cryptography;

namespace Brandtune.Backend.Security;

/// <summary>Makes and checks bearer tokens.</summary>
public static class BackendToken
{
    /// <summary>The environment variable a standalone backend and a remote client read the token from.</summary>
    public const string EnvironmentVariable = "BRANDTUNE_BACKEND_TOKEN";

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private const int GeneratedLength = 32;

    private const int MinimumLength = 16;

    private const int MaximumLength = 256;

    /// <summary>A new random 32-character alphanumeric token from the system's secure generator.</summary>
    public static string Generate() => RandomNumberGenerator.GetString(Alphabet, GeneratedLength);

    /// <summary>Whether <paramref name="token"/> is usable; <paramref name="problem"/> says why not.</summary>
    public static bool IsAcceptable(string? token, out string problem)
    {
        if (string.IsNullOrEmpty(token))
        {
            problem = "the token is empty";
            return false;
        }

        if (token.Length is < MinimumLength or > MaximumLength)
        {
            problem = $"the token must have {MinimumLength} to {MaximumLength} characters";
            return false;
        }

        foreach (char c in token)
        {
            // The bearer token characters of HTTP authorization (RFC 6750).
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' or '+' or '/' or '='))
            {
                problem = "the token may only hold letters, digits and - . _ ~ + / =";
                return false;
            }
        }

        problem = "";
        return true;
    }
}
