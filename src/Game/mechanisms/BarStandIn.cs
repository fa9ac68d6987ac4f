using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Game.Mechanisms;

/// <summary>
/// On a part of a bar: once a bomb strike has switched the bar's own collider off, the part's trigger takes over,
/// so the falling bar is still caught and counted below the board. Only one of the two is ever on.
/// </summary>
public sealed class BarStandIn : Component
{
    /// <summary>The bar's own collider.</summary>
    public PolygonCollider2D? Main;

    /// <summary>The part's trigger, on while <see cref="Main"/> is off.</summary>
    public Collider2D? StandIn;

    protected override void Update()
    {
        if (Main == null || StandIn == null) return;
        bool needed = !Main.Enabled;
        if (StandIn.Enabled != needed) StandIn.Enabled = needed;
    }
}
