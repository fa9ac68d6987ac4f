/*
 * Checks the normal behaviour of ConfigServer through a real HttpClient, and checks its options
 * and command line without starting a server. The request tests call Serve, which starts a server
 * and keeps it for DisposeAsync, and then fetch from the address the server reports. The option
 * tests only look at the list from Problems, and the last test only parses arguments.
 */
using System.Diagnostics;
using System.Net;
using Boltfall.Authoring.Serving;

namespace Boltfall.Authoring.Tests.ServeConfig;

public sealed class ConfigServerTests : IAsyncLifetime
{
    private readonly string file = Path.GetTempFileName();
    /// <summary>
    /// The time-out bounds each request, so a server that does not answer fails the test instead of
    /// hanging it.
    /// </summary>
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };
    private ConfigServer? server;

    public Task InitializeAsync()
    {
        File.WriteAllText(file, "{\"disableAds\":true}");
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The server is stopped before the file it reads is deleted.
        if (server != null) await server.DisposeAsync();
        client.Dispose();
        File.Delete(file);
    }

    /// <summary>
    /// Holds a single server, so a test calls it once; the field is what DisposeAsync stops.
    /// </summary>
    private ConfigServer Serve(ConfigServerOptions options)
    {
        server = new ConfigServer(options);
        server.Start();
        return server;
    }

    [Fact]
    public async Task It_serves_the_file_as_it_is_now_on_the_loopback_address_only()
    {
        var s = Serve(new ConfigServerOptions { FilePath = file });
        using (var reply = await client.GetAsync(s.Url))
        {
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.Equal("{\"disableAds\":true}", await reply.Content.ReadAsStringAsync());
            Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        }
        // Rewritten while the server runs: the second reply must be "{}", which fails if the
        // content was read once at start and kept. The two fetches also account for the request
        // count of 2.
        File.WriteAllText(file, "{}");
        Assert.Equal("{}", await client.GetStringAsync(s.Url));
        Assert.Equal(2, s.RequestCount);
        Assert.StartsWith("http://127.0.0.1:", s.Url);
    }

    /// <summary>
    /// A null body means the file is served, even with status 404. An empty body is still a chosen
    /// body, so the third row expects an empty reply and not the file's text. The last row shows
    /// that a body need not be JSON.
    /// </summary>
    [Theory]
    [InlineData(404, null, "{\"disableAds\":true}")]
    [InlineData(500, "oops", "oops")]
    [InlineData(200, "", "")]
    [InlineData(201, "not json", "not json")]
    public async Task It_answers_with_the_chosen_status_and_body(int status, string? body, string expected)
    {
        var s = Serve(new ConfigServerOptions { FilePath = file, Status = status, Body = body });
        using var reply = await client.GetAsync(s.Url);
        Assert.Equal(status, (int)reply.StatusCode);
        Assert.Equal(expected, await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task It_waits_the_chosen_delay_before_answering()
    {
        var s = Serve(new ConfigServerOptions { Body = "{}", DelayMs = 400 });
        var clock = Stopwatch.StartNew();
        Assert.Equal("{}", await client.GetStringAsync(s.Url));
        // The limit is 20 ms under the 400 ms delay, to allow for timer and clock granularity.
        // There is no upper limit, so a busy machine does not fail the test.
        Assert.True(clock.ElapsedMilliseconds >= 380, $"answered after {clock.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task Only_GET_and_HEAD_are_served()
    {
        var s = Serve(new ConfigServerOptions { FilePath = file });
        using var post = await client.PostAsync(s.Url, new StringContent("x"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, s.Url));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
    }

    /// <summary>
    /// Each row breaks one option and keeps the others valid, so the expected text can come only
    /// from that option. The status rows sit just outside 100 to 599. The last row gives neither a
    /// file nor a body.
    /// </summary>
    [Theory]
    [InlineData(-1, 200, 0, true, "--port -1")]
    [InlineData(70000, 200, 0, true, "--port 70000")]
    [InlineData(8080, 99, 0, true, "--status 99")]
    [InlineData(8080, 600, 0, true, "--status 600")]
    [InlineData(8080, 200, -5, true, "--delay-ms -5")]
    [InlineData(8080, 200, 0, false, "give --file")]
    public void Bad_options_are_named(int port, int status, int delay, bool withFile, string problem)
    {
        var options = new ConfigServerOptions { Port = port, Status = status, DelayMs = delay, FilePath = withFile ? file : null };
        Assert.Contains(options.Problems(), p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_named_and_good_options_have_no_problem()
    {
        Assert.Contains(new ConfigServerOptions { FilePath = "/nonexistent/x.json" }.Problems(), p => p.Contains("no such file"));
        Assert.Empty(new ConfigServerOptions { Port = 8080, FilePath = file }.Problems());
        // An empty body counts as given, so no file is asked for, and the port left at its default
        // is no problem either.
        Assert.Empty(new ConfigServerOptions { Body = "" }.Problems());
    }

    /// <summary>
    /// Errors come from a missing port, a port that is not a number and an unknown command. Parsing
    /// alone is tested: nothing is served, and the test does not create x.json.
    /// </summary>
    [Theory]
    [InlineData(new[] { "serve-config", "--file", "x.json" }, true)]
    [InlineData(new[] { "serve-config", "--port", "abc", "--file", "x.json" }, true)]
    [InlineData(new[] { "serve-config", "--port", "8080", "--file", "x.json", "--status", "404", "--delay-ms", "10" }, false)]
    [InlineData(new[] { "no-such-command" }, true)]
    public void The_command_line_needs_a_port(string[] args, bool hasErrors) =>
        Assert.Equal(hasErrors, Program.BuildRoot().Parse(args).Errors.Count > 0);
}
