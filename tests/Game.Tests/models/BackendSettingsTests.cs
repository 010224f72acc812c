using Brandtune.Engine.Core;
using Brandtune.Managers;

namespace Brandtune.Game.Tests.Models;

public sealed class BackendSettingsTests : IDisposable
{
    private const string Token = "Ab3dEf6hIj9lMn2pQr5tUv8xYz1bCd4F";

    // The settings belong to this host.
    private readonly EngineHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData("https://levels.example/v2", "https://levels.example/v2")]
    [InlineData("https://levels.example:8443/api/v2/", "https://levels.example:8443/api/v2")]
    [InlineData("http://127.0.0.1:5071/v2", "http://127.0.0.1:5071/v2")]
    [InlineData("http://localhost:5071/v2/", "http://localhost:5071/v2")]
    [InlineData("http://[::1]:5071/v2", "http://[::1]:5071/v2")]
    public void Https_anywhere_and_http_on_loopback_are_accepted(string url, string endpoint)
    {
        BackendAPI.Configure(url, Token);

        Assert.True(BackendAPI.IsConfigured);
        Assert.Equal(endpoint, BackendAPI.EndpointURL);
    }

    [Theory]
    [InlineData("http://levels.example/v2", "plain http")]
    [InlineData("http://192.168.1.20:5071/v2", "not a loopback host")]
    [InlineData("ftp://127.0.0.1/v2", "https")]
    [InlineData("file:///tmp/v2", "https")]
    [InlineData("levels.example/v2", "not an absolute URL")]
    [InlineData("", "empty")]
    [InlineData("https://levels.example/v2?debug=1", "query")]
    [InlineData("https://player:secret@levels.example/v2", "user name or password")]
    public void Other_addresses_are_refused_with_the_reason(string url, string reason)
    {
        var e = Assert.Throws<ArgumentException>(() => BackendAPI.Configure(url, Token));

        Assert.Contains(reason, e.Message);
        Assert.DoesNotContain("secret", e.Message);
        Assert.False(BackendAPI.IsConfigured);
    }

    [Theory]
    [InlineData("")]
    [InlineData("two words")]
    [InlineData("line\nbreak")]
    [InlineData("tökén")]
    public void A_token_a_header_cannot_carry_is_refused_without_being_repeated(string token)
    {
        var e = Assert.Throws<ArgumentException>(() => BackendAPI.Configure("https://levels.example/v2", token));

        if (token.Length > 0)
        {
            Assert.DoesNotContain(token, e.Message);
        }

        Assert.Null(BackendAPI.EndpointURL);
    }
}
