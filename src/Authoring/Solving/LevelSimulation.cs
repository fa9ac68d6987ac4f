using Boltfall.Engine.Core;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Devtools;
using Boltfall.Game.Launch;

namespace Boltfall.Authoring.Solving;

/// <summary>
/// One headless run of the real game on a level: the game starts on a private data folder with the privacy terms
/// accepted and the level as its testing start, and plays moves only once the board is at rest. Every tap is kept
/// with its game time, so a replay of the same taps gives the same board.
/// </summary>
public sealed class LevelSimulation : IDisposable
{
    /// <summary>Game seconds from the bolt tap to the hole tap, once the bolt is up.</summary>
    public const float LiftSeconds = 0.4f;

    public const int Seed = 1;

    /// <summary>The headless backend's fixed frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Game seconds the level has to come up in.</summary>
    public const float StartLimit = 20f;

    /// <summary>The line the game logs when the last bar reaches the tray.</summary>
    public const string CompletedLine = "LevelCompleteTrigger";

    private readonly GameSession session;
    private readonly List<PlayedMove> played = new();
    private readonly BoardMotion motion = new();
    private readonly ScriptPlayer taps = new();
    private bool completed;

    private LevelSimulation(GameSession session, float levelReady)
    {
        this.session = session;
        LevelReady = levelReady;
        RestAt = levelReady;
    }

    /// <summary>Game time at which the level was on the board.</summary>
    public float LevelReady { get; }

    /// <summary>Game time from which the next move may start.</summary>
    public float RestAt { get; private set; }

    /// <summary>The level-end sequence has started.</summary>
    public bool Completed => completed;

    public IReadOnlyList<PlayedMove> Played => played;

    /// <summary>Starts the game on the workspace's level and runs it until the level is on the board.</summary>
    public static LevelSimulation Start(LevelWorkspace workspace)
    {
        var data = Path.Combine(workspace.Root, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSession.SettingsFileName), "{\"PolicyAgreed\": 1, \"UserAgePref\": 1}");
        Log.EchoToConsole = false;

        var options = new LaunchOptions
        {
            DataDir = data, Headless = true, Level = workspace.LevelNumber, Seed = Seed, Offline = true,
        };
        AppPaths.AssetsDir = workspace.Assets;
        var session = GameSession.Start(options);
        try
        {
            var host = session.Host;
            // The loading screen takes every press while it is up: the first tap waits for it to go.
            while (!(LevelManager.Instance?.currLevel.Alive() ?? false) || !LevelManager.Instance!.currLevel!.SceneObject.ActiveSelf ||
                   SceneObject.Find("LoadingScreen")?.GetComponent<CanvasGroup>() is { BlocksRaycasts: true })
            {
                if (Time.time > StartLimit)
                    throw new InvalidOperationException($"the level did not come up within {StartLimit:0} s of game time");
                host.Frame();
            }
            var sim = new LevelSimulation(session, Time.time);
            sim.taps.Attach(host);
            Log.LineWritten += sim.OnLine;
            return sim;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    private void OnLine(LogEntry e)
    {
        if (e.Message == CompletedLine) completed = true;
    }

    /// <summary>
    /// Waits until the board is at rest as the policy asks, or until it gives up; false when it gave up with
    /// something still moving.
    /// </summary>
    public bool Settle(SettlePolicy policy)
    {
        float from = Time.time;
        motion.Reset();
        bool still = false;
        while (!completed)
        {
            session.Host.Frame();
            still = motion.Observe();
            float waited = Time.time - from;
            if (waited >= policy.MinSeconds && motion.StillFor >= policy.StillSeconds) break;
            if (waited >= policy.MaxSeconds) break;
        }
        if (!completed) RunUntil(Time.time + policy.MarginSeconds);
        RestAt = Time.time;
        return still || completed;
    }

    /// <summary>Plays the move now and waits for the board to come to rest; false when the bolt did not go in.</summary>
    public bool Play(Move move, SettlePolicy policy)
    {
        float boltAt = Math.Max(Time.time, RestAt) + FrameSeconds;
        float holeAt = boltAt + LiftSeconds;
        TapAt(boltAt, move.Bolt);
        TapAt(holeAt, move.Hole);
        Settle(policy);
        played.Add(new PlayedMove(move, boltAt, holeAt, RestAt));
        return InHole(move);
    }

    /// <summary>Plays a move again on the times an earlier run played it; false when the bolt did not go in.</summary>
    public bool Replay(PlayedMove move)
    {
        TapAt(move.BoltAt, move.Move.Bolt);
        TapAt(move.HoleAt, move.Move.Hole);
        RunUntil(move.RestAt);
        RestAt = move.RestAt;
        played.Add(move);
        return InHole(move.Move);
    }

    /// <summary>Runs the game on without a move.</summary>
    public void RunFor(float seconds) => RunUntil(Time.time + seconds);

    private static bool InHole(Move move)
    {
        var bolt = SceneObject.Find(move.Bolt)?.GetComponent<Bolt>();
        var hole = SceneObject.Find(move.Hole)?.GetComponent<Hole>();
        return bolt != null && hole != null && bolt.boltState == BoltState.In && BoardReader.InHole(bolt, hole);
    }

    /// <summary>Presses in the first frame whose time reaches <paramref name="at"/>, as a script played from the start would.</summary>
    private void TapAt(float at, string name)
    {
        while (Time.time + FrameSeconds < at - 1e-4f) session.Host.Frame();
        taps.PressObject(name);
        while (!taps.Finished) session.Host.Frame();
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
        taps.Dispose();
        session.Dispose();
    }
}
