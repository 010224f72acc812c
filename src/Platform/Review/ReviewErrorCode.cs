namespace Brandtune.Platform.Review;

/// <summary>How a review operation ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,

    /// <summary>The review service could not be reached.</summary>
    ServiceUnavailable = 1,

    /// <summary>The request was already used or did not come from this client.</summary>
    InvalidRequest = 2,

    /// <summary>The card could not be shown.</summary>
    InternalError = 3,
}
