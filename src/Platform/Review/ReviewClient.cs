using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Platform.Review;

/// <summary>
/// Desktop client of the in-app review service. <see cref="RequestReviewFlow"/> prepares a request
/// in a later frame; <see cref="LaunchReviewFlow"/> shows the game's own review card and completes
/// without error once the player has rated or dismissed it, as the store reports a launch
/// whatever the player did. A request launches once. <see cref="RequestError"/> and
/// <see cref="LaunchError"/> make the next operations fail, as an unreachable store would.
/// </summary>
public sealed class ReviewClient
{
    private static readonly HostLocal<ReviewClient> s_instance = new(() => new ReviewClient(EngineHost.Current.MainThread));

    private readonly MainThreadQueue m_mainThread;

    public ReviewClient(MainThreadQueue mainThread) => m_mainThread = mainThread;

    /// <summary>The client of the current engine host, made on first use.</summary>
    public static ReviewClient Instance => s_instance.Value;

    /// <summary>The error every request ends with from now on; <see cref="ReviewErrorCode.NoError"/> to succeed.</summary>
    public ReviewErrorCode RequestError { get; set; }

    /// <summary>The error every launch ends with from now on; <see cref="ReviewErrorCode.NoError"/> to show the card.</summary>
    public ReviewErrorCode LaunchError { get; set; }

    /// <summary>The card's words.</summary>
    public ReviewCardTexts Texts { get; set; } = ReviewCardTexts.English;

    /// <summary>The card on screen, or null.</summary>
    public ReviewCard? Card { get; private set; }

    /// <summary>How many times the card has been shown.</summary>
    public int CardsShown { get; private set; }

    /// <summary>What the player did with the last card, and the stars given (0 when dismissed); null before any answer.</summary>
    public (ReviewAnswer Answer, int Rating)? LastAnswer { get; private set; }

    /// <summary>Prepares a review request; the operation completes in a later frame.</summary>
    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        var error = RequestError;
        m_mainThread.Post(() => operation.Complete(error, new ReviewInfo(this)));
        return operation;
    }

    /// <summary>Shows the review card for a prepared request; the operation completes when the player has answered.</summary>
    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo? info)
    {
        var operation = new ReviewOperation<bool>();
        var error = LaunchError;
        if (info is null || !ReferenceEquals(info.Owner, this) || info.IsUsed)
        {
            error = ReviewErrorCode.InvalidRequest;
        }
        else if (Card is not null)
        {
            error = ReviewErrorCode.InternalError;
        }

        if (error != ReviewErrorCode.NoError)
        {
            Log.Warning($"[Review] The review card cannot be shown: {error}.");
            m_mainThread.Post(() => operation.Complete(error, false));
            return operation;
        }

        info!.IsUsed = true;
        CardsShown++;
        Card = ReviewCard.Show(Texts, (answer, rating) =>
        {
            Card = null;
            LastAnswer = (answer, rating);
            operation.Complete(ReviewErrorCode.NoError, true);
        });
        return operation;
    }
}
