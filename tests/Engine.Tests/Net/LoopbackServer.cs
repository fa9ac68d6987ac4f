/*
 * Serves canned or hand-written HTTP answers to the web request tests over a real local socket.
 * The constructor starts listening and puts AcceptLoop on the thread pool; each connection then
 * gets its own task, which reads the request head, records it and lets the respond delegate write
 * the answer. The requests list is shared between those tasks and the test, so it is only touched
 * under its lock. Dispose ends the loop and cancels the token given to respond.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Boltfall.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers each request with whatever the test writes to the raw stream,
/// and keeps the request heads it received.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back once the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<Stream, CancellationToken, Task> respond;
    private readonly CancellationTokenSource stop = new();
    private readonly List<string> requests = new();

    public LoopbackServer(Func<Stream, CancellationToken, Task> respond)
    {
        this.respond = respond;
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
        // Content-Length counts bytes, not characters, so the body is encoded first. extraHeaders
        // must end with its own line break, because the Connection header follows directly.
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\n{extraHeaders}Connection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), t);
        await s.WriteAsync(bytes, t);
    };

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
                        // Recorded before answering, so a test that has its response also finds
                        // the request in the list.
                        lock (requests) requests.Add(head);
                        await respond(stream, stop.Token);
                    }
                    catch (Exception) { }
                }
            });
        }
    }

    private static async Task<string> ReadHead(Stream stream, CancellationToken token)
    {
        // Reads one byte at a time to stop exactly at the blank line. A peer that closes early
        // yields the partial head.
        var sb = new StringBuilder();
        var one = new byte[1];
        while (!sb.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, token) == 0) break;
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
