/*
 * Checks which addresses UrlOpener lets through. PopupStage replaces the final opening step with a
 * recorder, so an accepted address ends up in Opened and a refused one leaves only a warning in
 * the host's log.
 */
using Brandtune.Engine.Diagnostics;
using Brandtune.Game.Tests.Services.Support;
using Brandtune.Platform.Os;

namespace Brandtune.Game.Tests.Services;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly PopupStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// The accepted cases are absolute http and https addresses. Other schemes, a command-line
    /// switch, a relative path, empty text and null are all refused by returning false, without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("https://brandtune.app/legal/privacy", true)]
    [InlineData("http://127.0.0.1:5000/legal/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("legal/privacy", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_opened_and_anything_else_is_refused_and_logged(string? url, bool opened)
    {
        Assert.Equal(opened, UrlOpener.Open(url));

        Assert.Equal(opened ? 1 : 0, m_stage.Opened.Count);
        // The warning must appear exactly when the address is refused, so an accepted one is also
        // checked for its absence.
        Assert.Equal(!opened, m_stage.Host.Log.Contains(LogLevel.Warning, "[UrlOpener] Refused"));
    }
}
