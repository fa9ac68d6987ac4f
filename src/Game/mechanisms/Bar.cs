using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Common;

namespace Boltfall.Game.Mechanisms;

/// <summary>A bar of the level; one that strikes a bar carrying a bomb sets that bomb off, once.</summary>
public sealed class Bar : Component, ICollisionListener2D, ITemplateCheck
{
    public bool hasBomb;
    public Bomb? bomb;
    public bool OneTime;

    /// <summary>A bar that carries a bomb needs a complete one.</summary>
    public string? CheckTemplate()
    {
        if (!hasBomb) return null;
        if (bomb == null) return "the Bar carries a bomb (hasBomb) but its bomb is not set";
        var missing = bomb.Missing();
        return missing == null ? null : $"the Bar's bomb {bomb.SceneObject.Path} {missing}";
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider;
        if (!other.CompareTag(GameTags.Dropable)) return;
        Log.Info("BombBlast");
        var otherBar = other.SceneObject.GetComponent<Bar>();
        if (OneTime || otherBar == null) return;
        if (!otherBar.hasBomb) return;
        OneTime = true;
        if (otherBar.bomb.Alive()) otherBar.bomb!.Blast();
        Log.Info("BombBlast...");

        // The two bars stop striking each other once the bomb has gone off.
        var otherBody = other.AttachedBody?.SceneObject ?? other.SceneObject;
        DisablePolygon(otherBody);
        DisablePolygon(SceneObject);
    }

    private static void DisablePolygon(SceneObject obj)
    {
        var polygon = obj.GetComponent<PolygonCollider2D>();
        if (polygon != null) polygon.Enabled = false;
    }

    /// <summary>Authoring: every direct child named "Bomb" gets a new bomb; the bar carries the last one.</summary>
    public void SetBomb_Ref_Editor()
    {
        hasBomb = false;
        foreach (var child in Transform.Children)
        {
            if (child.Name != "Bomb") continue;
            child.SceneObject.AddComponent<Bomb>();
            bomb = child.SceneObject.GetComponent<Bomb>();
            hasBomb = true;
        }
    }
}
