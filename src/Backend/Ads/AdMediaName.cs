namespace Brandtune.Backend.Ads;

/// <summary>The names media files may have: letters, digits, '.', '-' and '_', never "." or "..".</summary>
internal static class AdMediaName
{
    public static bool IsPlain(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128 || name is "." or "..")
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
            {
                return false;
            }
        }

        return true;
    }
}
