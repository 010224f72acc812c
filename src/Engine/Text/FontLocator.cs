using System.ComponentModel;
using System.Diagnostics;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Text;

/// <summary>
/// Finds the font the engine draws with: a face holding both Latin and Hangul, preferably a
/// rounded bold one, found through fontconfig (<c>fc-match</c>) or, where fontconfig is missing, in
/// the usual system font folders, plus a fallback face when the chosen one cannot draw every Hangul
/// syllable on its own. An explicit path overrides the search for the main face. The answer is cached.
/// </summary>
public sealed class FontLocator
{
    /// <summary>Environment variable naming a font file for <see cref="Shared"/>.</summary>
    public const string PathVariable = "BRANDTUNE_FONT";

    private const string MatchFormat = "%{file}\\n%{index}\\n%{family}\\n";

    /// <summary>Codepoints the chosen face must have: a Latin capital and a Hangul syllable.</summary>
    private static readonly int[] s_requiredCodepoints = ['A', '가'];

    /// <summary>Syllables outside the common set that some faces leave to a shaping engine.</summary>
    private static readonly int[] s_rareSyllables = ['갂', '똠', '힣'];

    // In order of preference; a preferred family is taken only when fontconfig really matched it,
    // because fc-match always answers with its closest fallback.
    private static readonly (string Pattern, string? Family)[] s_queries =
    [
        ("NanumSquareRound:lang=ko:weight=bold", "NanumSquareRound"),
        ("NanumGothic:lang=ko:weight=bold", "NanumGothic"),
        ("Noto Sans CJK KR:weight=bold", "Noto Sans CJK"),
        ("sans:lang=ko", null),
    ];

    private static readonly string[] s_knownFiles =
    [
        "/usr/share/fonts/truetype/nanum/NanumSquareRoundB.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc",
        "/System/Library/Fonts/AppleSDGothicNeo.ttc",
        @"C:\Windows\Fonts\malgunbd.ttf",
    ];

    private static FontLocator? s_shared;

    private readonly Func<string, string?> m_match;
    private readonly IReadOnlyList<string> m_knownFiles;
    private readonly object m_gate = new();
    private FontFile[]? m_located;

    /// <summary>A locator that searches the system, or uses <paramref name="explicitPath"/> when given.</summary>
    public FontLocator(string? explicitPath = null, int explicitFaceIndex = 0)
        : this(explicitPath, explicitFaceIndex, RunFontMatch, s_knownFiles)
    {
    }

    internal FontLocator(string? explicitPath, int explicitFaceIndex, Func<string, string?> match, IReadOnlyList<string> knownFiles)
    {
        ExplicitPath = string.IsNullOrWhiteSpace(explicitPath) ? null : explicitPath;
        ExplicitFaceIndex = explicitFaceIndex;
        m_match = match;
        m_knownFiles = knownFiles;
    }

