/*
 * Pins down how a backend level record is read from JSON and which records are refused. A good
 * record is checked field by field, and a sparse one shows which keys may be missing. Bad records
 * must fail inside FromJson with a message that names the problem, so they never get as far as
 * building a level.
 */
using System.Text.Json;
using Brandtune.Models;

namespace Brandtune.Game.Tests.Models;

public class LevelResponseTests
{
    [Fact]
    public void Every_key_is_read_by_its_exact_name()
    {
        // "Rank":99 comes after "rank":12, so a reader that ignored case would end up with 99. The
        // unknown "extra" object must be skipped without an error.
        var response = LevelResponse.FromJson("""
            {"id":"lv-9","contentId":812,"index":4,"answer":"Sky-Line","rank":12,"lang":"fr","country":"FR",
             "logo":"https://x/logo.png","clip":"https://x/clip.ogg","sourceLogo":"sl","sourceClip":"sc",
             "jokerLogo":"https://x/joker.png","extra":{"ignored":true},"Rank":99}
            """);

        Assert.Equal("lv-9", response.id);
        Assert.Equal(812, response.contentId);
        Assert.Equal(4, response.index);
        Assert.Equal("Sky-Line", response.answer);
        Assert.Equal(12, response.rank);
        Assert.Equal("fr", response.lang);
        Assert.Equal("FR", response.country);
        Assert.Equal("https://x/logo.png", response.logo);
        Assert.Equal("https://x/clip.ogg", response.clip);
        Assert.Equal("sl", response.sourceLogo);
        Assert.Equal("sc", response.sourceClip);
        Assert.Equal("https://x/joker.png", response.jokerLogo);
    }

    [Fact]
    public void Optional_keys_may_be_absent()
    {
        // This answer sits exactly on the limit: 9 + 9 = 18 letters, with the space and the
        // exclamation mark not counted. The 19-letter one in the next test is refused.
        var response = LevelResponse.FromJson("""{"answer":"ABCDEFGHI JKLMNOPQR!","lang":"en"}""");
        Assert.Null(response.country);
        Assert.Null(response.jokerLogo);
        // An absent number reads as 0, so it cannot be told from a 0 that was sent.
        Assert.Equal(0, response.contentId);
    }

    [Theory]
    [InlineData("""{"lang":"en"}""", "\"answer\"")]
    [InlineData("""{"answer":"","lang":"en"}""", "\"answer\"")]
    [InlineData("""{"answer":null,"lang":"en"}""", "\"answer\"")]
    [InlineData("""{"Answer":"Sky","lang":"en"}""", "\"answer\"")] // keys are case-sensitive
    [InlineData("""{"id":"lv-3","answer":"Sky"}""", "'lv-3' has no \"lang\"")]
    [InlineData("""{"answer":"Sky","lang":""}""", "\"lang\"")]
    [InlineData("""{"answer":"ABCDEFGHIJ KLMNOPQRS","lang":"en"}""", "19 letters and digits")]
    [InlineData("null", "null")]
    public void Records_that_cannot_become_a_level_are_rejected_when_read(string json, string expectedInMessage)
    {
        // ThrowsAny also accepts types derived from JsonException.
        var e = Assert.ThrowsAny<JsonException>(() => LevelResponse.FromJson(json));
        Assert.Contains(expectedInMessage, e.Message);
    }

    [Fact]
    public void Malformed_json_is_a_json_error()
    {
        Assert.ThrowsAny<JsonException>(() => LevelResponse.FromJson("<html>"));
    }
}
