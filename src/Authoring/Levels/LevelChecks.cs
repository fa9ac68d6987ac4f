/*
 * Inspects a template's component tree and returns findings as text, without changing the tree or
 * throwing for a faulty piece. Problems gathers faults across the whole level in one pass, so an
 * author sees them together; only a missing Level component cuts it short. Warnings is a separate
 * pass for levels that may still be intended. An empty list from either means nothing was found.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;
using Key = Boltfall.Game.Mechanisms.Key;

namespace Boltfall.Authoring.Levels;

/// <summary>
/// Checks that a set-up level template is wired: a level root whose first child is the board, bolts told apart by
/// name (a tap lifts a bolt by its name), as many bars to fall as the level has, and every reference the pieces use
/// at play time set.
/// </summary>
public static class LevelChecks
{
    public static List<string> Problems(SceneObject root)
    {
        var problems = new List<string>();
        var level = root.GetComponent<Level>();
        if (level == null)
        {
            // The bar checks below read totalDropable and dropables from this component, so
            // without it the pass ends here.
            problems.Add("the root has no Level component");
            return problems;
        }
        if (root.ActiveSelf) problems.Add("the root is stored active; its pieces would register before the level is current");
        if (root.Transform.ChildCount == 0) problems.Add("the root has no children; child 0 must be the board");

        // Inactive pieces are included throughout, since a correctly stored root is itself
        // inactive.
        var bars = root.GetComponentsInChildren<Bar>(includeInactive: true);
        // The count is compared with the bars found in the tree, not with the dropables list, so a
        // stale list is reported separately below.
        if (level.totalDropable != bars.Count)
            problems.Add($"totalDropable is {level.totalDropable} but the level has {bars.Count} bar(s)");
        foreach (var bar in bars)
        {
            if (!level.dropables.Contains(bar)) problems.Add($"{bar.SceneObject.Path}: not in the level's dropables");
            if (!bar.SceneObject.CompareTag(GameTags.Dropable)) problems.Add($"{bar.SceneObject.Path}: a bar must be tagged \"{GameTags.Dropable}\"");
            if (bar.hasBomb && bar.bomb == null) problems.Add($"{bar.SceneObject.Path}: carries a bomb but its bomb is not set");
        }
        foreach (var entry in level.dropables)
            if (entry == null) problems.Add("the level's dropables hold an empty entry");

        // Maps each bolt name to the path of its first holder; with three bolts of one name, the
        // second and third are both reported against the first. Ordinal comparison makes names
        // differing only in case distinct.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var bolt in root.GetComponentsInChildren<Bolt>(includeInactive: true))
        {
            var path = bolt.SceneObject.Path;
            if (seen.TryGetValue(bolt.Name, out var other)) problems.Add($"{path}: has the same name as {other}; bolts are told apart by name");
            else seen[bolt.Name] = path;
            if (bolt.boltMesh == null) problems.Add($"{path}: no head (boltMesh): it needs a grandchild named \"oc_tron\"");
            if (bolt.lockSprite == null) problems.Add($"{path}: no padlock picture (lockSprite): it needs a child \"Locked\" with a sprite");
            // Only hinges that exist are checked; a bolt with no hinge adds no problem here.
            foreach (var hinge in bolt.SceneObject.GetComponents<HingeJoint2D>())
                if (hinge.ConnectedBody == null) problems.Add($"{path}: a hinge joint pins no bar (ConnectedBody is not set)");
        }
        foreach (var hole in root.GetComponentsInChildren<Hole>(includeInactive: true))
            if (hole.lockSprite == null) problems.Add($"{hole.SceneObject.Path}: no padlock picture (lockSprite): it needs a child \"Locked\" with a sprite");
        // Written as a negated comparison so that NaN, which fails every comparison, is reported
        // along with zero and negative masses.
        foreach (var body in root.GetComponentsInChildren<RigidBody2D>(includeInactive: true))
            if (!(body.Mass > 0f)) problems.Add($"{body.SceneObject.Path}: a body's mass must be above 0 (it is {body.Mass})");
        foreach (var polygon in root.GetComponentsInChildren<PolygonCollider2D>(includeInactive: true))
            if (polygon.Points.Count < 3) problems.Add($"{polygon.SceneObject.Path}: a polygon collider needs at least 3 points (it has {polygon.Points.Count})");
        // NaN is caught the same way, but a radius of exactly 0 passes.
        foreach (var circle in root.GetComponentsInChildren<CircleCollider2D>(includeInactive: true))
            if (!(circle.Radius >= 0f)) problems.Add($"{circle.SceneObject.Path}: a circle collider's radius must not be negative (it is {circle.Radius})");
        foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (!SortingLayers.Names.Contains(sprite.SortingLayerName))
                problems.Add($"{sprite.SceneObject.Path}: unknown sorting layer \"{sprite.SortingLayerName}\" (known: {string.Join(", ", SortingLayers.Names)})");
        return problems;
    }

    /// <summary>What a level may hold but is likely a slip: a key with nothing to open stays unset and opens nothing.</summary>
    public static List<string> Warnings(SceneObject root)
    {
        var warnings = new List<string>();
        foreach (var key in root.GetComponentsInChildren<Key>(includeInactive: true))
            if (key.interactable == null) warnings.Add($"{key.SceneObject.Path}: opens nothing: no piece of the level has an active \"Locked\" padlock");
        return warnings;
    }
}
