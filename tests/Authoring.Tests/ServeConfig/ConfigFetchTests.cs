/*
 * Runs the game's configuration fetch against a local server and checks what it stores, logs and
 * puts into effect. A test starts a server with Serve, opens a FetchRun on its address, waits with
 * UntilStored and then inspects the stored file, the log lines and the static game state. Replies
 * that can be used end as LiveServer; failed or unusable ones end as LocalMemory with the
 * defaults.
 */
using System.Net;
using System.Net.Sockets;
using Boltfall.Authoring.Serving;
using Boltfall.Engine.Net;
using Boltfall.Game.Ads;
using Zelk;

namespace Boltfall.Authoring.Tests.ServeConfig;

/// <summary>The game's configuration fetch against serve-config on the loopback address.</summary>
public sealed class ConfigFetchTests : IAsyncLifetime
{
    /// <summary>
    /// Compared with the stored file as exact text, so member order and the absence of spaces
    /// count.
    /// </summary>
    private const string Defaults =
        "{\"IsTestAds\":false,\"IsForFamily\":false,\"disableAds\":false,\"disableBanner\":false," +
        "\"zelk_ConfigKeys\":{\"configKeys\":[\"ShowAd_LvlComplete\",\"ShowAd_LvlFail\"]}}";

    private ConfigServer? server;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The field stays null in a test that runs without a server.
        if (server != null) await server.DisposeAsync();
    }

    /// <summary>
    /// Call it once per test: the server is kept in a single field, and DisposeAsync stops only the
    /// one stored there.
    /// </summary>
    private ConfigServer Serve(string body, int status = 200, int delayMs = 0)
    {
        server = new ConfigServer(new ConfigServerOptions { Body = body, Status = status, DelayMs = delayMs });
        server.Start();
        return server;
    }

    [Fact]
    public void A_served_document_is_stored_re_serialised_without_extra_members_and_with_absent_ones()
    {
        // The reply leaves out IsForFamily and disableBanner, which must be stored as false, and
        // adds campaign, which must not be stored.
        var s = Serve("{\"IsTestAds\":true,\"disableAds\":true,\"campaign\":\"winter\",\"zelk_ConfigKeys\":{\"configKeys\":[\"ShowAd_LvlFail\"]}}");
        // Being a local using, the run is disposed when the test method ends, before DisposeAsync
        // stops the server.
        using var run = new FetchRun(s.Url);
        run.UntilStored();
        Assert.Equal(
            "{\"IsTestAds\":true,\"IsForFamily\":false,\"disableAds\":true,\"disableBanner\":false,\"zelk_ConfigKeys\":{\"configKeys\":[\"ShowAd_LvlFail\"]}}",
            File.ReadAllText(run.StoredFile));
        Assert.Equal(1, s.RequestCount);
        Assert.Equal(APISource.LiveServer, Zelk_JSON_Controller.Instance!.apiSource);
        Assert.True(Zelk_JSON_Controller.IsDataFromServer);
        Assert.True(AdsLayer.CurrentConfig.disableAds);
        Assert.True(AdsLayer.CurrentConfig.IsTestAds);
        Assert.True(run.Logged("[Zelk] apiUrl=" + s.Url));
        // The reply is logged once, where it came in; the line that takes it gives only its length.
        const string reply = "{\"IsTestAds\":true,\"disableAds\":true,\"campaign\":\"winter\",\"zelk_ConfigKeys\":{\"configKeys\":[\"ShowAd_LvlFail\"]}}";
        Assert.Single(run.Lines, l => l.Contains("\"campaign\":\"winter\""));
        Assert.True(run.Logged("[Zelk] API request - Received: " + reply));
        Assert.True(run.Logged($"[Zelk] SuccessfullyReceived data from server with API= ({reply.Length} characters)"));
    }

    [Fact]
    public void A_reply_that_starts_with_a_byte_order_mark_is_taken()
    {
        var s = Serve("\uFEFF{\"disableAds\":true}");
        using var run = new FetchRun(s.Url);
        run.UntilStored();
        Assert.True(AdsLayer.CurrentConfig.disableAds);
        // A reply that failed to parse would leave LocalMemory here, so LiveServer shows that the
        // mark did no harm.
        Assert.Equal(APISource.LiveServer, Zelk_JSON_Controller.Instance!.apiSource);
    }

    [Fact]
    public void A_large_reply_with_terminal_escapes_is_logged_once_short_and_escaped()
    {
        // The body holds real escape and bell control characters and 900,000 filler characters, so
        // it tests both the escaping and the shortening of log lines.
        var body = "{\"IsTestAds\":false,\"pad\":\"\u001b[2J\u001b]0;owned\u0007" + new string('x', 900_000) + "\"}";
        var s = Serve(body);
        using var run = new FetchRun(s.Url);
        run.UntilStored();
        Assert.All(run.Lines, l => Assert.DoesNotContain('\u001b', l));
        Assert.All(run.Lines, l => Assert.True(l.Length < 1000, $"a log line of {l.Length} characters"));
        var received = Assert.Single(run.Lines, l => l.StartsWith("[Zelk] API request - Received: ", StringComparison.Ordinal));
        // The line is cut below 1000 characters but must still state the length of the full body.
        Assert.Contains($"({body.Length} characters)", received);
        Assert.Contains("\\u001b[2J", received);
        // The limit of 65,536 bytes is far below the body's size, so the reply cannot have reached
        // the log file in full by another way.
        Assert.True(new FileInfo(Path.Combine(run.DataDir, "log.txt")).Length < 64 * 1024);
    }

    [Fact]
    public void An_address_with_credentials_and_a_query_is_logged_without_them()
    {
        var s = Serve("{\"disableAds\":true}");
        // User info and a query are added to the server's real address, so the fetch still reaches
        // it while the log has something to leave out.
        var url = s.Url.Replace("http://", "http://player:hunter2@") + "?token=s3cret";
        using var run = new FetchRun(url);
        run.UntilStored();
        // The credentials vanish without trace, while the query leaves "?…" behind to show that
        // there was one.
        Assert.True(run.Logged("[Zelk] apiUrl=" + s.Url + "?…"));
        Assert.DoesNotContain(run.Lines, l => l.Contains("hunter2") || l.Contains("s3cret"));
    }

    /// <summary>
    /// The third column is the number of requests: an error status is tried twice, but a 200 is
    /// final after one, whatever its body. The rows with status 200 cover an empty body, text that
    /// is not JSON, a string where a boolean belongs and an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData(404, "{\"disableAds\":true}", 2, "[Zelk] Wasn't able to complete the API request succesfuly, Start game.")]
    [InlineData(500, "", 2, "[Zelk] Wasn't able to complete the API request succesfuly, Start game.")]
    [InlineData(200, "", 1, "[Zelk] API request - Received: ")]
    [InlineData(200, "<html>busy</html>", 1, "[Zelk] Got a Successful response from the API but still something went wrong - ")]
    [InlineData(200, "{\"disableAds\":\"yes\"}", 1, "[Zelk] Got a Successful response from the API but still something went wrong - ")]
    [InlineData(200, "{\"zelk_ConfigKeys\":[1,2]}", 1, "[Zelk] Got a Successful response from the API but still something went wrong - ")]
    public void A_failed_or_unusable_answer_falls_back_to_the_defaults(int status, string body, int requests, string reason)
    {
        var s = Serve(body, status);
        using var run = new FetchRun(s.Url);
        run.UntilStored();
        Assert.Equal(requests, s.RequestCount);
        Assert.True(run.IndexOf(reason) >= 0, $"no line starting with {reason}");
        Assert.True(run.Logged("[Zelk] Couldnot receive JSON data from server"));
        Assert.Equal(Defaults, File.ReadAllText(run.StoredFile));
        Assert.Equal(APISource.LocalMemory, Zelk_JSON_Controller.Instance!.apiSource);
        Assert.False(AdsLayer.CurrentConfig.disableAds);
        // After a 200 the request itself counts as completed, so the message for a failed request
        // must be absent.
        if (requests == 1) Assert.False(run.Logged("[Zelk] Wasn't able to complete the API request succesfuly, Start game."));
    }

    [Fact]
    public void A_body_above_the_cap_is_a_failed_attempt()
    {
        // The filler alone is as long as the cap, and the JSON around it adds 10 characters, so
        // the body is just over the limit.
        var s = Serve("{\"pad\":\"" + new string('x', (int)WebRequestOperation.MaxBodyBytes) + "\"}");
        using var run = new FetchRun(s.Url);
        run.UntilStored();
        // An oversized body is treated like a failed request and tried again, unlike a 200 whose
        // content is unusable.
        Assert.Equal(2, s.RequestCount);
        Assert.True(run.IndexOf("[Zelk] API request - Error While Sending: response too large") >= 0);
        Assert.Equal(Defaults, File.ReadAllText(run.StoredFile));
    }

    [Fact]
    public void Without_a_server_the_defaults_are_written_while_the_game_goes_on()
    {
        int port = FreePort();
        using var run = new FetchRun($"http://127.0.0.1:{port}/AdsNetworkData.json");
        var took = run.UntilStored();
        Assert.True(took.TotalSeconds < 10.5, $"took {took.TotalSeconds:0.0} s");
        // One error line for each of the two attempts.
        Assert.Equal(2, run.Lines.Count(l => l.StartsWith("[Zelk] API request - Error While Sending: ", StringComparison.Ordinal)));
        Assert.Equal(Defaults, File.ReadAllText(run.StoredFile));
    }

    [Fact]
    public void A_server_slower_than_the_time_out_is_given_up_after_two_attempts_and_the_level_is_already_up()
    {
        // The reply comes after 6 seconds, later than an attempt waits, so both attempts must time
        // out.
        var s = Serve("{\"disableAds\":true}", delayMs: 6000);
        using var run = new FetchRun(s.Url);
        var took = run.UntilStored(25);
        // The lower bound shows that both time-outs were really waited for, the upper one that no
        // third attempt followed.
        Assert.InRange(took.TotalSeconds, 9.5, 14);
        Assert.Equal(2, run.Lines.Count(l => l == "[Zelk] API request - Error While Sending: Request timeout"));
        int levelUp = run.IndexOf("Analytics GameData: gameplay, level, start1");
        // The lower bound of 0 rejects a level line that was not found; the upper one requires it
        // to come before the fetch gives up, so the game did not wait for the answer.
        Assert.InRange(levelUp, 0, run.IndexOf("[Zelk] Couldnot receive JSON data from server"));
        Assert.Equal(Defaults, File.ReadAllText(run.StoredFile));
    }

    [Fact]
    public void A_server_record_that_cannot_be_stored_on_the_device_is_still_used()
    {
        var s = Serve("{\"disableAds\":true}");
        // A folder where the stored file belongs makes every write fail.
        using var run = new FetchRun(s.Url, dir => Directory.CreateDirectory(Path.Combine(dir, "AdsNetworkData.json")));
        run.UntilStored();
        Assert.True(run.IndexOf("[Zelk] Could not store the server's settings on this device - ") >= 0);
        Assert.False(run.Logged("[Zelk] Couldnot receive JSON data from server"));
        // A failed write is not a failed fetch, so the server is not asked again.
        Assert.Equal(1, s.RequestCount);
        Assert.Equal(APISource.LiveServer, Zelk_JSON_Controller.Instance!.apiSource);
        Assert.True(AdsLayer.CurrentConfig.disableAds);
        // The failed write must not lead to a second initialization with the defaults.
        Assert.Single(run.Lines, l => l == "InitFrom_Zelk");
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port. The listener is stopped before the number
        // is returned, so that the fetch finds nothing listening there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
