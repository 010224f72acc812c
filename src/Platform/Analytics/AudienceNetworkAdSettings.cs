namespace Brandtune.Platform.Analytics;

/// <summary>Ad settings of the social network's audience network: only the data-processing options matter here.</summary>
public sealed class AudienceNetworkAdSettings(ServiceJournal journal)
{
    public ServiceJournal Journal { get; } = journal;

    /// <summary>Data-processing options last set, with country and state.</summary>
    public (string[] Options, int Country, int State)? DataProcessingOptions { get; private set; }

    public void SetDataProcessingOptions(string[] options, int country, int state)
    {
        DataProcessingOptions = ([.. options], country, state);
        Journal.Record("SetDataProcessingOptions", ("options", options), ("country", country), ("state", state));
    }
}
