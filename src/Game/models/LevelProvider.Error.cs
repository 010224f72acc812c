namespace Brandtune.Models;

public sealed partial class LevelProvider
{
    /// <summary>Why no level could be served.</summary>
    public enum Error : int
    {
        /// <summary>The backend has no level for the rank: the content is over.</summary>
        EndOfGame = 0,

        /// <summary>Any other failure: connection, time-out, HTTP error, unreadable record or media.</summary>
        Network = 1,
    }
}
