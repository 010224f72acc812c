using Brandtune.Engine.Diagnostics;

namespace Halvex.Crosspromo;

/// <summary>One place in the game where promotions appear, with the apps it may show in file order.</summary>
public sealed class CrosspromoPlacement
{
    private const string VideoType = "video";
    private const string UnknownCurrency = "unknown";

    internal CrosspromoPlacement(CrosspromoPlacementResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        Id = response.id ?? string.Empty;
        Rewarded = response.rewarded;
        Type = response.type == VideoType ? CrosspromoType.Video : CrosspromoType.Native;
        AllowInstalled = !Rewarded && Type != CrosspromoType.Video;

        var promos = new List<CrosspromoPlacementDetail>();
        foreach (CrosspromoPlacementDetailResponse? detail in response.promos ?? [])
        {
            if (detail is null)
            {
                continue;
            }

            CrosspromoReward reward;
            if (string.IsNullOrEmpty(detail.reward))
            {
                reward = new CrosspromoReward(detail.reward_currency, detail.reward_value);
            }
            else if (TryParseRewardText(detail.reward, out int value))
            {
                reward = new CrosspromoReward(UnknownCurrency, value);
            }
            else
            {
                // A reward nobody can pay out would promise the player nothing; the app is left out here.
                Log.Warning($"[Halvex] Crosspromo placement {Id}: reward \"{detail.reward}\" of {detail.id} has no amount, promo skipped");
                continue;
            }

            promos.Add(new CrosspromoPlacementDetail(detail.id ?? string.Empty, detail.max_impressions, reward));
        }

        Promos = [.. promos];
    }

    public string Id { get; }

    /// <summary>Installs made from this placement earn a reward.</summary>
    public bool Rewarded { get; }

    /// <summary>Apps already installed may be offered (to open them).</summary>
    public bool AllowInstalled { get; }

    public CrosspromoType Type { get; }

    /// <summary>The apps this placement may show, in file order.</summary>
    public CrosspromoPlacementDetail[] Promos { get; internal set; }

    /// <summary>The reward of the first detail naming <paramref name="appId"/>; null when the placement is not rewarded or does not list it.</summary>
    public CrosspromoReward? GetRewardForAppId(string appId)
    {
        if (!Rewarded || Promos.Length == 0)
        {
            return null;
        }

        foreach (CrosspromoPlacementDetail detail in Promos)
        {
            if (detail.Id == appId)
            {
                return detail.Reward;
            }
        }

        return null;
    }

    /// <summary>The integer formed by the decimal digits of <paramref name="text"/>; false when it has none or they overflow.</summary>
    internal static bool TryParseRewardText(string text, out int value)
    {
        Span<char> digits = stackalloc char[Math.Min(text.Length, 64)];
        int count = 0;
        foreach (char c in text)
        {
            if (char.IsAsciiDigit(c))
            {
                if (count == digits.Length)
                {
                    value = 0;
                    return false;
                }

                digits[count++] = c;
            }
        }

        return int.TryParse(digits[..count], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value) && count > 0;
    }
}
