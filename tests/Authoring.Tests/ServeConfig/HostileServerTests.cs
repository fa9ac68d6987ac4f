/*
 * Runs a headless game against a LoopbackServer whose behaviour is picked by name, and checks that
 * the advertising configuration falls back to local memory in time. Behaviours lists the names and
 * Behaviour maps each to a delegate that writes to the raw connection. FetchRun then drives frames
 * until the store is initialised, after which the test looks at the log, the chosen source and
 * further frames.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Boltfall.Engine.Core;
using Boltfall.Game.Ads;
using Boltfall.Tests.Shared.Net;
using Zelk;

namespace Boltfall.Authoring.Tests.ServeConfig;

/// <summary>
/// The configuration fetch against a server that misbehaves every way it can: each fetch ends in the fallback within
/// two time-outs and a margin, and the game keeps running.
/// </summary>
public sealed class HostileServerTests
{
    private const double TimeOut = 5;
    /// <summary>
    /// With two time-outs of 5 s this allows 12.5 s for the fallback.
    /// </summary>
    private const double Margin = 2.5;
    private const string ConfigPath = "/AdsNetworkData.json";

    private static Func<TcpClient, NetworkStream, LoopbackServer, CancellationToken, Task> Answer(string head, byte[] body) =>
        async (_, s, _, t) =>
        {
            await LoopbackServer.Write(s, head, t);
            await s.WriteAsync(body, t);
        };

    /// <summary>
    /// Announces a body length without sending a body; the caller writes it after this head.
    /// </summary>
    private static string Ok(int length) => $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";

    public static TheoryData<string> Behaviours => new()
    {
        "slow bytes", "huge body", "invalid bytes", "wrong member types", "redirect loop", "redirect to file", "reset connection",
    };

    private static Func<TcpClient, NetworkStream, LoopbackServer, CancellationToken, Task> Behaviour(string name) => name switch
    {
        "slow bytes" => async (_, s, _, t) =>
        {
            await LoopbackServer.Write(s, Ok(400), t);
            // At 250 ms a byte the full body would take 100 s. Data keeps arriving, so a limit on
            // idle time alone would not end this fetch in time.
            for (int i = 0; i < 400; i++)
            {
                await s.WriteAsync(new[] { (byte)' ' }, t);
                await Task.Delay(250, t);
            }
        },
        "huge body" => async (_, s, _, t) =>
        {
            await LoopbackServer.Write(s, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"pad\":\"", t);
            var block = new byte[64 * 1024];
            Array.Fill(block, (byte)'x');
            // Up to 256 MiB in 64 KiB blocks. The head gives no length and the JSON string is
            // never closed, so the client has to set its own limit.
            for (int i = 0; i < 4096; i++) await s.WriteAsync(block, t);
        },
        "invalid bytes" => Answer(Ok(9), new byte[] { 0xFF, 0xFE, 0x00, 0xC3, 0x28, 0x7B, 0x1B, 0x80, 0x7D }),
        "wrong member types" => Answer(Ok(73),
            "{\"IsTestAds\":\"yes\",\"disableAds\":1,\"zelk_ConfigKeys\":{\"configKeys\":\"x\"}}"u8.ToArray()),
        "redirect loop" => async (_, s, server, t) =>
            await LoopbackServer.Write(s, $"HTTP/1.1 302 Found\r\nLocation: {server.Url(ConfigPath)}?again\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", t),
        "redirect to file" => async (_, s, _, t) =>
            await LoopbackServer.Write(s, "HTTP/1.1 302 Found\r\nLocation: file:///etc/passwd\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", t),
        "reset connection" => (c, _, _, _) =>
        {
            // Lingering for zero seconds makes Close send a reset instead of an orderly end.
            c.Client.LingerState = new System.Net.Sockets.LingerOption(true, 0);
            c.Client.Close();
            return Task.CompletedTask;
        },
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void EveryFetchEndsInTheFallbackInTimeAndTheGameRunsOn(string behaviour)
    {
        using var server = new LoopbackServer(Behaviour(behaviour));
        using var run = new FetchRun(server.Url(ConfigPath));

        // Waits 5 s longer than the allowed 12.5 s, so a slightly late fallback fails below with
        // its measured time and not with a general time-out.
        var took = run.UntilStored(2 * TimeOut + Margin + 5);

        Assert.True(took.TotalSeconds <= 2 * TimeOut + Margin, $"{behaviour}: the fallback came after {took.TotalSeconds:0.0} s");
        Assert.True(run.Logged("[Zelk] Couldnot receive JSON data from server"), behaviour);
        Assert.Equal(APISource.LocalMemory, Zelk_JSON_Controller.Instance!.apiSource);
        Assert.False(AdsLayer.CurrentConfig.disableAds);
        // The upper bound is two attempts, each with its first request and MaxRedirects further
        // ones; it keeps the redirect loop finite.
        Assert.InRange(server.Requests.Count, 1, 2 * (Boltfall.Engine.Net.WebRequest.MaxRedirects + 1));

        // The game is still running: frames go on and the level comes up.
        int frame = Time.frameCount;
        // Stops at the level's start line or after 600 frames, so a game that is stuck fails the
        // next assertion.
        for (int i = 0; i < 600 && !run.Logged("Analytics GameData: gameplay, level, start1"); i++) run.Session.Host.Frame();
        Assert.True(run.Logged("Analytics GameData: gameplay, level, start1"), behaviour);
        for (int i = 0; i < 30; i++) run.Session.Host.Frame();
        Assert.True(Time.frameCount >= frame + 30);
        Assert.DoesNotContain(Log.Entries, e => e.Kind == LogKind.Error);
        // Content from the server must not spill into the log, neither as control characters nor
        // as a very long line.
        Assert.All(run.Lines, l => Assert.True(l.Length < 1000 && !l.Any(c => c < ' '), $"{behaviour}: a raw or long line"));
    }
}
