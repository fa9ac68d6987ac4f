using Boltfall.Engine.Core;

namespace Boltfall.Game.Mechanisms;

/// <summary>An explosive: its blast switches off every bolt within <see cref="BlastRadius"/>.</summary>
public sealed class Bomb : Component
{
    public float BlastRadius = 15f;
    public SceneObject? BombImage;
    public SceneObject? Spark;

    public void Blast()
    {
    }
}
