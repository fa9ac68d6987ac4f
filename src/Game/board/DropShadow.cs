using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Game.Board;

/// <summary>Keeps a shadow at a fixed offset on the board from its parent, whichever way the parent turns.</summary>
public sealed class DropShadow : Component
{
    public Vector2 Offset = new(0.12f, -0.18f);

    // The pose stamp and offset of the last placing: while neither changed, the shadow is where it was put. While no
    // transform anywhere changed since the last look, the stamp needs no look either.
    private long placedStamp = -1, seenChange = -1;
    private Vector2 placedOffset;

    protected override void Update()
    {
        if (Offset == placedOffset && placedStamp != -1 && Transform.LastChange == seenChange) return;
        var parent = Transform.Parent;
        if (parent == null) return;
        if (Transform.PoseStamp != placedStamp || Offset != placedOffset)
        {
            var at = parent.Position;
            Transform.Position = new Vector3(at.X + Offset.X, at.Y + Offset.Y, at.Z + 0.01f);
            placedStamp = Transform.PoseStamp;
            placedOffset = Offset;
        }
        seenChange = Transform.LastChange;
    }
}
