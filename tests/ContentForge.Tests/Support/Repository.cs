/*
 * Finds the checkout by walking up from the test binaries' folder to the first ancestor that holds
 * Brandtune.slnx. The search runs once, in a static initializer, so a failure reaches callers
 * wrapped in a TypeInitializationException.
 */
namespace Brandtune.ContentForge.Tests.Support;

/// <summary>Paths of the repository the tests run from.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    public static string Content => Path.Combine(Root, "content");

    public static string Resources => Path.Combine(Root, "src", "Game", "Resources");

    private static string Find()
    {
        for (DirectoryInfo? directory = new(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Brandtune.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
