using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Devtools;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// A player who knows nothing: each move lifts a bolt drawn at random from every unlocked bolt on the board (one that
/// pins nothing any more included) and screws it into a random free, unlocked hole. How often such players finish
/// within a few times the shortest solution's moves measures how forgiving a level is.
/// </summary>
public static class RandomPlayer
{
    /// <summary>Game seconds from a bolt tap to the hole tap, and from the hole tap to the next move.</summary>
    public const float LiftSeconds = 0.1f, MoveSeconds = 0.7f;

    /// <summary>Game seconds allowed for the last planks to fall after the last move.</summary>
    public const float FinalSeconds = 4f;

    /// <returns>True when the level ended within <paramref name="moveLimit"/> moves.</returns>
    public static bool Plays(LevelWorkspace workspace, int seed, int moveLimit)
    {
        var rng = new GeneratorRandom(seed);
        using var session = PlaySession.Start(workspace, seed);
        for (int moves = 0; moves < moveLimit && !session.Completed; moves++)
        {
            var bolts = SceneObject.FindAll<Bolt>().Where(b => b.lockStatus == LockStatus.Unlocked).OrderBy(b => b.Name, StringComparer.Ordinal).ToList();
            var holes = FreeHoles(bolts);
            if (bolts.Count == 0 || holes.Count == 0)
            {
                session.Run(MoveSeconds);
                continue;
            }
            // A player who cannot finish in the moves left has lost already, unless a bomb may still do the work.
            if (Pinning(SceneObject.FindAll<Bolt>()) > moveLimit - moves && !BombsLeft()) return false;
            var bolt = bolts[rng.Next(bolts.Count)];
            var hole = holes[rng.Next(holes.Count)];
            session.Tap(bolt.Name);
            session.Run(LiftSeconds);
            session.Tap(hole.Name);
            session.Run(MoveSeconds);
        }
        session.Run(FinalSeconds);
        return session.Completed;
    }

    private static List<Hole> FreeHoles(List<Bolt> unlocked)
    {
        var all = SceneObject.FindAll<Bolt>();
        return SceneObject.FindAll<Hole>()
            .Where(h => h.lockStatus == LockStatus.Unlocked && !all.Any(b => BoardReader.InHole(b, h)))
            .OrderBy(h => h.Name, StringComparer.Ordinal).ToList();
    }

    private static int Pinning(List<Bolt> bolts) => bolts.Count(b =>
        b.SceneObject.GetComponents<HingeJoint2D>().Any(h => h.Enabled && h.ConnectedBody != null && h.ConnectedBody.SceneObject.ActiveInHierarchy));

    private static bool BombsLeft() => SceneObject.FindAll<Bar>().Any(b => b.hasBomb && b.bomb.Alive() && b.bomb!.BombImage.Alive() && b.bomb.BombImage!.ActiveInHierarchy);
}
