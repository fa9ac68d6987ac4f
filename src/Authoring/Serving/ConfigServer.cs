using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Boltfall.Authoring.Serving;

/// <summary>
/// A tiny HTTP server on the loopback address that answers every GET with one configuration document, with a chosen
/// status, delay or body for testing the game's fetch. It never listens beyond 127.0.0.1.
/// </summary>
public sealed class ConfigServer : IAsyncDisposable
{
    private const int MaxRequestHeadBytes = 16 * 1024;
    private static readonly TimeSpan requestReadTimeout = TimeSpan.FromSeconds(10);

    private readonly ConfigServerOptions options;
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private Task? acceptLoop;
    private int requests;

    public ConfigServer(ConfigServerOptions options)
    {
        this.options = options;
        listener = new TcpListener(IPAddress.Loopback, options.Port);
    }

    /// <summary>Raised (on a worker thread) with one line per answered request.</summary>
    public event Action<string>? RequestServed;

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The address of the served document.</summary>
    public string Url => $"http://127.0.0.1:{Port}/AdsNetworkData.json";

    public int RequestCount => Volatile.Read(ref requests);

    public void Start()
    {
        listener.Start();
        acceptLoop = AcceptLoop(stop.Token);
    }

    private async Task AcceptLoop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(token).ConfigureAwait(false); }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _ = Task.Run(() => Serve(client, token), CancellationToken.None);
        }
    }

    private async Task Serve(TcpClient client, CancellationToken token)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var readLimit = CancellationTokenSource.CreateLinkedTokenSource(token);
                readLimit.CancelAfter(requestReadTimeout);
                var requestLine = await ReadRequestHead(stream, readLimit.Token).ConfigureAwait(false);
                if (requestLine == null) return;
                Interlocked.Increment(ref requests);
                if (options.DelayMs > 0) await Task.Delay(options.DelayMs, token).ConfigureAwait(false);

                var parts = requestLine.Split(' ');
                string method = parts.Length > 0 ? parts[0] : "";
                string path = parts.Length > 1 ? parts[1] : "/";
                int status;
                byte[] body;
                if (method is "GET" or "HEAD")
                {
                    status = options.Status;
                    body = ReadDocument(ref status);
                }
                else
                {
                    status = 405;
                    body = Encoding.UTF8.GetBytes("only GET is served\n");
                }
                await WriteResponse(stream, status, method == "HEAD" ? Array.Empty<byte>() : body, body.Length, token).ConfigureAwait(false);
                RequestServed?.Invoke($"{method} {path} -> {status} ({body.Length} bytes)");
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping: nothing to answer.
            }
        }
    }

    /// <summary>The body to send; an unreadable file turns the status into 500.</summary>
    private byte[] ReadDocument(ref int status)
    {
        if (options.Body != null) return Encoding.UTF8.GetBytes(options.Body);
        try { return File.ReadAllBytes(options.FilePath!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            status = 500;
            return Encoding.UTF8.GetBytes($"cannot read the document: {ex.Message}\n");
        }
    }

    /// <summary>The request line, after reading the head up to its blank line; null for a malformed or oversized head.</summary>
    private static async Task<string?> ReadRequestHead(NetworkStream stream, CancellationToken token)
    {
        var head = new MemoryStream();
        var buffer = new byte[1024];
        while (head.Length < MaxRequestHeadBytes)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return null;
            head.Write(buffer, 0, n);
            var text = Encoding.ASCII.GetString(head.GetBuffer(), 0, (int)head.Length);
            int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0) return text[..text.IndexOf("\r\n", StringComparison.Ordinal)];
        }
        return null;
    }

    private static async Task WriteResponse(NetworkStream stream, int status, byte[] body, int length, CancellationToken token)
    {
        string reason = Enum.IsDefined(typeof(HttpStatusCode), status) ? ReasonOf((HttpStatusCode)status) : "Status";
        string head = $"HTTP/1.1 {status} {reason}\r\n" +
                      "Content-Type: application/json; charset=utf-8\r\n" +
                      $"Content-Length: {length}\r\n" +
                      "Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
        if (body.Length > 0) await stream.WriteAsync(body, token).ConfigureAwait(false);
        await stream.FlushAsync(token).ConfigureAwait(false);
    }

    /// <summary>"NotFound" becomes "Not Found".</summary>
    private static string ReasonOf(HttpStatusCode code)
    {
        var name = code.ToString();
        var sb = new StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    public async ValueTask DisposeAsync()
    {
        if (!stop.IsCancellationRequested) stop.Cancel();
        listener.Stop();
        if (acceptLoop != null)
        {
            try { await acceptLoop.ConfigureAwait(false); }
            catch (OperationCanceledException) { }
        }
        stop.Dispose();
    }
}
