using Boltfall.Engine.Core;

namespace Boltfall.Game.Mechanisms;

/// <summary>Sets its bomb off on its first frame: the bomb tool's bomb goes off where it is placed.</summary>
public sealed class SupriseBomb : Component
{
    public Bomb? Bomb;

    protected override void Start() => Bomb?.Blast();
}
