namespace Brandtune.Engine.Resources;

/// <summary>
/// Checks resource names: '/'-separated segments below a resource root, never a path of their own.
/// Anything that could leave the roots is refused outright rather than cleaned up.
/// </summary>
internal static class ResourceName
{
    /// <summary>Returns the checked name (a folder loses its trailing '/'; "" is the root itself); throws <see cref="ArgumentException"/> otherwise.</summary>
    public static string Check(string name, bool folder)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.StartsWith('/') || Path.IsPathRooted(name))
        {
            throw Bad(name, "it is rooted");
        }

        foreach (char c in name)
        {
            if (c is '\\' or ':' || char.IsControl(c))
            {
                throw Bad(name, $"it holds the character U+{(int)c:X4}");
            }
        }

        if (folder)
        {
            name = name.TrimEnd('/');
            if (name.Length == 0)
            {
                return name;
            }
        }
        else if (name.Length == 0)
        {
            throw Bad(name, "it is empty");
        }

        foreach (var segment in name.Split('/'))
        {
            if (segment is "" or "." or "..")
            {
                throw Bad(name, $"it has a '{segment}' segment");
            }
        }

        return name;
    }

    /// <summary>The last segment of a checked name.</summary>
    public static string Leaf(string name) => name[(name.LastIndexOf('/') + 1)..];

    private static ArgumentException Bad(string name, string reason) =>
        new($"'{name}' is not a resource name: {reason}. Names are relative, '/'-separated and stay inside the resource folders.", "name");
}
