using Boltfall.Engine.Core;
using Boltfall.Game.Launch;

namespace Boltfall.Bench;

/// <summary>Starts a game session whose log stays in its file: the benchmark's own output is its figures.</summary>
public static class QuietSession
{
    public static GameSession Start(LaunchOptions launch)
    {
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            var session = GameSession.Start(launch);
            Log.EchoToConsole = false;
            return session;
        }
        finally
        {
            Console.SetOut(console);
        }
    }
}
