using Boltfall.Authoring.Solving;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Devtools;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// A player who knows nothing: each move lifts a bolt drawn at random from every unlocked bolt on the board (one that
/// pins nothing any more included) and screws it into a random free, unlocked hole, at a brisk pace that does not
/// wait for the board to come to rest. How often such players finish within a few times the shortest solution's
/// moves measures how forgiving a level is.
/// </summary>
public static class RandomPlayer
{
    /// <summary>Game seconds from a move's bolt tap to its hole tap, and from there to the next move's bolt tap.</summary>
    public const float LiftSeconds = 0.1f, MoveSeconds = 0.35f;

    /// <summary>Game seconds allowed for the last planks to fall after the last move.</summary>
    public const float FinalSeconds = 3f;

    /// <returns>True when the level ended within <paramref name="moveLimit"/> moves.</returns>
    public static bool Plays(LevelWorkspace workspace, int seed, int moveLimit)
    {
        var rng = new GeneratorRandom(seed);
        using var sim = LevelSimulation.Start(workspace);
        for (int moves = 0; moves < moveLimit && !sim.Completed; moves++)
        {
            var all = SceneObject.FindAll<Bolt>().OrderBy(b => b.Name, StringComparer.Ordinal).ToList();
            // A player who cannot finish in the moves left has lost already, unless a bomb may still do the work.
            if (Pinning(all) > moveLimit - moves && !BombsLeft()) return false;
            var bolts = all.Where(b => b.lockStatus == LockStatus.Unlocked).ToList();
            var holes = SceneObject.FindAll<Hole>()
                .Where(h => h.lockStatus == LockStatus.Unlocked && !all.Any(b => BoardReader.InHole(b, h)))
                .OrderBy(h => h.Name, StringComparer.Ordinal).ToList();
            if (bolts.Count == 0 || holes.Count == 0)
            {
                sim.RunFor(MoveSeconds);
                continue;
            }
            // Taps on times of the player's own, every move alike, whatever is still swinging or falling.
            var move = new Move(bolts[rng.Next(bolts.Count)].Name, holes[rng.Next(holes.Count)].Name);
            float boltAt = Time.time + LevelSimulation.FrameSeconds, holeAt = boltAt + LiftSeconds;
            sim.Replay(new PlayedMove(move, boltAt, holeAt, holeAt + MoveSeconds));
        }
        sim.RunFor(FinalSeconds);
        return sim.Completed;
    }

    private static int Pinning(List<Bolt> bolts) => bolts.Count(b =>
        b.SceneObject.GetComponents<HingeJoint2D>().Any(h => h.Enabled && h.ConnectedBody != null && h.ConnectedBody.SceneObject.ActiveInHierarchy));

    private static bool BombsLeft() =>
        SceneObject.FindAll<Bar>().Any(b => b.hasBomb && b.bomb.Alive() && b.bomb!.BombImage.Alive() && b.bomb.BombImage!.ActiveInHierarchy);
}
