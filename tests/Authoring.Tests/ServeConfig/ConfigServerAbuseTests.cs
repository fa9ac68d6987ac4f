/*
 * Drives a real ConfigServer over raw loopback sockets to check that awkward clients neither
 * corrupt its output nor hold its places. Each test starts one server through Serve, opens sockets
 * through Connect and then polls the server's public counters or events with Until, because the
 * server works on its own tasks. The trickling-head test skips the network and feeds
 * ConfigServer.ReadRequestHead from a PieceStream. The fields belong to one test, since xUnit
 * builds a new instance for each, and DisposeAsync clears up whatever that test opened.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Boltfall.Authoring.Serving;

namespace Boltfall.Authoring.Tests.ServeConfig;

/// <summary>serve-config against clients that misbehave on purpose.</summary>
public sealed class ConfigServerAbuseTests : IAsyncLifetime
{
    /// <summary>
    /// GetTempFileName creates the file as well as naming it, so it exists before the server is
    /// pointed at it.
    /// </summary>
    private readonly string file = Path.GetTempFileName();
    private readonly List<TcpClient> clients = new();
    private ConfigServer? server;

    public Task InitializeAsync()
    {
        File.WriteAllText(file, "{\"disableAds\":true}");
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // Sockets go first so that no client is still connected while the server shuts down; the
        // file goes last because the server reads it. The server is null if a test fails before
        // Serve or never calls it.
        foreach (var c in clients) c.Dispose();
        if (server != null) await server.DisposeAsync();
        File.Delete(file);
    }

    /// <summary>
    /// Keeps the server in the field for DisposeAsync, so call it once per test: a second call
    /// would replace the reference and leave the first server running.
    /// </summary>
    private ConfigServer Serve(ConfigServerOptions options, TimeSpan? writeTimeout = null)
    {
        server = new ConfigServer(options) { ResponseWriteTimeout = writeTimeout ?? TimeSpan.FromSeconds(10) };
        server.Start();
        return server;
    }

    private async Task<NetworkStream> Connect(ConfigServer s)
    {
        var client = new TcpClient();
        // Listed before connecting, so a socket whose connect fails is still disposed.
        clients.Add(client);
        await client.ConnectAsync("127.0.0.1", s.Port);
        return client.GetStream();
    }

    /// <summary>
    /// Returns only when the server closes the connection, as CopyToAsync runs to the end of the
    /// stream. If that takes over 5 seconds the token cancels the copy and the test fails instead
    /// of hanging.
    /// </summary>
    private static async Task<string> ReadAll(Stream stream)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        using var buffer = new MemoryStream();
        await stream.CopyToAsync(buffer, cts.Token);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Polls every 20 ms. The condition is tested before the clock, so one that already holds
    /// passes at once; otherwise the failure reads, for example, "no line after 5 s".
    /// </summary>
    private static async Task Until(Func<bool> condition, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"{what} after {seconds} s");
            await Task.Delay(20);
        }
    }

    [Fact]
    public async Task Control_bytes_a_client_sends_reach_the_console_escaped()
    {
        var s = Serve(new ConfigServerOptions { FilePath = file });
        var lines = new List<string>();
        // The event is raised from the server's side while the test polls the list, so both take
        // the lock on it.
        s.RequestServed += l => { lock (lines) lines.Add(l); };
        var stream = await Connect(s);
        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /a\u001b[2J\u001b]0;x\u0007\u0008b HTTP/1.1\r\nHost: x\r\n\r\n"));
        await ReadAll(stream);
        // The client may see the end of the reply before the event has fired, so the line is
        // waited for rather than read straight away.
        await Until(() => { lock (lines) return lines.Count == 1; }, 5, "no line");

        var line = lines[0];
        Assert.DoesNotContain(line, c => c < ' ' || c == '\u007f');
        Assert.StartsWith("GET /a\\u001b[2J\\u001b]0;x\\u0007\\u0008b -> 200", line);
    }

    /// <summary>
    /// The number is the split's distance into the closing \r\n\r\n: 2 leaves "\r\n" for the second
    /// read and 3 leaves only "\n". An empty array asks for one byte a read.
    /// </summary>
    public static TheoryData<string, int[]> Splits => new()
    {
        { "one byte a read", Array.Empty<int>() },
        { "the blank line split across reads", new[] { 2 } },
        { "the last line break alone", new[] { 3 } },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public async Task A_head_that_trickles_in_is_found_once_and_cheaply(string how, int[] tailSplits)
    {
        var filler = new StringBuilder("GET /doc HTTP/1.1\r\n");
        while (filler.Length < 15_000) filler.Append("X-Pad: ").Append('p', 60).Append("\r\n");
        var head = Encoding.ASCII.GetBytes(filler + "\r\n");
        // Pieces: byte by byte, or a split at the given distance from the end of the head.
        var pieces = new List<byte[]>();
        if (tailSplits.Length == 0) pieces.AddRange(head.Select(b => new[] { b }));
        else
        {
            int at = head.Length - 4 + tailSplits[0];
            pieces.Add(head[..at]);
            pieces.Add(head[at..]);
        }
        // The quickest of a few reads: a pause a busy machine puts in one of them does not count, while a head searched
        // again from its start on every read is slow in all of them.
        long quickest = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            var clock = Stopwatch.StartNew();
            // Each run needs a new PieceStream because its position only moves forward.
            var line = await ConfigServer.ReadRequestHead(new PieceStream(pieces), CancellationToken.None);
            Assert.Equal("GET /doc HTTP/1.1", line);
            quickest = Math.Min(quickest, clock.ElapsedMilliseconds);
        }
        Assert.True(quickest < 200, $"{how}: {quickest} ms");
    }

    [Fact]
    public async Task Clients_beyond_the_cap_are_closed_at_once_and_the_server_recovers()
    {
        var s = Serve(new ConfigServerOptions { FilePath = file });
        for (int i = 0; i < ConfigServer.MaxConnections; i++) await Connect(s);
        // A connect can complete before the server has accepted the socket, so the test waits for
        // the server's own count before it tries one client more.
        await Until(() => s.OpenConnections == ConfigServer.MaxConnections, 5, "the idle clients were not all taken");

        var extra = await Connect(s);
        var read = extra.ReadAsync(new byte[16]).AsTask();
        // Racing the read against a delay turns a connection left open into a failure after 3
        // seconds. The read must then give 0, an orderly end of stream; a reset would throw
        // instead.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(3000)));
        Assert.Equal(0, await read);

        // The extra client is in the list too, so this closes it along with the idle ones. Only
        // when the count is back at 0 does the normal request show that the places were given
        // back.
        foreach (var c in clients) c.Dispose();
        clients.Clear();
        await Until(() => s.OpenConnections == 0, 5, "the closed clients still hold their places");
        using var http = new HttpClient();
        Assert.Equal("{\"disableAds\":true}", await http.GetStringAsync(s.Url));
    }

    [Fact]
    public async Task A_client_that_never_reads_a_large_document_is_let_go_after_the_write_time_out()
    {
        // SetLength gives 32 MiB without writing any content. The size is far beyond what socket
        // buffers usually absorb, so the server's write stalls while the client does not read.
        using (var big = File.Create(file)) big.SetLength(32 * 1024 * 1024);
        var s = Serve(new ConfigServerOptions { FilePath = file }, writeTimeout: TimeSpan.FromMilliseconds(500));
        for (int i = 0; i < 4; i++)
        {
            var c = await Connect(s);
            await c.WriteAsync("GET / HTTP/1.1\r\n\r\n"u8.ToArray());
        }
        // Seeing all 4 connections first matters: the count is also 0 before any client is
        // accepted, so the next wait alone could pass without testing anything.
        await Until(() => s.OpenConnections == 4, 5, "the readers were not all served");
        await Until(() => s.OpenConnections == 0, 6, "clients that never read still hold the server");
    }

    [Fact]
    public async Task A_missing_document_is_answered_without_the_servers_local_path()
    {
        var s = Serve(new ConfigServerOptions { FilePath = file });
        // Deleted after the server has started, so the failure arises while a request is being
        // answered.
        File.Delete(file);
        using var http = new HttpClient();
        using var reply = await http.GetAsync(s.Url);
        Assert.Equal(500, (int)reply.StatusCode);
        var body = await reply.Content.ReadAsStringAsync();
        Assert.Equal("cannot read the document\n", body);
        // The trailing slash is trimmed so that the directory is also found where the text names
        // it without one.
        Assert.DoesNotContain(Path.GetTempPath().TrimEnd('/'), body);
    }

    /// <summary>A stream that hands out the given pieces, one a read.</summary>
    private sealed class PieceStream(List<byte[]> pieces) : Stream
    {
        private int next;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // Returning 0 is how a stream reports its end, so a reader that misses the blank line
            // gets an end of stream and does not wait for ever.
            if (next >= pieces.Count) return 0;
            var piece = pieces[next++];
            // CopyTo throws if the caller's buffer is shorter than the piece, so the reader must
            // offer room for the largest piece in one read.
            piece.CopyTo(buffer);
            return piece.Length;
        }

        /// <summary>
        /// Completes synchronously, which keeps waiting and thread switches in the stream out of
        /// the measured time.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken token = default) => new(Read(buffer.Span));

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
