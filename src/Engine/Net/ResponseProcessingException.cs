namespace Brandtune.Engine.Net;

/// <summary>A response body that arrived but could not be decoded or stored (as opposed to a broken transfer).</summary>
internal sealed class ResponseProcessingException(string message, Exception? inner = null) : Exception(message, inner);
