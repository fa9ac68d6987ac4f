using System.Globalization;
using System.Numerics;
using System.Text;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Storage;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;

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
            while (!(LevelManager.Instance?.currLevel.Alive() ?? false) || !LevelStarted())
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
        var p = bolt.Transform.LocalPosition;
        var h = hole.Transform.LocalPosition;
        return bolt.boltState == BoltState.In && Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(h.X, h.Y)) < 0.05f;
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
    public BoardState Read()
    {
        var bolts = SceneObject.FindAll<Bolt>();
        var bars = SceneObject.FindAll<Bar>();
        var holes = SceneObject.FindAll<Hole>();
        var key = new StringBuilder();

        var pinners = new Dictionary<RigidBody2D, int>();
        foreach (var bolt in bolts)
            foreach (var body in PinnedBodies(bolt))
                pinners[body] = pinners.GetValueOrDefault(body) + 1;

        var freesABar = new List<string>();
        var others = new List<string>();
        foreach (var bolt in bolts)
        {
            var p = bolt.Transform.LocalPosition;
            key.Append(CultureInfo.InvariantCulture, $"{bolt.Name}@{p.X:0.0},{p.Y:0.0};");
            if (bolt.lockStatus != LockStatus.Unlocked) continue;
            var pinned = PinnedBodies(bolt);
            if (pinned.Count == 0) continue;
            (pinned.Any(b => pinners[b] == 1) ? freesABar : others).Add(bolt.Name);
        }
        foreach (var bar in bars) key.Append(bar.Name).Append('|');

        var open = new List<string>();
        var covered = new List<string>();
        foreach (var hole in holes)
        {
            if (hole.lockStatus != LockStatus.Unlocked) continue;
            var h = hole.Transform.LocalPosition;
            bool taken = bolts.Any(b =>
            {
                var p = b.Transform.LocalPosition;
                return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(h.X, h.Y)) < 0.3f;
            });
            if (taken) continue;
            var world = hole.Transform.Position;
            bool underBar = Physics2D.OverlapCircleAll(new Vector2(world.X, world.Y), 0.3f, BarLayers)
                .Any(c => c.SceneObject.GetComponentInParent<Bar>() != null);
            (underBar ? covered : open).Add(hole.Name);
        }
        var state = new BoardState { BarsLeft = bars.Count, Key = key.ToString() };
        state.MovableBolts.AddRange(freesABar);
        state.MovableBolts.AddRange(others);
        state.FreeHoles.AddRange(open);
        state.FreeHoles.AddRange(covered);
        return state;
    }

    private static readonly int BarLayers = LayerRange(GameLayers.FirstBar, GameLayers.LastBar);

    private static int LayerRange(int first, int last)
    {
        int mask = 0;
        for (int l = first; l <= last; l++) mask |= 1 << l;
        return mask;
    }

    private static List<RigidBody2D> PinnedBodies(Bolt bolt)
    {
        var list = new List<RigidBody2D>();
        foreach (var hinge in bolt.SceneObject.GetComponents<HingeJoint2D>())
            if (hinge.Enabled && hinge.ConnectedBody != null && hinge.ConnectedBody.SceneObject.ActiveInHierarchy)
                list.Add(hinge.ConnectedBody);
        return list;
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        session.Dispose();
    }
}
