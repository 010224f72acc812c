/*
 * Checks which addresses UrlOpener lets through, with Override catching the Uri so that no browser
 * opens. In each case three results must agree: the returned value, whether the override saw one
 * Uri or none, and a "Refused" warning logged exactly when the address is turned down.
 */
using Brandtune.Platform.Os;

namespace Brandtune.Framework.Tests.Advertise;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://zakun.example/", true)]
    [InlineData("http://zakun.example/page?x=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("zakun.example", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string? url, bool opened)
    {
        using var host = new TestHost();
        var seen = new List<Uri>();
        UrlOpener.Override = uri =>
        {
            seen.Add(uri);
            return true;
        };

        Assert.Equal(opened, UrlOpener.Open(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
        Assert.Equal(!opened, host.Host.Log.Contains(Brandtune.Engine.Diagnostics.LogLevel.Warning, "Refused"));
    }
}
