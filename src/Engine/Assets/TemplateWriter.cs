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
        node["rotation"] = Vector(t.LocalEulerAngles, "rotation", o, fail);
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

    private static JsonNode? Vector(Vector3 v, string member, SceneObject o, Func<SceneObject, string, TemplateException> fail) =>
        TemplateValues.Write(v, typeof(Vector3), _ => null, what => fail(o, what), member);
}
