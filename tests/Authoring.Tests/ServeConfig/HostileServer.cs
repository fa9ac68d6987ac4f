/*
 * Accepts loopback connections, reads each request head and passes the open connection to a
 * caller's delegate, which may answer, stall or break it. The constructor starts listening and
 * launches AcceptLoop, which gives each client its own task, so a stalled one does not block the
 * next. Dispose cancels the token that those tasks share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Boltfall.Authoring.Tests.ServeConfig;

/// <summary>
/// A configuration server on 127.0.0.1 that misbehaves as it is told: after reading a request head it hands the raw
/// connection to the behaviour. Counts the requests it took.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the real one back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<TcpClient, NetworkStream, HostileServer, CancellationToken, Task> behave;
    /// <summary>
    /// Raised by parallel connection tasks, hence the interlocked increment and volatile read.
    /// </summary>
    private int requests;

    public HostileServer(Func<TcpClient, NetworkStream, HostileServer, CancellationToken, Task> behave)
    {
        this.behave = behave;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/AdsNetworkData.json";

    public int Requests => Volatile.Read(ref requests);

    public static Task Write(NetworkStream stream, string text, CancellationToken token) =>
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
                        var seen = new StringBuilder();
                        var one = new byte[1];
                        while (!seen.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                        {
                            // A client that leaves before the blank line is not counted.
                            if (await stream.ReadAsync(one, stop.Token) == 0) return;
                            seen.Append((char)one[0]);
                        }
                        // Counted before the behaviour runs, so the delegate sees its own request
                        // in Requests.
                        Interlocked.Increment(ref requests);
                        await behave(client, stream, this, stop.Token);
                    }
                    catch (Exception) { }
                }
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