    /// <summary>The process-wide locator; starts from <see cref="PathVariable"/> and may be replaced (a command-line setting).</summary>
    public static FontLocator Shared
    {
        get => Volatile.Read(ref s_shared) ?? InitShared();
        set => Volatile.Write(ref s_shared, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The font file set explicitly, or null to search the system.</summary>
    public string? ExplicitPath { get; }

    /// <summary>The face inside <see cref="ExplicitPath"/> when it is a collection.</summary>
    public int ExplicitFaceIndex { get; }

    /// <summary>
    /// The font to use, found on the first call and remembered. Throws <see cref="FontNotFoundException"/>
    /// naming what to install when no face with Latin and Hangul exists (or the explicit file is unusable).
    /// </summary>
    public FontFile Locate() => LocateAll()[0];

    /// <summary>
    /// <see cref="Locate"/>'s face first, then, when that face leaves some Hangul syllables without an
    /// outline of their own, a face that has them all to draw those from. Remembered like <see cref="Locate"/>.
    /// </summary>
    public IReadOnlyList<FontFile> LocateAll()
    {
        lock (m_gate)
        {
            m_located ??= Resolve();
            return m_located;
        }
    }

    private static FontLocator InitShared()
    {
        var created = new FontLocator(Environment.GetEnvironmentVariable(PathVariable));
        return Interlocked.CompareExchange(ref s_shared, created, null) ?? created;
    }

    private FontFile[] Resolve()
    {
        var answers = new Dictionary<string, (string Path, int FaceIndex, string Family)?>();
        var primary = ExplicitPath is null ? Search(answers) : CheckExplicit(ExplicitPath, ExplicitFaceIndex);
        if (IsComplete(primary))
        {
            return [primary];
        }

        foreach (var candidate in Candidates(answers, preferredOnly: false))
        {
            if (candidate != primary && IsComplete(candidate))
            {
                return [primary, candidate];
            }
        }

        Log.Warning($"[Text] {primary.Path} lacks outlines for some Hangul syllables and no other face has them; those draw blank.");
        return [primary];
    }

    private static FontFile CheckExplicit(string path, int faceIndex)
    {
        string? problem = Problem(path, faceIndex);
        if (problem is not null)
        {
            throw new FontNotFoundException($"The font file set for the game, '{path}', cannot be used: {problem}.");
        }

        return new FontFile(Path.GetFullPath(path), faceIndex);
    }

    private FontFile Search(Dictionary<string, (string Path, int FaceIndex, string Family)?> answers)
    {
        var rejected = new List<string>();
        foreach (var candidate in Candidates(answers, preferredOnly: true))
        {
            if (Problem(candidate.Path, candidate.FaceIndex) is not { } problem)
            {
                return candidate;
            }

            if (File.Exists(candidate.Path))
            {
                rejected.Add($"{candidate.Path} ({problem})");
            }
        }

        string tried = rejected.Count == 0 ? string.Empty : $" Rejected: {string.Join("; ", rejected)}.";
        throw new FontNotFoundException(
            "No font with both Latin and Hangul letters was found. Install one, for example the Debian/Ubuntu package "
            + $"fonts-nanum (sudo apt-get install fonts-nanum) or fonts-noto-cjk, or set {PathVariable} to a .ttf, .otf or .ttc file.{tried}");
    }

    /// <summary>
    /// Faces in order of preference: fontconfig's answers, then the known files. With
    /// <paramref name="preferredOnly"/>, an answer to a named family counts only when it is that family.
    /// </summary>
    private IEnumerable<FontFile> Candidates(Dictionary<string, (string Path, int FaceIndex, string Family)?> answers, bool preferredOnly)
    {
        foreach (var (pattern, family) in s_queries)
        {
            if (!answers.TryGetValue(pattern, out var answer))
            {
                answer = ParseMatch(m_match(pattern));
                answers[pattern] = answer;
            }

            if (answer is not var (path, faceIndex, matchedFamily))
            {
                continue;
            }

            if (preferredOnly && family is not null && !matchedFamily.Contains(family, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            yield return new FontFile(path, faceIndex);
        }

        foreach (string path in m_knownFiles)
        {
            yield return new FontFile(path, 0);
        }
    }

    private static bool IsComplete(FontFile file)
    {
        try
        {
            return TrueTypeFontSource.HasOutlines(File.ReadAllBytes(file.Path), file.FaceIndex, s_rareSyllables);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Why the face cannot be used, or null when it has every required glyph.</summary>
    private static string? Problem(string path, int faceIndex)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be read ({e.Message})";
        }

        return TrueTypeFontSource.HasGlyphs(data, faceIndex, s_requiredCodepoints)
            ? null
            : "it is not a font with both Latin and Hangul glyphs";
    }

    private static (string Path, int FaceIndex, string Family)? ParseMatch(string? output)
    {
        if (string.IsNullOrWhiteSpace(output))
        {
            return null;
        }

        string[] lines = output.Split('\n');
        string path = lines[0].Trim();
        if (path.Length == 0)
        {
            return null;
        }

        int faceIndex = lines.Length > 1 && int.TryParse(lines[1].Trim(), out int index) && index >= 0 ? index : 0;
        string family = lines.Length > 2 ? lines[2] : string.Empty;
        return (path, faceIndex, family);
    }

    /// <summary>Asks fontconfig for its best match of a pattern; null when fontconfig is missing or fails.</summary>
    private static string? RunFontMatch(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add(MatchFormat);
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
