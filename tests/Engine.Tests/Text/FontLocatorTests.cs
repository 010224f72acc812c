/*
 * Checks how FontLocator chooses a main face and adds a fallback when that face lacks outlines for
 * rare syllables. Most tests replace the fontconfig query with a function from pattern to answer,
 * which Fake passes in and Answer formats. The faces themselves are real ones from TestFonts, so a
 * system search must succeed before these tests can run. Unusable files are written to a temporary
 * folder that each test instance creates and Dispose deletes.
 */
using Brandtune.Engine.Text;

namespace Brandtune.Engine.Tests.Text;

public sealed class FontLocatorTests : IDisposable
{
    private static readonly int[] s_rareSyllables = ['똠', '힣', '갂'];
    private readonly string m_folder = Directory.CreateTempSubdirectory("brandtune-fonts-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>The rounded face found on the system, which leaves rare syllables to a shaping engine.</summary>
    private static FontFile Rounded => TestFonts.Files[0];

    /// <summary>The face with an outline for every syllable, found as its fallback.</summary>
    private static FontFile Complete => TestFonts.Files[^1];

    [Fact]
    public void The_system_search_finds_the_rounded_bold_face_and_a_face_for_every_syllable()
    {
        var files = new FontLocator().LocateAll();

        Assert.Contains("NanumSquareRound", Path.GetFileName(files[0].Path), StringComparison.Ordinal);
        // Having a glyph and having an outline are separate facts: 힣 passes here, yet the set that
        // contains it fails the outline check on the same face.
        Assert.True(TrueTypeFontSource.HasGlyphs(File.ReadAllBytes(files[0].Path), files[0].FaceIndex, ['A', 'z', '가', '힣']));
        Assert.False(TrueTypeFontSource.HasOutlines(File.ReadAllBytes(files[0].Path), files[0].FaceIndex, s_rareSyllables));
        Assert.Equal(2, files.Count);
        Assert.True(TrueTypeFontSource.HasOutlines(File.ReadAllBytes(files[1].Path), files[1].FaceIndex, ['A', .. s_rareSyllables]));
    }

    [Fact]
    public void A_preferred_family_is_taken_only_when_fontconfig_really_matched_it()
    {
        // Real fontconfig answers even for absent families, with its closest fallback.
        var asked = new List<string>();
        var locator = Fake(pattern =>
        {
            asked.Add(pattern);
            // The first query is answered with a family that was not asked for, so it is rejected
            // and the next name is tried. The second answer lists NanumGothic and is accepted.
            // That face is complete, so no fallback query follows and only two patterns are
            // recorded.
            return pattern.StartsWith("NanumGothic", StringComparison.Ordinal)
                ? Answer(Complete, "NanumGothic,나눔고딕")
                : Answer(Rounded, "Some Other Family");
        });

        Assert.Equal([Complete], locator.LocateAll());
        Assert.Equal(["NanumSquareRound:lang=ko:weight=bold", "NanumGothic:lang=ko:weight=bold"], asked);
    }

    [Fact]
    public void A_face_missing_rare_syllables_gets_the_first_complete_face_as_fallback()
    {
        // The family list satisfies several preferred names, yet they all lead to the same
        // incomplete face. Only the generic sans pattern yields a face that can serve as the
        // fallback.
        var locator = Fake(pattern => pattern.StartsWith("sans", StringComparison.Ordinal)
            ? Answer(Complete, "Whatever")
            : Answer(Rounded, "NanumSquareRound,NanumGothic,Noto Sans CJK KR"));

        Assert.Equal([Rounded, Complete], locator.LocateAll());
        Assert.Equal(Rounded, locator.Locate());
    }

    [Fact]
    public void Without_any_complete_face_the_main_face_is_used_alone()
    {
        // Each query returns the same incomplete face, so the search for a fallback ends empty.
        // That leaves a list of one rather than an exception.
        var locator = Fake(_ => Answer(Rounded, "NanumSquareRound"));

        Assert.Equal([Rounded], locator.LocateAll());
    }

    [Fact]
    public void A_match_without_the_glyphs_is_skipped_for_the_next_candidate()
    {
        string notAFont = Path.Combine(m_folder, "broken.ttf");
        // The file exists and its answer carries the right family names, so only a look at its
        // contents can rule it out.
        File.WriteAllBytes(notAFont, new byte[4096]);

        var locator = Fake(pattern => pattern.StartsWith("sans", StringComparison.Ordinal)
            ? Answer(Complete, "Anything")
            : $"{notAFont}\n0\nNanumSquareRound,NanumGothic,Noto Sans CJK KR\n");

        Assert.Equal(Complete, locator.Locate());
    }

    [Fact]
    public void Known_files_are_tried_when_fontconfig_is_missing()
    {
        string missing = Path.Combine(m_folder, "missing.ttf");
        // A null answer stands for fontconfig being absent. The known files are then taken in
        // order: the missing one is skipped, the next becomes the main face and the last fills in
        // its gaps.
        var locator = new FontLocator(null, 0, _ => null, [missing, Rounded.Path, Complete.Path]);

        Assert.Equal([Rounded, Complete], locator.LocateAll());
    }

    [Fact]
    public void Nothing_usable_throws_a_message_naming_the_package_to_install()
    {
        string notAFont = Path.Combine(m_folder, "broken.ttf");
        File.WriteAllText(notAFont, "not a font");
        // Both routes fail here: the query names a file that is not a font, and the single known
        // file does not exist.
        var locator = new FontLocator(null, 0, _ => $"{notAFont}\n0\nsans\n", [Path.Combine(m_folder, "missing.ttf")]);

        var error = Assert.Throws<FontNotFoundException>(() => locator.Locate());

        Assert.Contains("fonts-nanum", error.Message, StringComparison.Ordinal);
        Assert.Contains(FontLocator.PathVariable, error.Message, StringComparison.Ordinal);
        Assert.Contains(notAFont, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_explicit_complete_face_is_used_without_searching()
    {
        int searches = 0;
        // The explicit face has every outline needed, so the query function must not run even to
        // look for a fallback.
        var locator = new FontLocator(Complete.Path, Complete.FaceIndex, _ => { searches++; return null; }, []);

        // The locator reports an explicit path in its full form, so the expected record is given
        // the same form before comparing.
        Assert.Equal([Complete with { Path = Path.GetFullPath(Complete.Path) }], locator.LocateAll());
        Assert.Equal(0, searches);
    }

    [Fact]
    public void An_explicit_face_still_gets_a_fallback_for_the_syllables_it_lacks()
    {
        var locator = new FontLocator(Rounded.Path, Rounded.FaceIndex, _ => Answer(Complete, "NanumGothic"), []);

        Assert.Equal([Rounded, Complete], locator.LocateAll());
    }

    [Theory]
    [InlineData("missing.ttf", false)]
    [InlineData("garbage.ttf", true)]
    public void An_unusable_explicit_path_is_an_error_naming_it(string name, bool create)
    {
        string path = Path.Combine(m_folder, name);
        if (create)
        {
            File.WriteAllBytes(path, [0, 1, 0, 0, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9]);
        }

        // The query could supply a good face, so the exception proves that a bad explicit path is
        // not quietly replaced by a search result.
        var locator = new FontLocator(path, 0, _ => Answer(Complete, "NanumGothic"), []);

        var error = Assert.Throws<FontNotFoundException>(() => locator.Locate());
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_answer_is_searched_once_and_remembered()
    {
        int searches = 0;
        var locator = Fake(_ =>
        {
            searches++;
            return Answer(Rounded, "NanumSquareRound");
        });

        var first = locator.LocateAll();
        // One search may send several queries, so the count after the first call is the baseline
        // rather than a fixed number.
        int afterFirst = searches;
        var second = locator.LocateAll();

        Assert.Same(first, second);
        Assert.Equal(afterFirst, searches);
    }

    /// <summary>
    /// The answer has three lines, each ended by a newline: path, face index, then a
    /// comma-separated family list.
    /// </summary>
    private static string Answer(FontFile file, string family) => $"{file.Path}\n{file.FaceIndex}\n{family}\n";

    /// <summary>
    /// With no explicit path and no known files, the result depends on the match function alone.
    /// </summary>
    private static FontLocator Fake(Func<string, string?> match) => new(null, 0, match, []);
}
