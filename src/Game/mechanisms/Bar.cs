using Boltfall.Engine.Core;

namespace Boltfall.Game.Mechanisms;

/// <summary>A plank of the level. A bar that strikes a bar carrying a bomb sets that bomb off, once.</summary>
public sealed class Bar : Component
{
    public bool hasBomb;
    public Bomb? bomb;
    public bool OneTime;
}
