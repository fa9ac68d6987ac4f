using System.Net;
using System.Net.Sockets;
using System.Text;
using Boltfall.Engine.Core;

namespace Boltfall.Authoring.Serving;

/// <summary>
/// A tiny HTTP server on the loopback address that answers every GET with one configuration document, with a chosen
/// status, delay or body for testing the game's fetch. It never listens beyond 127.0.0.1, serves a bounded number of
/// clients at once, gives each a bounded time to send its request and to take the answer, streams the document from
/// its file, logs what clients sent only escaped, and never puts a local path into an answer.
/// </summary>
public sealed class ConfigServer : IAsyncDisposable
{
    private const int MaxRequestHeadBytes = 16 * 1024;

    /// <summary>Clients served at once; one more is closed at once.</summary>
    public const int MaxConnections = 64;

    /// <summary>How long a client may take to send its request head.</summary>
    internal TimeSpan RequestReadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a client may take to take in the whole answer.</summary>
    internal TimeSpan ResponseWriteTimeout { get; init; } = TimeSpan.FromSeconds(10);
    private static readonly byte[] headEnd = "\r\n\r\n"u8.ToArray();

    private readonly SemaphoreSlim slots = new(MaxConnections, MaxConnections);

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
            if (!slots.Wait(0))
            {
                // Full: a client that holds its connection open cannot make the server keep more.
                client.Dispose();
                continue;
            }
            _ = Task.Run(async () =>
            {
                try { await Serve(client, token).ConfigureAwait(false); }
                finally { slots.Release(); }
            }, CancellationToken.None);
        }
    }

    /// <summary>Clients being served now.</summary>
    public int OpenConnections => MaxConnections - slots.CurrentCount;

    private async Task Serve(TcpClient client, CancellationToken token)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var readLimit = CancellationTokenSource.CreateLinkedTokenSource(token);
                readLimit.CancelAfter(RequestReadTimeout);
                var requestLine = await ReadRequestHead(stream, readLimit.Token).ConfigureAwait(false);
                if (requestLine == null) return;
                Interlocked.Increment(ref requests);
                if (options.DelayMs > 0) await Task.Delay(options.DelayMs, token).ConfigureAwait(false);

                var parts = requestLine.Split(' ');
                string method = parts.Length > 0 ? parts[0] : "";
                string path = parts.Length > 1 ? parts[1] : "/";
                using var writeLimit = CancellationTokenSource.CreateLinkedTokenSource(token);
                writeLimit.CancelAfter(ResponseWriteTimeout);
                var (status, length) = await Answer(stream, method, writeLimit.Token).ConfigureAwait(false);
                RequestServed?.Invoke($"{LogText.Prefix(method, 16)} {LogText.Prefix(path, 200)} -> {status} ({length} bytes)");
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away, was too slow, or the server is stopping: nothing to answer.
            }
        }
    }

    /// <summary>Writes the answer; the document is streamed from its file, never read whole.</summary>
    private async Task<(int Status, long Length)> Answer(NetworkStream stream, string method, CancellationToken token)
    {
        if (method is not ("GET" or "HEAD"))
        {
            var refusal = Encoding.UTF8.GetBytes("only GET is served\n");
            await WriteResponse(stream, 405, refusal.Length, token).ConfigureAwait(false);
            await stream.WriteAsync(refusal, token).ConfigureAwait(false);
            return (405, refusal.Length);
        }
        bool head = method == "HEAD";
        if (options.Body != null)
        {
            var body = Encoding.UTF8.GetBytes(options.Body);
            await WriteResponse(stream, options.Status, body.Length, token).ConfigureAwait(false);
            if (!head) await stream.WriteAsync(body, token).ConfigureAwait(false);
            return (options.Status, body.Length);
        }
        FileStream document;
        try { document = new FileStream(options.FilePath!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 64 * 1024, useAsync: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The reason stays on this console; the client learns only that there is no document.
            Console.Error.WriteLine($"serve-config: cannot read the document: {ex.Message}");
            var error = Encoding.UTF8.GetBytes("cannot read the document\n");
            await WriteResponse(stream, 500, error.Length, token).ConfigureAwait(false);
            await stream.WriteAsync(error, token).ConfigureAwait(false);
            return (500, error.Length);
        }
        await using (document)
        {
            long length = document.Length;
            await WriteResponse(stream, options.Status, length, token).ConfigureAwait(false);
            if (!head) await document.CopyToAsync(stream, token).ConfigureAwait(false);
            return (options.Status, length);
        }
    }

    /// <summary>
    /// The request line, after reading the head up to its blank line; null for a malformed or oversized head. Each read
    /// is scanned once, from where the last one ended, so a head trickled byte by byte costs no more than a whole one.
    /// </summary>
    internal static async Task<string?> ReadRequestHead(Stream stream, CancellationToken token)
    {
        var head = new byte[MaxRequestHeadBytes];
        int length = 0, matched = 0;
        while (length < head.Length)
        {
            int n = await stream.ReadAsync(head.AsMemory(length), token).ConfigureAwait(false);
            if (n == 0) return null;
            for (int i = length; i < length + n; i++)
            {
                matched = head[i] == headEnd[matched] ? matched + 1 : head[i] == headEnd[0] ? 1 : 0;
                if (matched == headEnd.Length)
                {
                    int lineEnd = Array.IndexOf(head, (byte)'\r', 0, i + 1);
                    return Encoding.ASCII.GetString(head, 0, lineEnd);
                }
            }
            length += n;
        }
        return null;
    }

    private static async Task WriteResponse(NetworkStream stream, int status, long length, CancellationToken token)
    {
        string reason = Enum.IsDefined(typeof(HttpStatusCode), status) ? ReasonOf((HttpStatusCode)status) : "Status";
        string head = $"HTTP/1.1 {status} {reason}\r\n" +
                      "Content-Type: application/json; charset=utf-8\r\n" +
                      $"Content-Length: {length}\r\n" +
                      "Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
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
