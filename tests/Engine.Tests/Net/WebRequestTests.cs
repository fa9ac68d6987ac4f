/*
 * Exercises WebRequest from the caller's side: result, response code, text and error for answers,
 * size limits, timeouts, offline mode and redirects. Where an answer is needed, a LoopbackServer
 * plays the remote end and Await drives host frames until the operation is done, since completion
 * is delivered inside a frame. The body cap and the offline switch are static, so the fixture
 * saves or resets them around each test. Several tests also measure real time, to tell an early
 * stop from one that merely ran into the timeout.
 */
using System.Diagnostics;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using System.Text;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Net;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Tests.Core;
using Boltfall.Tests.Shared.Net;

namespace Boltfall.Engine.Tests.Net;

public class WebRequestTests : HostFixture
{
    /// <summary>
    /// Taken before the test body runs, so Dispose can put the cap back after a test has lowered
    /// it.
    /// </summary>
    private readonly long savedCap = WebRequestOperation.MaxBodyBytes;

    public WebRequestTests() : base(1) => Application.Offline = false;

    public override void Dispose()
    {
        WebRequestOperation.MaxBodyBytes = savedCap;
        Application.Offline = false;
        base.Dispose();
    }

    /// <summary>Runs frames until the request is done; fails after the wall-clock limit.</summary>
    private WebRequestOperation Await(WebRequestOperation op, double seconds = 10)
    {
        // The transfer runs in real time while completion needs ticks, so the loop does both: it
        // ticks a frame, then sleeps briefly to let the network move on. The limit turns a request
        // that never ends into a failure instead of a hang.
        var clock = Stopwatch.StartNew();
        while (!op.IsDone)
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"request to {op.Url} still running after {seconds} s");
            Host.Tick(1 / 60f);
            Thread.Sleep(2);
        }
        return op;
    }

    /// <summary>
    /// Columns are status line, body sent, then the expected result, code, text and error. An error
    /// status still delivers its body as text, and its error repeats the status line; a success has
    /// an empty error, even with no body.
    /// </summary>
    public static TheoryData<string, string, WebRequestResult, long, string, string> Answers => new()
    {
        { "200 OK", "{\"IsTestAds\":false}", WebRequestResult.Success, 200, "{\"IsTestAds\":false}", "" },
        { "200 OK", "", WebRequestResult.Success, 200, "", "" },
        { "204 No Content", "", WebRequestResult.Success, 204, "", "" },
        { "404 Not Found", "missing", WebRequestResult.ProtocolError, 404, "missing", "HTTP/1.1 404 Not Found" },
        { "500 Internal Server Error", "", WebRequestResult.ProtocolError, 500, "", "HTTP/1.1 500 Internal Server Error" },
        { "503 Service Unavailable", "busy", WebRequestResult.ProtocolError, 503, "busy", "HTTP/1.1 503 Service Unavailable" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheOutcomeFollowsTheServersAnswer(string status, string body, WebRequestResult result, long code, string text, string error)
    {
        using var server = new LoopbackServer(LoopbackServer.Reply(status, body));
        var op = Await(WebRequest.Get(server.Url("/config.json"), 5));
        Assert.Equal(result, op.Result);
        Assert.Equal(code, op.ResponseCode);
        Assert.Equal(text, op.Text);
        Assert.Equal(error, op.Error);
    }

    [Fact]
    public void ThePlainGetCarriesNothingOfItsOwnAndCompletesOnTheMainThread()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply("200 OK", "ok"));
        int mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so a callback that never ran fails the comparison
        // below.
        int completedOn = -1;
        var op = WebRequest.Get(server.Url("/ids/AdsNetworkData.json?v=2"), 5);
        op.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        // Nothing completes between frames, only inside one.
        Thread.Sleep(300);
        Assert.False(op.IsDone);
        Await(op);

        Assert.Equal(mainThread, completedOn);
        var head = Assert.Single(server.Requests);
        var lines = head.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("GET /ids/AdsNetworkData.json?v=2 HTTP/1.1", lines[0]);
        // Cuts each header line at its first colon, so the port in the Host value does no harm.
        // Host must be the only header sent.
        Assert.Equal(new[] { "host" }, lines.Skip(1).Select(l => l[..l.IndexOf(':')].ToLowerInvariant()));
    }

    [Fact]
    public void ABodyOverTheCapIsADataProcessingError()
    {
        // The cap is inclusive: 1000 bytes pass and 1001 fail. For an error status the protocol
        // error wins over the size error, and the oversized body of 5000 is dropped, leaving the
        // text empty.
        WebRequestOperation.MaxBodyBytes = 1000;
        using var exact = new LoopbackServer(LoopbackServer.Reply("200 OK", new string('a', 1000)));
        Assert.Equal(WebRequestResult.Success, Await(WebRequest.Get(exact.Url(), 5)).Result);

        using var declared = new LoopbackServer(LoopbackServer.Reply("200 OK", new string('a', 1001)));
        var op = Await(WebRequest.Get(declared.Url(), 5));
        Assert.Equal(WebRequestResult.DataProcessingError, op.Result);
        Assert.Contains("response too large", op.Error);
        Assert.Equal("", op.Text);

        using var bigError = new LoopbackServer(LoopbackServer.Reply("404 Not Found", new string('a', 5000)));
        op = Await(WebRequest.Get(bigError.Url(), 5));
        Assert.Equal((WebRequestResult.ProtocolError, 404L, "HTTP/1.1 404 Not Found", ""), (op.Result, op.ResponseCode, op.Error, op.Text));
    }

    [Fact]
    public void AnEndlessBodyIsCutOffAtTheCapWithoutWaitingForTheTimeout()
    {
        // The answer declares no length, so the excess can only be noticed by counting what
        // arrives; 64 KiB is reached after 8 chunks of 8192 bytes. The 30 s timeout lies far above
        // the 10 s bound below, so passing means the cap ended the transfer.
        WebRequestOperation.MaxBodyBytes = 64 * 1024;
        using var server = new LoopbackServer(async (s, t) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\n\r\n"), t);
            var chunk = new byte[8192];
            while (!t.IsCancellationRequested) await s.WriteAsync(chunk, t);
        });
        var clock = Stopwatch.StartNew();
        var op = Await(WebRequest.Get(server.Url(), 30));
        Assert.Equal(WebRequestResult.DataProcessingError, op.Result);
        Assert.Contains("response too large", op.Error);
        Assert.True(clock.Elapsed.TotalSeconds < 10);
    }

    [Theory]
    [InlineData("no answer at all")]
    [InlineData("headers, then a body that trickles")]
    public void TheTimeoutCoversTheWholeTransfer(string how)
    {
        using var server = new LoopbackServer(async (s, t) =>
        {
            if (how.StartsWith("headers"))
            {
                await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n"), t);
                // The full body would take about 10 s at one byte every 100 ms. No single gap
                // comes near the 1 s timeout, so a limit that restarted with each byte would not
                // fire; only one over the whole transfer does.
                for (int i = 0; i < 100; i++)
                {
                    await s.WriteAsync(new byte[] { (byte)'x' }, t);
                    await Task.Delay(100, t);
                }
            }
            else await Task.Delay(Timeout.Infinite, t);
        });
        var clock = Stopwatch.StartNew();
        var op = Await(WebRequest.Get(server.Url(), 1));
        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Equal("Request timeout", op.Error);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 5);
    }

    [Fact]
    public void NoServerIsAConnectionError()
    {
        // Binding and releasing a port yields a number on which nothing is listening.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var op = Await(WebRequest.Get($"http://127.0.0.1:{port}/", 5));
        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Equal("Cannot connect to destination host", op.Error);
        Assert.Equal(0, op.ResponseCode);
    }

    [Fact]
    public void OfflineFailsAtOnceWithoutTouchingTheNetwork()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply("200 OK", "ok"));
        Application.Offline = true;
        var op = WebRequest.Get(server.Url(), 5);
        // Checked without a single tick: the offline failure is set before Get returns.
        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Equal("no network connection (offline)", op.Error);
        // Leaves time for a stray connection to reach the server before the list is checked.
        Thread.Sleep(200);
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    public void OnlyWebAddressesAreFetched(string url)
    {
        // Text that is no URL and a well-formed URL of another scheme end the same way, with the
        // same error.
        var op = Await(WebRequest.Get(url, 5));
        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Equal("Malformed URL", op.Error);
    }

    [Fact]
    public void ARedirectIsFollowedByHandAndEachHopLogged()
    {
        using var target = new LoopbackServer(LoopbackServer.Reply("200 OK", "\uFEFF{\"disableAds\":true}"));
        // The query in the target address is there to check the log: the hop message must show ?…
        // in place of ?key=secret, while the request itself still succeeds.
        using var first = new LoopbackServer(LoopbackServer.Reply("302 Found", "", $"Location: {target.Url("/doc.json?key=secret")}\r\n"));
        Log.Clear();
        var op = Await(WebRequest.Get(first.Url("/start"), 5));
        Assert.Equal(WebRequestResult.Success, op.Result);
        // A leading byte-order mark is not part of the text.
        Assert.Equal("{\"disableAds\":true}", op.Text);
        var hop = Assert.Single(Log.Entries, e => e.Message.StartsWith("redirect ", StringComparison.Ordinal));
        Assert.Equal($"redirect 302 from {first.Url("/start")} to {target.Url("/doc.json")}?…", hop.Message);
    }

    public static TheoryData<string, string> RefusedRedirects => new()
    {
        { "file:///etc/passwd", "only http and https are followed, not file" },
        { "ftp://127.0.0.1:21/x", "only http and https are followed, not ftp" },
        { "gopher://127.0.0.1:70/x", "only http and https are followed, not gopher" },
    };

    [Theory]
    [MemberData(nameof(RefusedRedirects))]
    public void ARedirectToAnotherSchemeEndsTheRequestAtOnce(string location, string reason)
    {
        using var server = new LoopbackServer(LoopbackServer.Reply("302 Found", "", $"Location: {location}\r\n"));
        Log.Clear();
        var clock = Stopwatch.StartNew();
        var op = Await(WebRequest.Get(server.Url("/"), 5));
        // The request has a timeout of 5 s, so finishing within 4 shows that the refusal ended it
        // and not the timeout.
        Assert.True(clock.Elapsed.TotalSeconds < 4, $"took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Equal("Redirect refused: " + reason, op.Error);
        Assert.Contains(Log.Entries, e => e.Kind == LogKind.Warning && e.Message.EndsWith("refused: " + reason, StringComparison.Ordinal));
        Assert.Single(server.Requests);
    }

    [Fact]
    public void ARedirectLoopStopsAfterAFewHops()
    {
        // The answer has to name the server's own address, known only once the server exists. The
        // lambda captures the variable, which is assigned before the first request is made.
        LoopbackServer? server = null;
        server = new LoopbackServer(async (s, t) => await LoopbackServer.Reply("301 Moved Permanently", "", $"Location: {server!.Url("/again")}\r\n")(s, t));
        using (server)
        {
            Log.Clear();
            var op = Await(WebRequest.Get(server.Url("/"), 5));
            Assert.Equal(WebRequestResult.ConnectionError, op.Result);
            Assert.Equal($"Redirect refused: more than {WebRequest.MaxRedirects} redirects", op.Error);
            // The first request plus the followed redirects: with a limit of 5 the server sees 6.
            // The sixth answer is again a redirect, which is logged and then refused, so the log
            // count is the same.
            Assert.Equal(WebRequest.MaxRedirects + 1, server.Requests.Count);
            Assert.Equal(WebRequest.MaxRedirects + 1, Log.Entries.Count(e => e.Message.StartsWith("redirect 301 ", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// hop counts the redirects already followed, so 4 still allows a fifth and 5 is refused.
    /// Changing host is allowed, and so is going from http to https; only the way back to http is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("https://a/x", "http://a/y", 0, "it leaves https for plain http")]
    [InlineData("https://a/x", "https://b/y", 0, null)]
    [InlineData("http://a/x", "https://b/y", 4, null)]
    [InlineData("http://a/x", "http://b/y", 5, "more than 5 redirects")]
    public void RedirectsNeverLeaveHttpsAndAreFew(string from, string to, int hop, string? refusal) =>
        Assert.Equal(refusal, WebRequest.RedirectRefusal(new Uri(from), new Uri(to), hop));
}
