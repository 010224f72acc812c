namespace Brandtune.Platform.RemoteConfiguration;

/// <summary>Outcome of the remote-configuration client's last fetch.</summary>
public enum LastFetchStatus
{
    NoFetchYet,
    Pending,
    Success,
    Failure,
}
