using Brandtune.Desktop.Cli;

namespace Brandtune.Desktop.Tests.Cli;

public sealed class OptionsParserTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = OptionsParser.Parse([]);
        Assert.Equal(new DesktopOptions(), o);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.Backend);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = OptionsParser.Parse(
        [
            "--backend", "https://levels.example.test/base", "--locale", "ko-KR", "--data-dir", "/tmp/bt data",
            "--window", "720x1280", "--screenshot", "out/shot.png", "--frames", "30", "--page", "8",
        ]);
        var joined = OptionsParser.Parse(
        [
            "--backend=https://levels.example.test/base", "--locale=ko-KR", "--data-dir=/tmp/bt data",
            "--window=720x1280", "--screenshot=out/shot.png", "--frames=30", "--page=8",
        ]);

        Assert.Equal(spaced, joined);
        Assert.Equal(new Uri("https://levels.example.test/base"), spaced.Backend);
        Assert.Equal("ko-KR", spaced.Locale);
        Assert.Equal("/tmp/bt data", spaced.DataDirectory);
        Assert.Equal((720, 1280), (spaced.WindowWidth, spaced.WindowHeight));
        Assert.Equal(Path.GetFullPath("out/shot.png"), spaced.ScreenshotPath);
        Assert.Equal(30, spaced.Frames);
        Assert.Equal(8, spaced.GalleryPage);
    }

    [Theory]
    [InlineData(new string[0], false, 1)]
    [InlineData(new[] { "--gallery" }, true, 1)]
    [InlineData(new[] { "--gallery", "3" }, true, 3)]
    [InlineData(new[] { "--gallery=4" }, true, 4)]
    [InlineData(new[] { "--gallery", "--locale", "ko-KR" }, true, 1)]
    [InlineData(new[] { "--page", "2" }, true, 2)]
    public void The_game_opens_unless_the_gallery_is_asked_for_with_its_optional_page(string[] args, bool gallery, int page)
    {
        var options = OptionsParser.Parse(args);
        Assert.Equal((gallery, page), (options.Gallery, options.GalleryPage));
    }

    [Theory]
    [InlineData("en-us", "en-US")]
    [InlineData("FR-fr", "fr-FR")]
    [InlineData("ko-KR", "ko-KR")]
    public void Locales_are_normalised_to_lower_language_and_upper_country(string given, string expected) =>
        Assert.Equal(expected, OptionsParser.Parse(["--locale", given]).Locale);

    [Theory]
    [InlineData("http://127.0.0.1:5080/")]
    [InlineData("http://localhost:5080/")]
    [InlineData("http://[::1]:5080/")]
    [InlineData("https://levels.example.test/")]
    public void Backends_over_https_or_loopback_http_are_accepted(string url) =>
        Assert.Equal(new Uri(url), OptionsParser.Parse(["--backend", url]).Backend);

    [Theory]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080")]
    [InlineData("http://[::1]:5080/ads/v1/", "http://[::1]:5080")]
    [InlineData("https://ads.example.test/base/ads/v1", "https://ads.example.test/base")]
    public void Ad_networks_follow_the_backends_address_rules_and_name_their_server(string url, string server)
    {
        Uri ads = OptionsParser.Parse(["--ads", url]).Ads!;
        Assert.Equal(new Uri(url), ads);
        Assert.Equal(server, Brandtune.Desktop.App.AdNetworkAddress.Resolve(ads, "http://127.0.0.1:1"));
        Assert.Equal("http://127.0.0.1:1", Brandtune.Desktop.App.AdNetworkAddress.Resolve(null, "http://127.0.0.1:1/"));
    }

    [Theory]
    [InlineData(new[] { "--colour" }, "unknown option '--colour'")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "--locale" }, "'--locale' needs a value")]
    [InlineData(new[] { "--locale", "--window", "540x960" }, "'--locale' needs a value")]
    [InlineData(new[] { "--locale", "english" }, "not of the form ll-CC")]
    [InlineData(new[] { "--locale", "e1-US" }, "not of the form ll-CC")]
    [InlineData(new[] { "--backend", "ftp://host/" }, "not an http or https address")]
    [InlineData(new[] { "--backend", "levels" }, "not an http or https address")]
    [InlineData(new[] { "--backend", "http://levels.example.test/" }, "only allowed for a loopback host")]
    [InlineData(new[] { "--backend", "http://127.0.0.1.example.test/" }, "only allowed for a loopback host")]
    [InlineData(new[] { "--backend", "https://user:secret@levels.example.test/" }, "must not carry a user name or password")]
    [InlineData(new[] { "--ads", "ftp://ads/" }, "--ads 'ftp://ads/' is not an http or https address")]
    [InlineData(new[] { "--ads", "http://ads.example.test/" }, "only allowed for a loopback host")]
    [InlineData(new[] { "--ads", "https://user:key@ads.example.test/" }, "--ads must not carry a user name or password")]
    [InlineData(new[] { "--window", "540" }, "not of the form WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "-540x960" }, "not of the form WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "10x10" }, "width must be 90 to 16384")]
    [InlineData(new[] { "--frames", "10" }, "only applies with '--screenshot'")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "whole number from 1")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "ten" }, "whole number from 1")]
    [InlineData(new[] { "--screenshot", "a.jpg" }, "must end in .png")]
    [InlineData(new[] { "--screenshot", "/" }, "is a folder")]
    [InlineData(new[] { "--version=yes" }, "takes no value")]
    [InlineData(new[] { "--page", "0" }, "whole number from 1 to 100")]
    public void Mistakes_are_refused_with_a_message_naming_them(string[] args, string expected)
    {
        var e = Assert.Throws<OptionsError>(() => OptionsParser.Parse(args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Help_names_every_option()
    {
        foreach (var name in new[] { "--backend", "--ads", "--locale", "--data-dir", "--window", "--screenshot", "--frames", "--page", "--version", "--help" })
        {
            Assert.Contains(name, OptionsParser.HelpText);
        }
    }

    [Theory]
    [InlineData(new[] { "--page", "10" }, "BRANDTUNE_BACKEND_TOKEN", "x", "the gallery has 9 pages")]
    [InlineData(new[] { "--page", "99" }, "BRANDTUNE_BACKEND_TOKEN", "x", "the gallery has 9 pages")]
    [InlineData(new[] { "--backend", "https://levels.example.test/" }, "OTHER", "x", "BRANDTUNE_BACKEND_TOKEN")]
    [InlineData(new[] { "--backend", "https://levels.example.test/" }, "BRANDTUNE_BACKEND_TOKEN", "", "BRANDTUNE_BACKEND_TOKEN")]
    public void What_the_program_checks_after_parsing_is_an_option_error(string[] args, string variable, string value, string expected)
    {
        var options = OptionsParser.Parse(args);
        var e = Assert.Throws<OptionsError>(() => OptionsParser.Check(options, 9, name => name == variable ? value : null));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("--page 9")]
    [InlineData("--backend https://levels.example.test/")]
    public void The_last_page_and_a_backend_with_its_token_pass_the_check(string args) =>
        OptionsParser.Check(OptionsParser.Parse(args.Split(' ')), 9, name => name == "BRANDTUNE_BACKEND_TOKEN" ? "token" : null);

    [Fact]
    public void Help_names_the_locale_variables_in_the_order_they_are_read()
    {
        int all = OptionsParser.HelpText.IndexOf("LC_ALL", StringComparison.Ordinal);
        int messages = OptionsParser.HelpText.IndexOf("LC_MESSAGES", StringComparison.Ordinal);
        int lang = OptionsParser.HelpText.IndexOf("LANG", messages + 1, StringComparison.Ordinal);
        Assert.True(all >= 0 && all < messages && messages < lang, OptionsParser.HelpText);
    }
}
