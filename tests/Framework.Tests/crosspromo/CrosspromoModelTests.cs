/*
 * Covers how configuration JSON becomes placements, rewards and apps, and the small rules those
 * models apply to ecpm floors and file names. Tests pass short documents to CrosspromoAPI.Parse
 * and inspect the result, with no server or engine involved. Two kinds of bad input are kept
 * apart: an entry that cannot be modelled is skipped with a warning, while a media URL without a
 * plain file name makes the whole parse throw.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Framework.Tests.Crosspromo.Support;
using Halvex.Crosspromo;

namespace Brandtune.Framework.Tests.Crosspromo;

public class CrosspromoModelTests : IDisposable
{
    /// <summary>
    /// Its host's log is where the warnings written by Parse are looked up.
    /// </summary>
    private readonly TestHost m_test = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Wraps one placement in a full document. The app `a` is declared as well, because a detail
    /// naming an unknown app would be dropped. Assert.Single fails if the placement itself was left
    /// out.
    /// </summary>
    private static CrosspromoPlacement Placement(string json) =>
        Assert.Single(CrosspromoAPI.Parse($$"""{ "placements": [ {{json}} ], "promos": [ { "id": "a" } ] }""").Placements);

    /// <summary>
    /// The type is matched by exact case, so "Video" falls back to native, as does a missing type.
    /// Installed apps are allowed only where the placement is native and not rewarded.
    /// </summary>
    [Theory]
    [InlineData("\"type\": \"video\"", CrosspromoType.Video, false, false)]
    [InlineData("\"type\": \"Video\"", CrosspromoType.Native, false, true)]
    [InlineData("\"type\": \"native\"", CrosspromoType.Native, false, true)]
    [InlineData("\"type\": \"native\", \"rewarded\": true", CrosspromoType.Native, true, false)]
    [InlineData("\"rewarded\": false", CrosspromoType.Native, false, true)]
    public void Placement_type_reward_and_installed_apps_follow_the_file(string keys, CrosspromoType type, bool rewarded, bool allowInstalled)
    {
        CrosspromoPlacement placement = Placement($$"""{ "id": "p", {{keys}}, "promos": [ { "id": "a" } ] }""");

        Assert.Equal((type, rewarded, allowInstalled), (placement.Type, placement.Rewarded, placement.AllowInstalled));
    }

    /// <summary>
    /// A non-empty reward text wins and its digits are joined: "1 000 gems" gives 1000 and ignores
    /// the value 3. Its currency is reported as "unknown" whatever word follows. With an empty or
    /// missing text, currency and value are read from their own keys, defaulting to "" and 0.
    /// </summary>
    [Theory]
    [InlineData("\"reward\": \"+20 coins\"", "unknown", 20)]
    [InlineData("\"reward\": \"\", \"reward_currency\": \"coins\", \"reward_value\": 15", "coins", 15)]
    [InlineData("\"reward_currency\": \"coin\"", "coin", 0)]
    [InlineData("", "", 0)]
    [InlineData("\"reward\": \"1 000 gems\", \"reward_value\": 3", "unknown", 1000)]
    public void Rewards_come_from_the_reward_text_or_from_currency_and_value(string keys, string currency, int value)
    {
        // Without keys the comma must go too, or the JSON would be malformed.
        string detail = keys.Length == 0 ? """{ "id": "a" }""" : $$"""{ "id": "a", {{keys}} }""";
        CrosspromoPlacement placement = Placement($$"""{ "id": "p", "rewarded": true, "promos": [ {{detail}} ] }""");

        // IsType also fails on null, so the values below belong to a real reward.
        CrosspromoReward reward = Assert.IsType<CrosspromoReward>(placement.GetRewardForAppId("a"));
        Assert.Equal((currency, value), (reward.Currency, reward.Value));
        // An app without a detail in this placement gets null, not a reward of zero.
        Assert.Null(placement.GetRewardForAppId("b"));
    }

    [Fact]
    public void A_placement_that_is_not_rewarded_pays_nothing_whatever_its_details_say()
    {
        // `rewarded` is absent and counts as false, which overrides the value of 50.
        CrosspromoPlacement placement = Placement("""{ "id": "p", "promos": [ { "id": "a", "reward_value": 50 } ] }""");

        Assert.Null(placement.GetRewardForAppId("a"));
    }

    [Fact]
    public void Entries_that_cannot_be_modelled_are_left_out_and_logged()
    {
        (CrosspromoPlacement[] placements, _) = CrosspromoAPI.Parse("""
            { "placements": [
                { "id": "no-promos" },
                { "id": "p", "rewarded": true, "promos": [ { "id": "a", "reward": "lots" }, { "id": "ghost" }, { "id": "a", "reward": "5" } ] } ],
              "promos": [ { "id": "a" } ] }
            """);

        CrosspromoPlacement placement = Assert.Single(placements);
        Assert.Equal("p", placement.Id);
        // Of three details, the first has no digits in its reward and the second names an
        // undeclared app. The third is kept, so a rejected detail does not block a later one for
        // the same app.
        CrosspromoPlacementDetail detail = Assert.Single(placement.Promos);
        Assert.Equal(5, detail.Reward.Value);
        Assert.True(m_test.Host.Log.Contains(LogLevel.Warning, "no-promos"));
        Assert.True(m_test.Host.Log.Contains(LogLevel.Warning, "\"lots\""));
        Assert.True(m_test.Host.Log.Contains(LogLevel.Warning, "unknown promo ghost"));
    }

    [Fact]
    public void Promo_keys_map_to_the_app_and_absent_media_mean_no_placement_of_that_kind()
    {
        (_, CrosspromoApp[] apps) = CrosspromoAPI.Parse("""
            { "promos": [
              { "id": "a", "click_tracker": "https://t/c", "impression_tracker": "https://t/i", "bundle": "b.a", "scheme": "a://",
                "name": "A", "description": "D", "cta_install": "GET", "cta_play": "GO", "video": "https://m/a.mp4", "ecpm": 2.25 } ] }
            """);

        CrosspromoApp app = Assert.Single(apps);
        // 2.25 has an exact float form, so plain equality is reliable here. The missing icon comes
        // out as an empty string, not null.
        Assert.Equal(
            ("a", "https://t/c", "https://t/i", "b.a", "a://", "A", "D", "GET", "GO", "", "https://m/a.mp4", 2.25f),
            (app.Id, app.ClickTracker, app.ImpressionTracker, app.BundleId, app.SchemeURL, app.DisplayName, app.DisplayDescription,
             app.DisplayCTAInstall, app.DisplayCTAPlay, app.IconURL, app.VideoURL, app.Ecpm));
        // Compatibility follows the media URLs: with no icon the app cannot fill a native
        // placement, but its video suits a video one.
        Assert.False(app.IsCompatibleWithType(CrosspromoType.Native));
        Assert.True(app.IsCompatibleWithType(CrosspromoType.Video));
        // A value outside the enum matches no kind of media and gives false instead of throwing.
        Assert.False(app.IsCompatibleWithType((CrosspromoType)7));
        Assert.Equal((false, CrosspromoApp.CrosspromoAppStatus.None), (app.Installed, app.Status));
    }

    /// <summary>
    /// Zero or a negative ecpm counts as not declared and passes any floor. A declared one must be
    /// strictly higher: 2 against a floor of 2 fails, 2.5 passes.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(-1f, 5f, true)]
    [InlineData(1.5f, 2f, false)]
    [InlineData(2f, 2f, false)]
    [InlineData(2.5f, 2f, true)]
    public void A_better_ecpm_is_none_declared_or_strictly_above_the_floor(float ecpm, float floor, bool better)
    {
        // Invariant formatting keeps the decimal point; a culture that writes 1,5 would break the
        // JSON.
        CrosspromoApp app = Assert.Single(CrosspromoAPI.Parse($$"""{ "promos": [ { "id": "a", "ecpm": {{ecpm.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] }""").Apps);

        Assert.Equal(better, app.HasBetterEcpm(floor));
    }

    /// <summary>
    /// A query string stays part of the name and a trailing slash gives an empty one. Neither is
    /// corrected here; IsPlainFileName rejects both.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/promos/icons/alpha.png", "alpha.png")]
    [InlineData("https://cdn.example/promos/", "")]
    [InlineData("alpha.png", "alpha.png")]
    [InlineData("https://cdn.example/a.png?v=2", "a.png?v=2")]
    public void File_names_are_the_text_after_the_last_slash(string url, string name) =>
        Assert.Equal(name, CrosspromoApp.ExtractFileNameFromURL(url));

    /// <summary>
    /// The accepted sample uses ASCII letters, a digit, hyphen, underscore and dot. Names made only
    /// of dots, percent escapes, backslashes and non-ASCII letters are refused.
    /// </summary>
    [Theory]
    [InlineData("alpha-icon_2.png", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("", false)]
    [InlineData("a.png?v=2", false)]
    [InlineData("%2e%2e", false)]
    [InlineData("a\\b.png", false)]
    [InlineData("아이콘.png", false)]
    public void Only_plain_names_are_file_names(string name, bool plain) =>
        Assert.Equal(plain, CrosspromoApp.IsPlainFileName(name));

    /// <summary>
    /// The last row has an icon URL that yields an empty name, which is an error, whereas leaving
    /// the key out is allowed and only means no such media.
    /// </summary>
    [Theory]
    [InlineData("""{ "promos": [ { "id": "x", "icon": "https://m/.." } ] }""")]
    [InlineData("""{ "promos": [ { "id": "x", "video": "https://m/v.mp4?sig=1" } ] }""")]
    [InlineData("""{ "promos": [ { "id": "x", "icon": "https://m/" } ] }""")]
    public void Media_urls_without_a_plain_file_name_make_the_configuration_unusable(string json)
    {
        var e = Assert.Throws<FormatException>(() => CrosspromoAPI.Parse(json));
        Assert.Contains("plain file name", e.Message);
    }

    [Fact]
    public void Missing_arrays_are_empty_and_a_document_that_is_not_an_object_is_refused()
    {
        Assert.Equal((0, 0), (CrosspromoAPI.Parse("{}").Placements.Length, CrosspromoAPI.Parse("{}").Apps.Length));
        // ThrowsAny accepts any exception type: the test fixes that the document is refused, not
        // how.
        Assert.ThrowsAny<Exception>(() => CrosspromoAPI.Parse("[1, 2]"));
        Assert.ThrowsAny<Exception>(() => CrosspromoAPI.Parse("null"));
    }
}
