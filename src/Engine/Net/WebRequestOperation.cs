using Boltfall.Engine.Core;

namespace Boltfall.Engine.Net;

/// <summary>A running web request; a routine can yield it. Its outcome is filled in on the main thread.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    /// <summary>The largest body a request takes in; a larger one fails as a data processing error.</summary>
    public static long MaxBodyBytes { get; set; } = 1024 * 1024;

    internal WebRequestOperation(string url) { Url = url; }

    public string Url { get; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The body as text (also for error statuses); empty when none was received.</summary>
    public string Text { get; private set; } = "";

    /// <summary>What went wrong, e.g. "HTTP/1.1 404 Not Found" or "Request timeout"; empty on success.</summary>
    public string Error { get; private set; } = "";

    internal void Finish(WebRequestResult result, long code, string text, string error)
    {
        Result = result;
        ResponseCode = code;
        Text = text;
        Error = error;
        Complete();
    }
}
