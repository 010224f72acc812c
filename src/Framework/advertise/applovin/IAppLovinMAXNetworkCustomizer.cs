namespace Halvex.Advertise.AppLovin.MAX;

/// <summary>A hook through which an extra ad network is set up alongside the mediation engine.</summary>
public interface IAppLovinMAXNetworkCustomizer
{
    /// <summary>Called once the mediation service is initialised.</summary>
    void InitializeNetwork();

    /// <summary>Called with every consent the engine is given.</summary>
    void RefreshConsent(Consent consent);

    /// <summary>Called once after initialisation with the engine's start options (or none).</summary>
    void HandleOptions(IDictionary<string, object>? options);

    /// <summary>Called before every request for an ad unit.</summary>
    void CustomizeRequest(string placementID);
}
