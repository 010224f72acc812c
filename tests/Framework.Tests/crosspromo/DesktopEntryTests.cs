/*
 * Checks desktop-entry support at three levels: splitting an Exec value into arguments, parsing
 * the text of one entry, and the database that finds and launches entries in its folders. The
 * splitter and the parser are called directly and report a refusal through an out reason. Most
 * database tests write files through ScratchApplications, whose database resolves its folders
 * inside the test's own root, so applications installed on the machine play no part. There,
 * refused entries show up as warnings in the host's log.
 */
using Brandtune.Engine.Diagnostics;
using Brandtune.Framework.Tests.Crosspromo.Support;
using Brandtune.Platform.Apps;

namespace Brandtune.Framework.Tests.Crosspromo;

public class DesktopEntryTests : IDisposable
{
    private readonly TestHost m_test = new();
    /// <summary>
    /// Built in the constructor body because it needs the root of m_test, whose initializer has
    /// already run by then.
    /// </summary>
    private readonly ScratchApplications m_apps;

    public DesktopEntryTests() => m_apps = new ScratchApplications(m_test.Root);

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Pairs a raw Exec value with the arguments expected from it. A field code standing alone
    /// vanishes with its argument, as in "%k run", but inside a word only the code goes, so
    /// "--name=%c" leaves "--name=". "%%" becomes a plain percent sign. Without the C# escapes, the
    /// fourth value is: run "say \"hi\" \$HOME \\ \`x\`", where each backslash protects the
    /// character after it.
    /// </summary>
    public static TheoryData<string, string[]> ExecLines => new()
    {
        { "game", ["game"] },
        { "game --level 3 %U", ["game", "--level", "3"] },
        { "\"/opt/My Games/run\" %f --name=%c", ["/opt/My Games/run", "--name="] },
        { "run \"say \\\"hi\\\" \\$HOME \\\\ \\`x\\`\"", ["run", "say \"hi\" $HOME \\ `x`"] },
        { "run 100%%", ["run", "100%"] },
        { "run   two  spaces", ["run", "two", "spaces"] },
        { "%k run", ["run"] },
        { "run %i %u", ["run"] },
    };

    [Theory]
    [MemberData(nameof(ExecLines))]
    public void Exec_splits_into_arguments_with_field_codes_removed(string exec, string[] arguments)
    {
        // The reason is passed as the assertion message, so a refused value shows why it was
        // refused.
        Assert.True(ExecCommandLine.TrySplit(exec, out string[] split, out string? problem), problem);
        Assert.Equal(arguments, split);
    }

    /// <summary>
    /// The second value is a fragment of the expected reason. Reserved characters are refused
    /// outside quotes, and a backslash inside quotes may only precede certain characters, which "n"
    /// is not. "%f" alone fails like the empty value, since nothing is left to run once the code is
    /// removed.
    /// </summary>
    [Theory]
    [InlineData("run \"unterminated", "unterminated quote")]
    [InlineData("run a;rm -rf x", "reserved character ';'")]
    [InlineData("run $(evil)", "reserved character '$'")]
    [InlineData("run a|b", "reserved character '|'")]
    [InlineData("run %z", "unknown field code %z")]
    [InlineData("run %", "lone '%'")]
    [InlineData("run \"\\n\"", "backslash")]
    [InlineData("%f", "no program")]
    [InlineData("", "no program")]
    public void Exec_values_the_desktop_entry_rules_call_invalid_are_refused(string exec, string problem)
    {
        Assert.False(ExecCommandLine.TrySplit(exec, out _, out string? reason));
        Assert.Contains(problem, reason);
    }

    /// <summary>
    /// The fragment makes sure that the refusal comes from the rule in question and not from some
    /// other check on the same text.
    /// </summary>
    [Theory]
    [InlineData("Type=Application\nName=A", "key before any group")]
    [InlineData("[Other]\nName=A", "first group is not [Desktop Entry]")]
    [InlineData("[Desktop Entry]\nType=Application", "required key Name")]
    [InlineData("[Desktop Entry]\nName=A", "required key Type")]
    [InlineData("[Desktop Entry]\nType=Application\nName=A\njust words", "not a key=value line")]
    [InlineData("[Desktop Entry]\nType=Application\nName=A\nName=B", "appears twice")]
    [InlineData("[Desktop Entry\nType=Application\nName=A", "malformed group header")]
    [InlineData("[Desktop Entry]\nType=Application\nName=A\nbad key!=1", "invalid key")]
    public void Invalid_entries_are_refused_with_the_reason(string text, string problem)
    {
        Assert.Null(DesktopEntry.Parse("a.desktop", "/x/a.desktop", text, out string? reason));
        Assert.Contains(problem, reason);
    }

    [Fact]
    public void Entries_read_the_main_group_only_with_comments_locales_and_escapes()
    {
        // In a raw string the "\s" reaches the parser as two characters, and the parser turns it
        // into a space. Name[ko] must not replace Name, and the Name and Exec of the action group
        // must not replace those of the main group.
        DesktopEntry? entry = DesktopEntry.Parse("a.desktop", "/x/a.desktop", """
            # a comment
            [Desktop Entry]
            Type=Application
            Name=Alpha
            Name[ko]=알파
            Exec=alpha\s--fast
            Implements=org.example.One;games.korvane.CROSSPROMO;
            NoDisplay=true
            [Desktop Action New]
            Name=Other
            Exec=never
            """, out string? problem);

        Assert.NotNull(entry);
        Assert.Null(problem);
        // Hidden is absent from the text and therefore reads as false, while NoDisplay is read as
        // its own flag.
        Assert.Equal(("Alpha", "alpha --fast", true, false), (entry.Name, entry.Exec, entry.NoDisplay, entry.Hidden));
        // The list ends with a semicolon, which must not add an empty third item.
        Assert.Equal(["org.example.One", "games.korvane.CROSSPROMO"], entry.Implements);
    }

