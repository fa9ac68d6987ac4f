/*
 * Checks how RemoteConfig treats values fetched from the address in the shipped RemoteConfig.json.
 * Each test writes that file with Ship, pointing it at a local ConfigServer or at no address, and
 * StartAndWait then runs host frames until the update notification arrives. The configuration, log
 * and asset directory are static state, so InitializeAsync and DisposeAsync set and reset parts of
 * it around each test.
 */
using Boltfall.Authoring.Serving;
using Boltfall.Engine;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Storage;
using Boltfall.Game.Startup;

namespace Boltfall.Authoring.Tests.ServeConfig;

/// <summary>The analytics service's remote values fetched from the address the shipped document names.</summary>
public sealed class RemoteConfigFetchTests : IAsyncLifetime
{
    private readonly string assets = Path.Combine(Path.GetTempPath(), "boltfall-remote-" + Guid.NewGuid().ToString("N"));
    private ConfigServer? server;
    private GameHost? host;

    public Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(assets, "config"));
        // The solver's runs in this assembly play offline; this host starts without a session, so say it is online.
        Application.Offline = false;
        Log.EchoToConsole = false;
        Log.Clear();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The host and server stop before the directory they may depend on is removed, and the
        // static assets path is cleared so it does not point at a deleted directory.
        host?.Dispose();
        if (server != null) await server.DisposeAsync();
        AppPaths.AssetsDir = "";
        Directory.Delete(assets, recursive: true);
    }

    /// <summary>
    /// The address goes into the JSON unescaped, so it must hold no quotes or backslashes. Doubled
    /// braces are literal ones in the interpolated string.
    /// </summary>
    private void Ship(string fetchUrl) =>
        File.WriteAllText(Path.Combine(assets, "config", "RemoteConfig.json"),
            $"{{\"fetchUrl\":\"{fetchUrl}\",\"values\":{{\"ABTest_01\":\"0\",\"shippedOnly\":\"yes\"}}}}");

    /// <summary>Starts the remote configuration and runs frames until its first notification.</summary>
    private int StartAndWait()
    {
        // Set before RemoteConfig.Start, which has to find the shipped file there.
        AppPaths.AssetsDir = assets;
        host = new GameHost(new HeadlessBackend());
        int notifications = 0;
        // Subscribed before the start, so that an immediate notification is counted too.
        RemoteConfig.OnRemoteConfigsUpdated += () => notifications++;
        RemoteConfig.Start();
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (notifications == 0 && DateTime.UtcNow < deadline)
        {
            host.Frame();
            Thread.Sleep(1);
        }
        // Gives 0 if nothing came within 15 s, which the callers' check for 1 turns into a
        // failure.
        return notifications;
    }

    [Fact]
    public void Fetched_values_replace_the_shipped_ones_and_count_as_ready()
    {
        // The number 1 must read back as the string "1". The body leaves out shippedOnly, so
        // getting the caller's "none" shows that the fetched set replaces the shipped one and is
        // not merged with it.
        server = new ConfigServer(new ConfigServerOptions { Body = "{\"values\":{\"ABTest_01\":1,\"fresh\":\"x\"}}" });
        server.Start();
        Ship(server.Url);
        Assert.Equal(1, StartAndWait());
        Assert.True(RemoteConfig.IsRemoteConfigsReady);
        Assert.Equal("1", RemoteConfig.GetString("ABTest_01", "0"));
        Assert.Equal("x", RemoteConfig.GetString("fresh", ""));
        Assert.Equal("none", RemoteConfig.GetString("shippedOnly", "none"));
    }

    /// <summary>
    /// The rows are good values under an error status, a success without the "values" member, and a
    /// body that is not JSON.
    /// </summary>
    [Theory]
    [InlineData(404, "{\"values\":{\"ABTest_01\":\"1\"}}")]
    [InlineData(200, "{\"ABTest_01\":\"1\"}")]
    [InlineData(200, "garbage")]
    public void A_failed_fetch_leaves_the_configuration_not_ready(int status, string body)
    {
        server = new ConfigServer(new ConfigServerOptions { Body = body, Status = status });
        server.Start();
        Ship(server.Url);
        Assert.Equal(1, StartAndWait());
        Assert.False(RemoteConfig.IsRemoteConfigsReady);
        // The shipped file has "0" for this key, yet the caller's own default comes back while the
        // configuration is not ready.
        Assert.Equal("fallback", RemoteConfig.GetString("ABTest_01", "fallback"));
        Assert.Contains(Log.Messages(), l => l.StartsWith("RemoteConfig: fetch from " + server.Url + " failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_fetch_address_the_shipped_values_are_defaults_and_not_ready()
    {
        // An empty address still leads to one notification, with the shipped values reported as
        // not ready.
        Ship("");
        Assert.Equal(1, StartAndWait());
        Assert.False(RemoteConfig.IsRemoteConfigsReady);
        Assert.Equal("default", RemoteConfig.GetString("shippedOnly", "default"));
        Assert.Contains("RemoteConfig updated (shipped, ready: False)", Log.Messages());
    }
}
