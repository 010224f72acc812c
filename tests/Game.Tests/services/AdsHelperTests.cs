/*
 * Checks when an interstitial may be shown, how remote ad settings are validated, and what a paid
 * impression sends out. Tests that need the running game launch a GameSession with consent and
 * level already stored, while the remote-value test needs only an EngineHost. Results are read
 * from return values, the host's log and the journals of the attribution and Firebase clients.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Timing;
using Brandtune.GameTesting;
using Brandtune.Platform;
using Brandtune.Platform.Ads;
using Brandtune.Platform.Attribution;

namespace Brandtune.Game.Tests.Services;

public sealed class AdsHelperTests
{
    /// <summary>
    /// Consent and level are stored in the callback that runs before launch, so the game already
    /// finds them when it starts. The caller owns the session and must dispose it.
    /// </summary>
    private static GameSession AtHome(int level)
    {
        var game = new GameSession(beforeLaunch: () =>
        {
            GameSession.StoreConsent(agree: true);
            GameSession.StoreLevel(level);
        });
        return game.WaitForHome();
    }

    [Fact]
    public void The_capping_period_opens_only_strictly_after_its_seconds_and_restarts_on_reset()
    {
        using var game = AtHome(5);
        AdsHelper.ResetCappingTime();
        // The default period is 60 seconds. At exactly 60 the answer is still no; the next quarter
        // second makes 60.25 and opens it.
        game.Host.Advance(60, 0.25);
        Assert.False(AdsHelper.CanShowInterstitialOrCrosspromo(Constants.ADS_INTERSTITIAL_PID));

        game.Host.Advance(0.25, 0.25);
        Assert.True(AdsHelper.CanShowInterstitialOrCrosspromo(Constants.ADS_INTERSTITIAL_PID));

        AdsHelper.ResetCappingTime();
        Assert.False(AdsHelper.CanShowInterstitialOrCrosspromo(Constants.ADS_INTERSTITIAL_PID));
    }

    [Theory]
    [InlineData("ads_min_level", "abc", 5f)]
    [InlineData("ads_min_level", "-3", 5f)]
    [InlineData("ads_min_level", "2.5", 5f)]
    [InlineData("ads_capping_time", "NaN", 60f)]
    [InlineData("ads_capping_time", "-10", 60f)]
    [InlineData("ads_capping_time", "1e30", 60f)]
    [InlineData("ads_capping_time", "30", 30f)]
    [InlineData("ads_min_level", "7", 7f)]
    public void A_remote_value_of_the_wrong_kind_or_out_of_range_falls_back_to_its_default_with_a_warning(string key, string value, float expected)
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        // Overriding one key in a copy leaves the shared defaults dictionary unchanged for other
        // tests.
        RemoteConfig.SetDefaultsRemoteConfig(new Dictionary<string, object?>(Constants.DefaultsRemoteConfig) { [key] = value });

        // These bounds decide the out-of-range rows: -3 is below 1, -10 is below 0 and 1e30 is
        // above 86,400. The value 2.5 fails because this key is read as a whole number.
        float read = key == RemoteConfigKeys.kAdsMinimumLevel
            ? RemoteValues.GetInt(key, 1, 100_000)
            : RemoteValues.GetFloat(key, 0f, 86_400f);

        Assert.Equal(expected, read);
        // A warning is expected exactly when the number read differs, as text, from the value set:
        // "30" reads as 30 without one, "abc" reads as 5 with one.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture) != value, host.Log.Contains(LogLevel.Warning, $"\"{key}\" = \"{value}\""));
    }

    [Theory]
    [InlineData(0.0021, 0.0021)]
    [InlineData(-1.0, 0.0)]
    [InlineData(double.NaN, 0.0)]
    [InlineData(double.PositiveInfinity, 0.0)]
    public void A_paid_impression_goes_to_attribution_as_reported_and_to_analytics_never_below_zero(double revenue, double logged)
    {
        using var game = AtHome(1);
        AdsHelper.OnAdRevenuePaid(Constants.ADS_INTERSTITIAL_PID, new MediationAdInfo
        {
            AdUnitIdentifier = Constants.ADS_INTERSTITIAL_PID,
            AdFormat = "TEST",
            NetworkName = "Brandtune Test Network",
            Revenue = revenue,
        });

        var tracked = AdjustClient.Instance.Journal.Calls("TrackAdRevenue")[^1];
        // Attribution keeps a finite negative, so -1 stays -1 here while analytics gets 0. NaN and
        // infinity become 0 in both.
        Assert.Equal(double.IsFinite(revenue) ? revenue : 0, (double)tracked["revenue"]!);
        var impression = PlatformServices.Firebase.Journal.Recent.Last(c => c.Call == "LogEvent" && (string?)c["event"] == "ad_impression");
        Assert.Equal("TEST", ((IReadOnlyDictionary<string, object?>)impression["parameters"]!)["ad_format"]);
        var parameters = (IReadOnlyDictionary<string, object?>)impression["parameters"]!;
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], parameters.Keys);
        Assert.Equal(logged, Convert.ToDouble(parameters["value"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("USD", parameters["currency"]);
    }
}
