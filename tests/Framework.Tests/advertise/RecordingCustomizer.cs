using Halvex.Advertise;
using Halvex.Advertise.AppLovin.MAX;

namespace Brandtune.Framework.Tests.Advertise;

/// <summary>A network customizer that writes down every call it gets, with its name, into a shared log.</summary>
internal sealed class RecordingCustomizer(string name, List<string> log) : IAppLovinMAXNetworkCustomizer
{
    public void InitializeNetwork() => log.Add($"{name}.InitializeNetwork");

    public void RefreshConsent(Consent consent) => log.Add($"{name}.RefreshConsent {consent}");

    public void HandleOptions(IDictionary<string, object>? options) => log.Add($"{name}.HandleOptions {options?.Count ?? -1}");

    public void CustomizeRequest(string placementID) => log.Add($"{name}.CustomizeRequest {placementID}");
}
