/*
 * Pins the shape of the backend's token from both sides: fifty generated tokens must have the
 * fixed form and pass the acceptance check, and a table of hand-written strings marks where
 * acceptance begins and ends.
 */
using Brandtune.Backend.Security;

namespace Brandtune.Backend.Tests.Security;

public sealed class BackendTokenTests
{
    [Fact]
    public void Generated_tokens_are_32_alphanumerics_and_differ()
    {
        var tokens = Enumerable.Range(0, 50).Select(_ => BackendToken.Generate()).ToList();

        Assert.All(tokens, t => Assert.Matches("^[A-Za-z0-9]{32}$", t));
        Assert.Equal(tokens.Count, tokens.Distinct().Count());
        Assert.All(tokens, t => Assert.True(BackendToken.IsAcceptable(t, out _)));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("short", false)]
    [InlineData("exactly-16-chars", true)]
    [InlineData("has a space in the middle", false)]
    [InlineData("line\nbreak-in-the-token", false)]
    [InlineData("ünicode-characters-here", false)]
    [InlineData("abc.DEF_ghi~JKL+mno/PQR=", true)]
    public void Only_well_formed_tokens_are_acceptable(string? token, bool acceptable)
    {
        Assert.Equal(acceptable, BackendToken.IsAcceptable(token, out string problem));
        // The out text must be empty exactly when the token is accepted, so a refusal that gives
        // no reason fails here too.
        Assert.Equal(acceptable, problem.Length == 0);
    }
}
