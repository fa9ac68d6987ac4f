using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;

namespace Boltfall.Engine.Net;

/// <summary>
/// Plain HTTP GET requests. One shared client; nothing is added to the request. The time-out covers the whole
/// transfer, redirects included, and the body is capped, so a slow or huge answer cannot hold the game. Redirects
/// are followed here, not by the client: only to http and https, never from https down to http, at most
/// <see cref="MaxRedirects"/> hops, each one logged. Every outcome, whatever went wrong, is posted to the main thread.
/// </summary>
public static class WebRequest
{
    public const int MaxRedirects = 5;

    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static WebRequestOperation Get(string url, int timeoutSeconds)
    {
        var op = new WebRequestOperation(url);
        if (Application.Offline)
        {
            op.Finish(WebRequestResult.ConnectionError, 0, "", "no network connection (offline)");
            return op;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            MainThread.Post(() => op.Finish(WebRequestResult.ConnectionError, 0, "", "Malformed URL"));
            return op;
        }
        long cap = WebRequestOperation.MaxBodyBytes;
        var timeout = timeoutSeconds > 0 ? TimeSpan.FromSeconds(timeoutSeconds) : Timeout.InfiniteTimeSpan;
        _ = Task.Run(async () =>
        {
            var hops = new List<(LogKind, string)>();
            Outcome outcome;
            try { outcome = await Fetch(uri, timeout, cap, hops).ConfigureAwait(false); }
            catch (Exception ex)
            {
                // Whatever else went wrong still ends the request, so its caller takes its fallback.
                outcome = new Outcome(WebRequestResult.ConnectionError, 0, "", $"{ex.GetType().Name}: {ex.Message}");
            }
            MainThread.Post(() =>
            {
                foreach (var (kind, line) in hops) Log.Write(kind, line);
                op.Finish(outcome.Result, outcome.Code, outcome.Text, outcome.Error);
            });
        });
        return op;
    }

    private readonly record struct Outcome(WebRequestResult Result, long Code, string Text, string Error);

    private static async Task<Outcome> Fetch(Uri uri, TimeSpan timeout, long cap, List<(LogKind, string)> hops)
    {
        using var cts = new CancellationTokenSource(timeout);
        long code = 0;
        try
        {
            HttpResponseMessage response;
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                code = (long)response.StatusCode;
                if (!IsRedirect(response.StatusCode)) break;
                using (response)
                {
                    var next = response.Headers.Location is { } location ? (location.IsAbsoluteUri ? location : new Uri(uri, location)) : null;
                    var refused = RedirectRefusal(uri, next, hop);
                    string to = next != null ? UrlText.ForLog(next.OriginalString) : "nowhere";
                    if (refused != null)
                    {
                        hops.Add((LogKind.Warning, $"redirect {(int)code} from {UrlText.ForLog(uri.AbsoluteUri)} to {to} refused: {refused}"));
                        return new Outcome(WebRequestResult.ConnectionError, code, "", "Redirect refused: " + refused);
                    }
                    hops.Add((LogKind.Plain, $"redirect {(int)code} from {UrlText.ForLog(uri.AbsoluteUri)} to {to}"));
                    uri = next!;
                }
            }
            using var _ = response;
            bool declaredTooLarge = response.Content.Headers.ContentLength is long declared && declared > cap;
            var body = declaredTooLarge ? null : await ReadCapped(response.Content, cap, cts.Token).ConfigureAwait(false);
            // An error status stays an error status, whatever its body; its text is kept only when it fits.
            if (!response.IsSuccessStatusCode)
                return new Outcome(WebRequestResult.ProtocolError, code, body == null ? "" : Decode(body, response.Content.Headers.ContentType), StatusLine(response));
            if (body == null) return TooLarge(code);
            return new Outcome(WebRequestResult.Success, code, Decode(body, response.Content.Headers.ContentType), "");
        }
        catch (Exception ex) when (cts.IsCancellationRequested && ex is OperationCanceledException or IOException or HttpRequestException)
        {
            return new Outcome(WebRequestResult.ConnectionError, code, "", "Request timeout");
        }
        catch (HttpRequestException ex)
        {
            return new Outcome(WebRequestResult.ConnectionError, code, "", ConnectionMessage(ex));
        }
        catch (IOException ex)
        {
            return new Outcome(WebRequestResult.ConnectionError, code, "", "Failed to receive data: " + ex.Message);
        }
    }

    /// <summary>Why the redirect number <paramref name="hop"/> (from 0) from <paramref name="from"/> is not followed, or null.</summary>
    internal static string? RedirectRefusal(Uri from, Uri? to, int hop) =>
        to == null ? "it names no address"
        : to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps ? $"only http and https are followed, not {LogText.Prefix(to.Scheme, 20)}"
        : from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp ? "it leaves https for plain http"
        : hop >= MaxRedirects ? $"more than {MaxRedirects} redirects"
        : null;

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static Outcome TooLarge(long code) =>
        new(WebRequestResult.DataProcessingError, code, "", $"response too large (more than {WebRequestOperation.MaxBodyBytes} bytes)");

    /// <summary>Reads at most cap + 1 bytes; null when the body is larger than the cap.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, long cap, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            long room = cap + 1 - buffer.Length;
            if (room <= 0) return null;
            int n = await stream.ReadAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, room)), token).ConfigureAwait(false);
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
        }
        return buffer.Length > cap ? null : buffer.ToArray();
    }

    private static string Decode(byte[] body, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            // A charset name this runtime does not know leaves the body read as UTF-8.
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        var text = encoding.GetString(body);
        // A byte-order mark at the start says how the text is encoded; it is not part of the text.
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static string StatusLine(HttpResponseMessage response) =>
        $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    private static string ConnectionMessage(HttpRequestException ex)
    {
        if (ex.InnerException is SocketException se)
            return se.SocketErrorCode is SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain
                ? "Cannot resolve destination host"
                : "Cannot connect to destination host";
        return ex.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host",
            HttpRequestError.ConnectionError => "Cannot connect to destination host",
            HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
            HttpRequestError.ResponseEnded => "Failed to receive data",
            _ => ex.Message,
        };
    }
}
