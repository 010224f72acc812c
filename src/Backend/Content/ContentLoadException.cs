namespace Brandtune.Backend.Content;

/// <summary>The content pack cannot be served; every problem names its file and, where it applies, its level.</summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(IReadOnlyList<string> problems)
        : base("The content pack cannot be loaded:" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", problems))
    {
        Problems = problems;
    }

    /// <summary>One line per problem found.</summary>
    public IReadOnlyList<string> Problems { get; }
}
