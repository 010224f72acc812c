using Brandtune.Engine.Mathematics;

namespace Brandtune.Desktop.Autoplay;

/// <summary>
/// The robot's character: every choice it makes is drawn here from one seeded source with the
/// chances of its <see cref="RobotHabits"/>, so a seed replays the same mix of habits.
/// </summary>
internal sealed class RobotPolicy(int seed, bool consentAgree, RobotHabits habits)
{
    private readonly RandomSource m_random = new(seed);

    /// <summary>The answer to the consent popup.</summary>
    public bool ConsentAgree { get; } = consentAgree;

    /// <summary>Frames to wait before the next action, as a player's hand would.</summary>
    public int ThinkFrames() => m_random.Range(2, 10);

    /// <summary>Frames to listen to the jingle before the first letter.</summary>
    public int ListenFrames() => Chance(habits.ListenLong) ? m_random.Range(180, 300) : m_random.Range(20, 120);

    public bool WrongFirst() => Chance(habits.WrongFirst);

    public bool TypeLetter() => Chance(habits.TypeLetter);

    public bool EraseWithBackspace() => Chance(habits.EraseWithBackspace);

    /// <summary>True to try the joker of <paramref name="kind"/> on this level (when it can be paid).</summary>
    public bool UseJoker(RobotJoker kind) => Chance(kind switch
    {
        RobotJoker.Letter => habits.LetterJoker,
        RobotJoker.Delete => habits.DeleteJoker,
        _ => habits.LogoJoker,
    });

    public bool ReplayJingle() => Chance(habits.ReplayJingle);

    public bool ClaimWithVideo() => Chance(habits.ClaimWithVideo);

    public bool Rate() => Chance(habits.Rate);

    public bool Like() => Chance(habits.Like);

    /// <summary>The star given on the review card, 1 to 5; 0 answers "not now".</summary>
    public int ReviewStars() => Chance(habits.ReviewLater) ? 0 : m_random.Range(1, 6);

    public bool EnableNotifications() => Chance(habits.EnableNotifications);

    public bool OpenFreeCoins() => Chance(habits.OpenFreeCoins);

    public bool WatchFreeCoinsVideo() => Chance(habits.WatchFreeCoinsVideo);

    // Always drawn, so a chance of 0 or 1 keeps the rest of the sequence where it was.
    private bool Chance(float p) => m_random.Value < p || p >= 1f;
}
