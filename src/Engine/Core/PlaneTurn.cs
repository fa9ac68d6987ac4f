using System.Numerics;

namespace Boltfall.Engine.Core;

/// <summary>
/// The last turn <see cref="Transform"/> worked out for an object placed again and again in the plane: the local
/// rotation it started from, its parent's rotation and the turn asked for, with the rotations that came of them.
/// The same three again give the same rotations, so the angles need not be worked out again.
/// </summary>
internal struct PlaneTurn
{
    internal bool Known, UnderParent;
    internal Quaternion From, Parent, Local, World;
    internal float Degrees;
}
