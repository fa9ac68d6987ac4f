namespace Boltfall.Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No connection was made, or the time-out ran out.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be taken in (for example it was too large).</summary>
    DataProcessingError,
}
