using System.Diagnostics;
using Boltfall.Game.Devtools;

namespace Boltfall.Authoring.Solving;

/// <summary>
/// Finds the shortest sequence of bolt moves that completes a level by playing the real game headless.
/// </summary>
/// <remarks>
/// A best-first search over boards at rest: a board's priority is the moves made plus the fewest moves that can
/// still finish it (every bolt that still pins a bar must move, unless a bomb still to go off could blast it), deeper
/// boards first among equals, so on most levels the first line tried goes straight to a solution that is proved
/// shortest. Only bolts that pin a bar are moved, and only into one free hole (the next one if the tap cannot
/// place it there), since a moved bolt pins nothing and every free hole serves alike. Boards reached before by as few moves are not searched again. One game run
/// is kept going down the line being searched; another line starts a fresh run and replays its moves on their
/// recorded times.
/// </remarks>
public sealed class LevelSolver
{
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(60);
    public int MaxMoves { get; init; } = 40;

    /// <summary>The ways of saving work in use; all of them unless a measurement switches some off.</summary>
    public SearchTechniques Techniques { get; init; } = SearchTechniques.All;

    /// <summary>When the next move may start after one: at rest at the solver's pace, or on a fixed beat.</summary>
    private SettlePolicy Pace => Techniques.HasFlag(SearchTechniques.RestPace) ? SettlePolicy.Search : SettlePolicy.FixedBeat;

    private bool Uses(SearchTechniques t) => Techniques.HasFlag(t);

    /// <summary>Solves the template as level 1.</summary>
    public SolveResult Solve(string templateText) => Solve(templateText, 1);

    /// <summary>Solves the template as level <paramref name="levelNumber"/> (what the playing screen shows and logs).</summary>
    public SolveResult Solve(string templateText, int levelNumber)
    {
        var run = new Run(this);
        using var workspace = new LevelWorkspace(templateText, levelNumber);
        try
        {
            var found = run.Search(workspace);
            return new SolveResult
            {
                Solved = found != null,
                Played = found ?? new List<PlayedMove>(),
                StatesExplored = run.States, Starts = run.Starts, MovesPlayed = run.MovesPlayed,
                Elapsed = run.Clock.Elapsed,
                Failure = found != null ? null : run.Failure,
            };
        }
        finally
        {
            run.Dispose();
        }
    }

    private sealed class Node
    {
        public required List<PlayedMove> Path { get; init; }
        public required BoardState State { get; init; }
    }

    /// <summary>The state of one search.</summary>
    private sealed class Run : IDisposable
    {
        private readonly LevelSolver options;
        private readonly Dictionary<string, int> seen = new(StringComparer.Ordinal);
        private readonly PriorityQueue<(Node Node, Move Move), (int F, int Deeper, long Order)> edges = new();
        private LevelWorkspace? workspace;
        private LevelSimulation? sim;
        private Node? simAt;
        private long order;

        public Run(LevelSolver options) => this.options = options;

        public Stopwatch Clock { get; } = Stopwatch.StartNew();
        public int States => seen.Count;
        public int Starts { get; private set; }
        public int MovesPlayed { get; private set; }
        public string Failure { get; private set; } = "no sequence of bolt moves makes every bar fall";

        private bool OutOfTime => Clock.Elapsed >= options.Budget;

        public List<PlayedMove>? Search(LevelWorkspace workspace)
        {
            this.workspace = workspace;
            var first = Fresh();
            first.Settle(options.Pace);
            var root = new Node { Path = new List<PlayedMove>(), State = first.Read() };
            seen[root.State.Key] = 0;
            if (root.State.StuckBolt != null)
                Failure = $"no sequence of bolt moves makes every bar fall: {root.State.StuckBolt} stays padlocked, as no key opens it and no bomb can blast it";
            simAt = root;
            Push(root);

            List<PlayedMove>? best = null;
            while (edges.TryDequeue(out var edge, out var priority))
            {
                if (best != null && Math.Max(priority.F, edge.Node.Path.Count + 1) >= best.Count) break;
                if (OutOfTime)
                {
                    Failure = $"no solution within the time budget of {options.Budget.TotalSeconds:0} s";
                    return best;
                }
                var (node, move) = edge;
                var at = At(node);
                if (at == null) continue;
                MovesPlayed++;
                simAt = null;
                if (!at.Play(move, options.Pace))
                {
                    // A hole the tap cannot reach: the same bolt tries the next free hole.
                    int next = node.State.FreeHoles.IndexOf(move.Hole) + 1;
                    if (options.Uses(SearchTechniques.OneHole) && next < node.State.FreeHoles.Count)
                        edges.Enqueue((node, move with { Hole = node.State.FreeHoles[next] }), priority);
                    continue;
                }
                var path = new List<PlayedMove>(node.Path) { at.Played[^1] };
                if (at.Completed)
                {
                    if (best == null || path.Count < best.Count) best = path;
                    continue;
                }
                var state = at.Read();
                if (options.Uses(SearchTechniques.MergeBoards) && seen.TryGetValue(state.Key, out var depth) && depth <= path.Count) continue;
                seen[state.Key] = Math.Min(path.Count, seen.GetValueOrDefault(state.Key, int.MaxValue));
                var child = new Node { Path = path, State = state };
                simAt = child;
                if (path.Count < options.MaxMoves) Push(child);
            }
            return best;
        }

        private void Push(Node node)
        {
            // A board whose padlocked bolt can never open holds its bar for good.
            if (node.State.StuckBolt != null) return;
            int g = node.Path.Count;
            int f = options.Uses(SearchTechniques.LowerBound) ? g + node.State.MovesLeftAtLeast : g;
            int deeper = options.Uses(SearchTechniques.LowerBound) ? -g : g;
            var holes = options.Uses(SearchTechniques.OneHole) ? node.State.FreeHoles.Take(1) : node.State.FreeHoles;
            foreach (var bolt in node.State.MovableBolts)
                foreach (var hole in holes)
                    edges.Enqueue((node, new Move(bolt, hole)), (f, deeper, order++));
        }

        private LevelSimulation Fresh()
        {
            sim?.Dispose();
            sim = null;
            Starts++;
            sim = LevelSimulation.Start(workspace!);
            return sim;
        }

        /// <summary>A run standing at the node: the live one when it is there, else a fresh one that replays the node's moves.</summary>
        private LevelSimulation? At(Node node)
        {
            if (simAt == node && sim != null && options.Uses(SearchTechniques.KeepRun)) return sim;
            var fresh = Fresh();
            simAt = null;
            foreach (var m in node.Path)
            {
                MovesPlayed++;
                if (!fresh.Replay(m)) return null;
            }
            // The first rest before any move is part of the line too.
            if (node.Path.Count == 0) fresh.Settle(options.Pace);
            simAt = node;
            return fresh;
        }

        public void Dispose()
        {
            sim?.Dispose();
            sim = null;
        }
    }
}
