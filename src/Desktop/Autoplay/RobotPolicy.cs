using Brandtune.Engine.Mathematics;

namespace Brandtune.Desktop.Autoplay;

/// <summary>
/// The robot's character: every choice it makes is drawn here from one seeded source, so a seed
/// replays the same mix of players' habits (given the same game).
/// </summary>
internal sealed class RobotPolicy(int seed, bool consentAgree)
{
    private readonly RandomSource m_random = new(seed);

    /// <summary>The answer to the consent popup.</summary>
    public bool ConsentAgree { get; } = consentAgree;

    /// <summary>Frames to wait before the next action, as a player's hand would.</summary>
    public int ThinkFrames() => m_random.Range(2, 10);

    /// <summary>Frames to listen to the jingle before the first letter.</summary>
    public int ListenFrames() => m_random.Value < 0.2f ? m_random.Range(180, 300) : m_random.Range(20, 120);

    /// <summary>True when this level starts with a wrong answer.</summary>
    public bool WrongFirst() => m_random.Value < 0.15f;

    /// <summary>True to type this letter on the keyboard; false to tap its tile.</summary>
    public bool TypeLetter() => m_random.Value < 0.4f;

    /// <summary>True to take a wrong letter out with Backspace instead of tapping it.</summary>
    public bool EraseWithBackspace() => m_random.Value < 0.5f;

    /// <summary>True to try the joker of <paramref name="kind"/> on this level (when it can be paid).</summary>
    public bool UseJoker(RobotJoker kind) => m_random.Value < kind switch
    {
        RobotJoker.Letter => 0.12f,
        RobotJoker.Delete => 0.10f,
        _ => 0.06f,
    };

    /// <summary>True to replay the jingle once with Space while solving.</summary>
    public bool ReplayJingle() => m_random.Value < 0.1f;

    /// <summary>True to claim with the rewarded video when it is offered.</summary>
    public bool ClaimWithVideo() => m_random.Value < 0.4f;

    /// <summary>True to rate the level when the rating card comes.</summary>
    public bool Rate() => m_random.Value < 0.35f;

    /// <summary>True for a like, false for a dislike.</summary>
    public bool Like() => m_random.Value < 0.7f;

    /// <summary>The star given on the review card, 1 to 5; 0 answers "not now".</summary>
    public int ReviewStars() => m_random.Value < 0.3f ? 0 : m_random.Range(1, 6);

    /// <summary>True to open the free-coins popup from the coin counter on this level.</summary>
    public bool OpenFreeCoins() => m_random.Value < 0.05f;

    /// <summary>True to watch the free-coins video when the popup offers one.</summary>
    public bool WatchFreeCoinsVideo() => m_random.Value < 0.5f;
}