    [Fact]
    public void Entries_implementing_the_action_are_found_in_every_folder_hidden_ones_too_and_broken_ones_are_logged()
    {
        m_apps.Install("games.korvane.alpha", implements: "games.korvane.CROSSPROMO");
        m_apps.Install("games.korvane.beta", implements: "games.korvane.CROSSPROMO", extra: "Hidden=true");
        // Lies in a subfolder of the system data. The id joins the path with a dash, so
        // korvane/gamma.desktop becomes korvane-gamma.desktop.
        m_apps.Write("korvane/gamma.desktop", "[Desktop Entry]\nType=Application\nName=G\nNoDisplay=true\nImplements=games.korvane.CROSSPROMO", system: true);
        m_apps.Install("org.example.other", implements: "org.example.Thing");
        // Names the action but lacks the required Type, so it must be logged and left out of the
        // result.
        string broken = m_apps.Write("broken.desktop", "[Desktop Entry]\nName=Broken\nImplements=games.korvane.CROSSPROMO");

        // Sorted, so the check does not depend on the order in which folders are read.
        string[] ids = [.. m_apps.Database.FindImplementing("games.korvane.CROSSPROMO").Select(e => e.Id).Order()];

        Assert.Equal(["games.korvane.alpha.desktop", "games.korvane.beta.desktop", "korvane-gamma.desktop"], ids);
        Assert.True(m_test.Host.Log.Contains(LogLevel.Warning, "Ignoring invalid desktop entry " + broken));
    }

    [Fact]
    public void The_data_home_hides_a_system_entry_of_the_same_id()
    {
        m_apps.Install("games.korvane.alpha", exec: "home-version");
        // Has the same file name, and so the same id, as the entry in the data home. The different
        // Exec values tell which one won, and ReadAll must list the id once.
        m_apps.Write("games.korvane.alpha.desktop", "[Desktop Entry]\nType=Application\nName=S\nExec=system-version", system: true);

        Assert.Equal("home-version", m_apps.Database.FindPackage("games.korvane.alpha")?.Exec);
        Assert.Single(m_apps.Database.ReadAll());
    }

    [Theory]
    [InlineData("../xdg-home/applications/games.korvane.alpha")]
    [InlineData("games.korvane.alpha/")]
    [InlineData("")]
    [InlineData("..")]
    public void Package_ids_that_are_not_plain_names_find_nothing(string id)
    {
        // Installs a findable entry first, so that null is not merely the answer of an empty
        // database.
        m_apps.Install("games.korvane.alpha");

        Assert.Null(m_apps.Database.FindPackage(id));
    }

    [Fact]
    public void Launch_runs_the_entry_program_with_its_arguments_and_no_shell()
    {
        // The name holds a space and a semicolon, at which a shell would split an unquoted
        // command. The file appears under this exact name only if the quoted text reaches the
        // program as one argument.
        string marker = Path.Combine(m_test.Root, "launched; really");
        m_apps.Install("games.korvane.alpha", exec: $"touch \"{marker}\" %U");

        using System.Diagnostics.Process? process = m_apps.Database.Launch("games.korvane.alpha");

        Assert.NotNull(process);
        // The program runs on its own, so its exit code and the marker can be checked only after
        // it has ended.
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        Assert.True(File.Exists(marker));
    }

    [Theory]
    [InlineData("Exec=touch \"unterminated")]
    [InlineData("Exec=touch x;touch y")]
    [InlineData("Type=Link")]
    [InlineData("")]
    public void A_malformed_or_unusable_entry_never_launches_anything(string line)
    {
        // The line replaces either the type or the Exec key. "Type=Link" thus gives a link without
        // Exec, and the empty line an application without Exec.
        string type = line.StartsWith("Type=", StringComparison.Ordinal) ? line : "Type=Application";
        string exec = line.StartsWith("Exec=", StringComparison.Ordinal) ? line : "";
        m_apps.Write("games.korvane.alpha.desktop", $"[Desktop Entry]\n{type}\nName=A\n{exec}\n");

        Assert.Null(m_apps.Database.Launch("games.korvane.alpha"));
        Assert.True(m_test.Host.Log.Contains(LogLevel.Warning, "[Apps]"));
    }

    [Fact]
    public void The_environment_decides_the_folders_with_the_standard_defaults()
    {
        // The function stands in for the process environment. With HOME alone set, the data home
        // falls back to .local/share below it and the system folders to the two standard ones.
        var defaults = new DesktopEntryDatabase(name => name == "HOME" ? "/home/p" : null);
        // Relative paths are ignored: "rel" as data home falls back to the one under HOME, and
        // "/a:rel:/b" keeps its first and last folders in order.
        var relative = new DesktopEntryDatabase(name => name switch { "XDG_DATA_HOME" => "rel", "XDG_DATA_DIRS" => "/a:rel:/b", "HOME" => "/home/p", _ => null });

        Assert.Equal(["/home/p/.local/share/applications", "/usr/local/share/applications", "/usr/share/applications"], defaults.ApplicationFolders);
        Assert.Equal(["/home/p/.local/share/applications", "/a/applications", "/b/applications"], relative.ApplicationFolders);
    }
}
