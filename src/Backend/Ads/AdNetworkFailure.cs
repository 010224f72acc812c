namespace Brandtune.Backend.Ads;

/// <summary>A failure the test-ad network can be told to answer ad requests with.</summary>
public enum AdNetworkFailure
{
    /// <summary>Ad requests are answered normally.</summary>
    None,

    /// <summary>Ad requests are answered with 503 Service Unavailable.</summary>
    ServerError,

    /// <summary>Ad requests are answered 200 with a body that is not an ad.</summary>
    Garbage,

    /// <summary>Ads are served with a media address that does not exist.</summary>
    BrokenMedia,

    /// <summary>Ads are served with media that cannot be decoded (bytes that are not a picture or video).</summary>
    CorruptMedia,
}
