using Brandtune.Desktop.Autoplay;
using Brandtune.Desktop.Cli;

namespace Brandtune.Desktop.Tests.Autoplay;

public sealed class AutoplayOptionsParserTests
{
    [Fact]
    public void The_robots_options_are_taken_out_and_the_rest_is_left_in_order()
    {
        var options = AutoplayOptionsParser.Extract(
            ["--locale", "ko-KR", "--headless", "--autoplay", "300", "--seed=7", "--consent", "disagree", "--report", "r.json", "--data-dir", "/tmp/x"],
            out var rest);

        Assert.True(options.Headless);
        Assert.Equal(300, options.Levels);
        Assert.Equal(7, options.Seed);
        Assert.False(options.ConsentAgree);
        Assert.Equal(Path.GetFullPath("r.json"), options.ReportPath);
        Assert.Equal(["--locale", "ko-KR", "--data-dir", "/tmp/x"], rest);
    }

    [Fact]
    public void Without_the_robots_options_nothing_changes()
    {
        var options = AutoplayOptionsParser.Extract(["--page", "3"], out var rest);

        Assert.False(options.Active);
        Assert.Equal(1, options.Seed);
        Assert.True(options.ConsentAgree);
        Assert.Equal(["--page", "3"], rest);
    }

    [Theory]
    [InlineData("'--autoplay' needs a value", "--autoplay")]
    [InlineData("must be a whole number", "--autoplay", "0")]
    [InlineData("must be a whole number", "--autoplay", "ten")]
    [InlineData("must be 'agree' or 'disagree'", "--autoplay", "1", "--consent", "maybe")]
    [InlineData("only applies with '--autoplay'", "--seed", "4")]
    [InlineData("only applies with '--autoplay'", "--consent", "agree")]
    [InlineData("only applies with '--headless'", "--max-frames", "10")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("is a folder", "--report", "/tmp")]
    public void Mistakes_are_named(string message, params string[] args)
    {
        var error = Assert.Throws<OptionsError>(() => AutoplayOptionsParser.Extract(args, out _));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
