using Brandtune.Engine.Text;

namespace Brandtune.Engine.Tests.Text;

/// <summary>The system fonts the tests measure with (the build machines install fonts-nanum).</summary>
internal static class TestFonts
{
    private static readonly Lazy<IReadOnlyList<FontFile>> s_files = new(() => new FontLocator().LocateAll());
    private static readonly Lazy<byte[]> s_data = new(() => File.ReadAllBytes(Main.Path));
    private static readonly Lazy<FontFamily> s_shared = new(() => Load());

    /// <summary>The main face and its fallback, as the engine finds them.</summary>
    public static IReadOnlyList<FontFile> Files => s_files.Value;

    public static FontFile Main => Files[0];

    /// <summary>The main face's file contents.</summary>
    public static byte[] Data => s_data.Value;

    /// <summary>One family for tests that only measure; atlas tests load their own.</summary>
    public static FontFamily Shared => s_shared.Value;

    public static FontFamily Load(int pageSize = FontFamily.DefaultPageSize) => FontFamily.FromFiles(Files, pageSize);
}
