using System.Globalization;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Devtools;
using Boltfall.Game.Launch;

namespace Boltfall.Authoring.Solving;

/// <summary>
/// One headless run of the real game on a level template: the game starts on a private data folder with the
/// privacy terms accepted, loads the template as its level and plays moves on a fixed schedule, so a run of the same
/// moves always gives the same board.
/// </summary>
public sealed class LevelSimulation : IDisposable
{
    /// <summary>Game seconds from one move's bolt tap to the next move's.</summary>
    public const float MoveSeconds = 2.2f;

    /// <summary>Game seconds from the bolt tap to the hole tap, once the bolt is up.</summary>
    public const float LiftSeconds = 0.4f;

    public const int Seed = 1;

    private readonly GameSession session;
    private readonly List<(float Time, string Name)> taps = new();
    private bool completed;

    private LevelSimulation(GameSession session, float levelReady)
    {
        this.session = session;
        LevelReady = levelReady;
    }

    /// <summary>Game time at which the level was on the board.</summary>
    public float LevelReady { get; }

    public int MovesPlayed { get; private set; }

    /// <summary>The level-end sequence has started.</summary>
    public bool Completed => completed;

    /// <summary>Every tap so far as script lines.</summary>
    public IReadOnlyList<(float Time, string Name)> Taps => taps;

    /// <summary>Starts the game on <paramref name="workDir"/>/assets/levels/1.json, which must already hold the template.</summary>
    public static LevelSimulation Start(string workDir)
    {
        var data = Path.Combine(workDir, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSession.SettingsFileName), "{\"PolicyAgreed\": 1, \"UserAgePref\": 1}");
        AppPaths.AssetsDir = Path.Combine(workDir, "assets");
        Log.EchoToConsole = false;

        var options = new LaunchOptions { DataDir = data, Headless = true, Level = 1, Seed = Seed, Offline = true };
        var session = GameSession.Start(options);
        try
        {
            var host = session.Host;
            // The loading screen takes every press while it is up: the first tap waits for it to go.
            while (!(LevelManager.Instance?.currLevel.Alive() ?? false) || !LevelStarted() || LoadingScreenUp())
            {
                if (Time.time > 20f) throw new InvalidOperationException("the level did not come up within 20 s of game time");
                host.Frame();
            }
            var sim = new LevelSimulation(session, Time.time);
            Log.LineWritten += sim.OnLine;
            return sim;
        }
        catch
        {
            session.Dispose();
            throw;
        }

        static bool LevelStarted() => LevelManager.Instance!.currLevel!.SceneObject.ActiveSelf;
        static bool LoadingScreenUp() =>
            SceneObject.Find("LoadingScreen")?.GetComponent<CanvasGroup>() is { BlocksRaycasts: true };
    }

    private void OnLine(LogEntry e)
    {
        if (e.Message == "LevelCompleteTrigger") completed = true;
    }

    /// <summary>Plays the move in its slot of the schedule and lets the board settle; false when the bolt did not go in.</summary>
    public bool Play(Move move)
    {
        float start = LevelReady + 0.2f + MovesPlayed * MoveSeconds;
        var bolt = SceneObject.Find(move.Bolt)?.GetComponent<Bolt>();
        var hole = SceneObject.Find(move.Hole);
        MovesPlayed++;
        if (bolt == null || hole == null) return false;

        RunUntil(start);
        Tap(start, move.Bolt);
        RunUntil(start + LiftSeconds);
        Tap(start + LiftSeconds, move.Hole);
        RunUntil(start + MoveSeconds - 0.05f);
        var placed = hole.GetComponent<Hole>();
        return bolt.boltState == BoltState.In && placed != null && BoardReader.InHole(bolt, placed);
    }

    /// <summary>Gives falling bars time to reach the collecting trigger.</summary>
    public void Settle(float seconds) => RunUntil(Time.time + seconds);

    private void Tap(float at, string name)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{at:0.###} tap-object {name}");
        taps.Add((at, name));
        using var player = ScriptPlayer.Parse(line, "solver");
        player.Attach(session.Host);
        while (!player.Finished) session.Host.Frame();
    }

    private void RunUntil(float time)
    {
        while (Time.time < time - 1e-4f) session.Host.Frame();
    }

    /// <summary>The board as the solver sees it now.</summary>
    public BoardState Read() => BoardReader.Read();

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        session.Dispose();
    }
}
