using System.Diagnostics;
using Boltfall.Engine.Storage;
using Boltfall.Game.Devtools;

namespace Boltfall.Authoring.Solving;

/// <summary>
/// Finds a sequence of bolt moves that completes a level by playing the real game headless: a depth-first search
/// over moves, trying first the bolts that free a bar on their own and the holes no bar covers, skipping boards
/// already seen, within a time budget. Every candidate is played from a fresh start on the same schedule, so the
/// taps found replay the same way.
/// </summary>
public sealed class LevelSolver
{
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(60);
    public int MaxMoves { get; init; } = 30;

    /// <summary>How many holes are tried for each bolt at a step.</summary>
    public int HolesPerBolt { get; init; } = 2;

    /// <summary>Extra game seconds given to falling bars once no move is left.</summary>
    public const float FinalSettleSeconds = 4f;

    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private Stopwatch clock = new();
    private string workDir = "";
    private LevelSimulation? sim;
    private List<Move> simMoves = new();
    private bool simTainted;
    private int simulations;

    public SolveResult Solve(string templateText)
    {
        clock = Stopwatch.StartNew();
        seen.Clear();
        simulations = 0;
        var assetsBefore = AppPaths.AssetsDir;
        workDir = Path.Combine(Path.GetTempPath(), "boltfall-solve-" + Guid.NewGuid().ToString("N"));
        try
        {
            PrepareAssets(assetsBefore, templateText);
            var found = Search(new List<Move>());
            var taps = found != null && sim != null ? sim.Taps.ToList() : new List<(float, string)>();
            return new SolveResult
            {
                Solved = found != null, Moves = found ?? new List<Move>(), Taps = taps, Simulations = simulations,
                Elapsed = clock.Elapsed,
                Failure = found != null ? null : clock.Elapsed >= Budget
                    ? $"no solution within the time budget of {Budget.TotalSeconds:0} s"
                    : "no sequence of bolt moves makes every bar fall",
            };
        }
        finally
        {
            sim?.Dispose();
            sim = null;
            AppPaths.AssetsDir = assetsBefore;
            try { Directory.Delete(workDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The level goes in as level 1 beside the game's shipped configuration and pages.</summary>
    private void PrepareAssets(string shippedAssets, string templateText)
    {
        var assets = Path.Combine(workDir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "levels"));
        File.WriteAllText(Path.Combine(assets, "levels", "1.json"), templateText);
        if (!Directory.Exists(shippedAssets)) return;
        foreach (var dir in Directory.GetDirectories(shippedAssets))
        {
            var name = Path.GetFileName(dir);
            if (name is "levels" or "levels-src") continue;
            CopyTree(dir, Path.Combine(assets, name));
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private bool OutOfTime => clock.Elapsed >= Budget;

    /// <summary>A simulation standing at <paramref name="prefix"/>, replayed from a fresh start when needed; null when the replay fails.</summary>
    private LevelSimulation? At(List<Move> prefix)
    {
        if (sim != null && !simTainted && simMoves.SequenceEqual(prefix)) return sim;
        sim?.Dispose();
        sim = LevelSimulation.Start(workDir);
        simulations++;
        simMoves = new List<Move>();
        simTainted = false;
        foreach (var move in prefix)
        {
            simMoves.Add(move);
            if (!sim.Play(move)) return null;
        }
        return sim;
    }

    private List<Move>? Search(List<Move> prefix)
    {
        if (OutOfTime) return null;
        var current = At(prefix);
        if (current == null) return null;
        if (current.Completed) return prefix;
        var state = current.Read();
        if (!seen.Add(state.Key) || prefix.Count >= MaxMoves) return null;

        var moves = new List<Move>();
        foreach (var bolt in state.MovableBolts)
            foreach (var hole in state.FreeHoles.Take(HolesPerBolt))
                moves.Add(new Move(bolt, hole));

        if (moves.Count == 0)
        {
            current.Settle(FinalSettleSeconds);
            simTainted = true;
            return current.Completed ? prefix : null;
        }

        foreach (var move in moves)
        {
            if (OutOfTime) return null;
            var at = At(prefix);
            if (at == null) return null;
            var next = new List<Move>(prefix) { move };
            simMoves.Add(move);
            if (!at.Play(move))
            {
                simTainted = true;
                continue;
            }
            if (at.Completed) return next;
            var found = Search(next);
            if (found != null) return found;
        }
        return null;
    }
}
