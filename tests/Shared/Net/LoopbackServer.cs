using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Boltfall.Tests.Shared.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1: after reading a request head it keeps the head and hands the raw connection to the
/// test, which answers (or misbehaves) as it likes. A connection that closes before a whole head is neither kept nor answered.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<TcpClient, NetworkStream, LoopbackServer, CancellationToken, Task> behave;
    private readonly CancellationTokenSource stop = new();
    private readonly List<string> requests = new();

    public LoopbackServer(Func<Stream, CancellationToken, Task> respond) : this((_, s, _, t) => respond(s, t)) { }

    public LoopbackServer(Func<TcpClient, NetworkStream, LoopbackServer, CancellationToken, Task> behave)
    {
        this.behave = behave;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string pathAndQuery = "/") => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{pathAndQuery}";

    public IReadOnlyList<string> Requests
    {
        get { lock (requests) return requests.ToArray(); }
    }

    /// <summary>Answers with a complete response of the given status line, headers and body.</summary>
    public static Func<Stream, CancellationToken, Task> Reply(string status, string body, string? extraHeaders = null) => async (s, t) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\n{extraHeaders}Connection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), t);
        await s.WriteAsync(bytes, t);
    };

    /// <summary>Writes raw text, one byte a character, so a test can send heads a real server never would.</summary>
    public static Task Write(Stream stream, string text, CancellationToken token) =>
        stream.WriteAsync(Encoding.Latin1.GetBytes(text), token).AsTask();

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        var head = await ReadHead(stream, stop.Token);
                        if (head == null) return;
                        lock (requests) requests.Add(head);
                        await behave(client, stream, this, stop.Token);
                    }
                    catch (Exception) { }
                }
            });
        }
    }

    private static async Task<string?> ReadHead(Stream stream, CancellationToken token)
    {
        var sb = new StringBuilder();
        var one = new byte[1];
        while (!sb.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, token) == 0) return null;
            sb.Append((char)one[0]);
        }
        return sb.ToString();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
