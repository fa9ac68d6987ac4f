using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Common;

namespace Boltfall.Game.Board;

/// <summary>Switches its own object off once a bolt begins to overlap it (the fresh-hole glow of a hole).</summary>
public sealed class HoleTrigger : Component, ITriggerListener2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(GameTags.Bolt)) return;
        Log.Info("HoleTrigger_A");
        SceneObject.SetActive(false);
    }
}
