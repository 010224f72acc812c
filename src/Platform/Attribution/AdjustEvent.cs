namespace Brandtune.Platform.Attribution;

/// <summary>One attribution event: its token and the parameters for the callback and for partners, in the order added.</summary>
public sealed class AdjustEvent(string eventToken)
{
    private readonly List<KeyValuePair<string, string>> m_callbackParameters = [];
    private readonly List<KeyValuePair<string, string>> m_partnerParameters = [];

    public string EventToken { get; } = eventToken;

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => m_callbackParameters;

    public IReadOnlyList<KeyValuePair<string, string>> PartnerParameters => m_partnerParameters;

    public void AddCallbackParameter(string key, string value) => m_callbackParameters.Add(new(key, value));

    public void AddPartnerParameter(string key, string value) => m_partnerParameters.Add(new(key, value));
}
