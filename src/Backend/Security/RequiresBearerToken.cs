namespace Brandtune.Backend.Security;

/// <summary>Endpoint metadata: the route answers only requests that carry the bearer token.</summary>
internal sealed class RequiresBearerToken
{
    public static RequiresBearerToken Instance { get; } = new();

    private RequiresBearerToken()
    {
    }
}
