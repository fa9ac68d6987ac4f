using System.Diagnostics;
using System.Globalization;
using Boltfall.Engine.Core;
using Boltfall.Game.Board;
using Boltfall.Game.Launch;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Bench.Window;

/// <summary>
/// One window process: the game on a level at 540x960 with the frame rate uncapped, past the loading screen and
/// warmed, then its own frames in turn with bare Raylib-cs frames drawing the same sprites in the same window.
/// Prints, for each round of frames, the median milliseconds of each kind.
/// </summary>
public static class WindowChild
{
    public const string Mode = "window-child";
    private const int BlockFrames = 120;

    public static int Run(string[] args)
    {
        int level = int.Parse(args[0], CultureInfo.InvariantCulture);
        int rounds = int.Parse(args[1], CultureInfo.InvariantCulture);
        Log.EchoToConsole = false;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        using var data = new TempDataDir(termsAccepted: true);
        var launch = new LaunchOptions { DataDir = data.Path, Offline = true, Level = level, Seed = 1, Width = 540, Height = 960 };
        using var session = QuietSession.Start(launch);
        var host = session.Host;
        RL.SetTargetFPS(0);
        while (!(LevelManager.Instance?.currLevel is { } placed && placed.Alive()) || Time.time < 4f)
        {
            host.Frame();
            if (Time.time > 30f) { Console.Error.WriteLine($"level {level} was not on the board within 30 s"); return 1; }
        }
        using var bare = new BareSprites(RL.GetScreenWidth(), RL.GetScreenHeight());
        Console.WriteLine($"sprites={bare.Count}");
        Warm.UntilSettled(0, _ => { host.Frame(); bare.DrawFrame(); });
        var ours = new double[BlockFrames];
        var theirs = new double[BlockFrames];
        for (int r = 0; r < rounds; r++)
        {
            // Frame by frame in turn, so a burst of load elsewhere on the machine hits both alike.
            for (int i = 0; i < BlockFrames; i++)
            {
                ours[i] = Measure(host.Frame);
                theirs[i] = Measure(bare.DrawFrame);
            }
            Console.WriteLine($"ours_ms={Report.Median(ours):0.0000} bare_ms={Report.Median(theirs):0.0000}");
        }
        return 0;
    }

    private static double Measure(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
