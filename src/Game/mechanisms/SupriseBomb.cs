using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;

namespace Boltfall.Game.Mechanisms;

/// <summary>Sets its bomb off on its first frame: the bomb tool's bomb goes off where it is placed.</summary>
public sealed class SupriseBomb : Component, ITemplateCheck
{
    public Bomb? Bomb;

    public string? CheckTemplate()
    {
        if (Bomb == null) return "the SupriseBomb has no Bomb to set off";
        var missing = Bomb.Missing();
        return missing == null ? null : $"the SupriseBomb's bomb {Bomb.SceneObject.Path} {missing}";
    }

    protected override void Start() => Bomb?.Blast();
}
