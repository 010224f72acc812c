namespace Brandtune.Backend.Ratings;

/// <summary>A vote was not stored; the request must not be answered with success.</summary>
internal sealed class RatingStoreUnavailableException : Exception
{
    public RatingStoreUnavailableException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
