namespace Brandtune.Engine.Net;

/// <summary>How an HTTP request ended.</summary>
public enum HttpResult
{
    /// <summary>Not finished yet (or not sent).</summary>
    InProgress,

    /// <summary>An answer with a status below 400 arrived and its body was handled.</summary>
    Success,

    /// <summary>No complete answer: the host could not be reached, the connection broke, the request timed out or was aborted.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or above.</summary>
    ProtocolError,

    /// <summary>The answer arrived but its body could not be decoded or stored.</summary>
    DataProcessingError,
}
