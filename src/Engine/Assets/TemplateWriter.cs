using System.Numerics;
using System.Text.Json.Nodes;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Assets;

/// <summary>
/// Writes a tree of scene objects as a level template. The text is deterministic (fixed member order, fields in
/// declaration order, ids kept) so an authoring run shows as a clean diff. Objects without an id, or whose id an
/// earlier object already has, get the next free number, which is also kept on the object.
/// </summary>
public static class TemplateWriter
{
    public static string Write(SceneObject root)
    {
        var ids = AssignIds(root);
        TemplateException Fail(SceneObject o, string what) => new($"{root.Name}: {o.Path}: {what}");
        return TemplateJson.Format(WriteObject(root, ids, Fail));
    }

    private static Dictionary<SceneObject, int> AssignIds(SceneObject root)
    {
        var all = root.Transform.SelfAndDescendants().Select(t => t.SceneObject).ToList();
        var ids = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var used = new HashSet<int>();
        foreach (var o in all)
            if (o.TemplateId > 0 && used.Add(o.TemplateId)) ids[o] = o.TemplateId;
        int next = used.Count == 0 ? 1 : used.Max() + 1;
        foreach (var o in all)
        {
            if (ids.ContainsKey(o)) continue;
            o.TemplateId = next++;
            ids[o] = o.TemplateId;
        }
        return ids;
    }

    private static JsonObject WriteObject(SceneObject o, Dictionary<SceneObject, int> ids, Func<SceneObject, string, TemplateException> fail)
    {
        var t = o.Transform;
        var node = new JsonObject
        {
            ["id"] = ids[o],
            ["name"] = o.Name,
            ["active"] = o.ActiveSelf,
            ["tag"] = o.Tag,
            ["layer"] = o.Layer,
        };
        node["position"] = Vector(t.LocalPosition, "position", o, fail);
        node["rotation"] = Vector(EulerOf(t.LocalRotation), "rotation", o, fail);
        node["scale"] = Vector(t.LocalScale, "scale", o, fail);
        var components = new JsonArray();
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            components.Add(WriteComponent(c, ids, what => fail(o, what)));
        }
        node["components"] = components;
        var children = new JsonArray();
        foreach (var child in t.Children) children.Add(WriteObject(child.SceneObject, ids, fail));
        node["children"] = children;
        return node;
    }

    private static JsonObject WriteComponent(Component c, Dictionary<SceneObject, int> ids, Func<string, TemplateException> fail)
    {
        var type = c.GetType();
        string name;
        try { name = ComponentTypes.NameOf(type); }
        catch (InvalidOperationException ex) { throw fail(ex.Message); }
        var node = new JsonObject { ["type"] = name };
        if (!c.Enabled) node["enabled"] = false;
        int? IdOf(SceneObject target) => ids.TryGetValue(target, out var id) ? id : null;
        foreach (var f in TemplateField.Of(type))
            node[f.Name] = TemplateValues.Write(f.Field.GetValue(c), f.Type, IdOf, fail, $"{name}.{f.Name}");
        return node;
    }

    /// <summary>
    /// Euler angles of a rotation, with the fewest decimals that still give the same rotation (an authored 30 stays 30
    /// rather than 29.9999). Angles are taken to the point where reading them back and writing again gives the same
    /// numbers, so a written file rewrites byte for byte. Pitched near a quarter turn, a float rotation cannot hold yaw
    /// and roll to four decimals and the last one swings back and forth: the angles then settle at fewer decimals.
    /// </summary>
    private static Vector3 EulerOf(Quaternion q)
    {
        var e = ShortEuler(q);
        for (int decimals = 3; ; decimals--)
        {
            for (int i = 0; i < 8; i++)
            {
                var again = ShortEuler(MathUtil.Euler(e));
                if (again == e) return e;
                e = again;
            }
            if (decimals < 0) return e;
            e = new Vector3(Round(e.X, decimals), Round(e.Y, decimals), Round(e.Z, decimals));
        }
    }

    private static Vector3 ShortEuler(Quaternion q)
    {
        var e = MathUtil.ToEuler(q);
        for (int decimals = 0; decimals < 4; decimals++)
        {
            var r = new Vector3(Round(e.X, decimals), Round(e.Y, decimals), Round(e.Z, decimals));
            if (SameRotation(MathUtil.Euler(r), q)) return r;
        }
        return new Vector3(Round(e.X, 4), Round(e.Y, 4), Round(e.Z, 4));
    }

    private static float Round(float degrees, int decimals)
    {
        float r = MathUtil.Wrap(MathF.Round(degrees, decimals));
        return r == 0 ? 0 : r; // no "-0" in files
    }

    private static bool SameRotation(Quaternion a, Quaternion b)
    {
        const float tolerance = 1e-6f;
        float dot = Quaternion.Dot(a, b);
        // q and -q are the same rotation.
        if (dot < 0) b = -b;
        return MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance &&
               MathF.Abs(a.Z - b.Z) <= tolerance && MathF.Abs(a.W - b.W) <= tolerance;
    }

    private static JsonNode? Vector(Vector3 v, string member, SceneObject o, Func<SceneObject, string, TemplateException> fail) =>
        TemplateValues.Write(v, typeof(Vector3), _ => null, what => fail(o, what), member);
}
