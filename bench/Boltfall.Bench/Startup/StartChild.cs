using System.Diagnostics;
using System.Globalization;
using Boltfall.Engine.Core;
using Boltfall.Game.Board;
using Boltfall.Game.Launch;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Bench.Startup;

/// <summary>
/// One fresh process started the way the game starts (a returning player, offline, on the data folder
/// <c>--data-dir DIR</c> its parent made, so the process does only the game's own work): it plays until the loading
/// screen lets go with the level on the board, keeps playing a little, and prints on one line the time from the
/// process's start to that first playable frame, the wall time of the frame that first put a level on the board,
/// the game time the loading screen took, and the resident memory.
/// </summary>
public static class StartChild
{
    public const string Mode = "start-child";
    private const float SettleSeconds = 2f;

    /// <summary>Logged as the loading screen lets go of presses and fades over the board.</summary>
    private const string LoadingDoneLine = "SceneSwitching WaitForQuillon_API= OnLoadEvents_Quillon";

    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        int at = Array.IndexOf(args, "--data-dir");
        if (at < 0 || at + 1 >= args.Length) { Console.Error.WriteLine($"{Mode}: --data-dir DIR is needed"); return 2; }
        Log.EchoToConsole = false;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var launch = new LaunchOptions { DataDir = args[at + 1], Headless = !window, Offline = true, Seed = 1 };
        using var session = QuietSession.Start(launch);
        var host = session.Host;
        // The window's frames keep their rate, held from here so that the timed frame is the frame's own work.
        var pacer = window ? new FramePacer() : null;
        if (window) RL.SetTargetFPS(0);

        double firstLoad = -1;
        while (true)
        {
            float step = pacer?.NextStep() ?? host.Backend.NextFrameDelta();
            long start = Stopwatch.GetTimestamp();
            host.Tick(step);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bool placed = LevelManager.Instance?.currLevel is { } level && level.Alive();
            if (placed && firstLoad < 0) firstLoad = ms;
            if (placed && Log.Entries.Any(e => e.Message == LoadingDoneLine)) break;
            if (Time.time > 30f) { Console.Error.WriteLine("the game was not playable within 30 s of game time"); return 1; }
        }
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        float gameSeconds = Time.time;
        float end = Time.time + SettleSeconds;
        while (Time.time < end) host.Tick(pacer?.NextStep() ?? host.Backend.NextFrameDelta());
        Console.WriteLine($"playable_ms={sinceStart:0.0} first_load_ms={firstLoad:0.00} game_s={gameSeconds:0.000} rss_mb={ResidentMegabytes():0.0}");
        return 0;
    }

    /// <summary>The resident set of this process, from the kernel's own account.</summary>
    public static double ResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
    }
}
