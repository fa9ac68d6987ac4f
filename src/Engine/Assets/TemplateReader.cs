using System.Numerics;
using System.Text.Json;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Assets;

/// <summary>
/// Reads a level template into a tree of scene objects outside any scene. Reading is strict: an unknown member,
/// component type or field, a dangling reference or a malformed value is a <see cref="TemplateException"/> naming the
/// file and the object path.
/// </summary>
public static class TemplateReader
{
    private static readonly string[] objectMembers =
        { "id", "name", "active", "tag", "layer", "position", "rotation", "scale", "components", "children" };

    private sealed class Context
    {
        public required string File;
        public readonly Dictionary<int, SceneObject> Ids = new();
        public readonly List<(Component Component, JsonElement Element, string Where)> Pending = new();

        public TemplateException Fail(string path, string what) => new($"{File}: {path}: {what}");
    }

    /// <summary>The largest template file read; the biggest shipped level is a small fraction of it.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The template text of a file, refused before it is read in when it is larger than <see cref="MaxFileBytes"/>
    /// (a template that size is a mistake and parsing it would take hundreds of megabytes).
    /// </summary>
    public static string ReadText(string file, string fileName)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes)
            throw new TemplateException($"{fileName}: {stream.Length} bytes is more than a template may hold ({MaxFileBytes} bytes)");
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }

    public static SceneObject Read(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false });
        }
        catch (JsonException ex)
        {
            throw new TemplateException($"{fileName}: not valid JSON: {ex.Message}");
        }
        using (doc)
        {
            var ctx = new Context { File = fileName };
            RefuseBrokenTexts(doc.RootElement, "$", fileName);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new TemplateException($"{fileName}: the template must be one object, found {TemplateValues.Kind(doc.RootElement)}");
            var root = ReadObject(doc.RootElement, null, "", ctx);
            foreach (var (component, element, where) in ctx.Pending) ReadComponentFields(component, element, where, ctx);
            ITemplateCheck.Run(root, fileName);
            return root;
        }
    }

    /// <summary>
    /// A \u escape that leaves half a character parses as JSON but cannot be read as a text: refused here, with where
    /// it is, before anything reads it.
    /// </summary>
    private static void RefuseBrokenTexts(JsonElement e, string where, string fileName)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                if (!Readable(() => e.GetString())) throw new TemplateException($"{fileName}: {where}: {BrokenText}");
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray()) RefuseBrokenTexts(item, $"{where}[{i++}]", fileName);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (!Readable(() => p.Name)) throw new TemplateException($"{fileName}: {where}: a member name is {BrokenText}");
                    RefuseBrokenTexts(p.Value, where + "." + p.Name, fileName);
                }
                break;
        }
    }

    private const string BrokenText = "a text with a broken \\u escape (half a character)";

    private static bool Readable(Func<string?> read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static SceneObject ReadObject(JsonElement e, SceneObject? parent, string parentPath, Context ctx)
    {
        string name = e.TryGetProperty("name", out var nameElement) && nameElement.ValueKind == JsonValueKind.String
            ? nameElement.GetString()! : "SceneObject";
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        TemplateException Fail(string what) => ctx.Fail(path, what);

        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(objectMembers, p.Name) < 0) throw Fail($"unknown member \"{p.Name}\"");

        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);

        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "id":
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var id) || id <= 0)
                        throw Fail($"id: expected a positive whole number, found {TemplateValues.Kind(v)}");
                    if (ctx.Ids.TryGetValue(id, out var holder)) throw Fail($"id {id} is already used by {holder.Path}");
                    ctx.Ids[id] = obj;
                    obj.TemplateId = id;
                    break;
                case "name":
                    if (v.ValueKind != JsonValueKind.String) throw Fail($"name: expected a text, found {TemplateValues.Kind(v)}");
                    break;
                case "active":
                    obj.SetActive((bool)TemplateValues.Read(v, typeof(bool), _ => null, w => Fail(w), "active")!);
                    break;
                case "tag":
                    if (v.ValueKind != JsonValueKind.String) throw Fail($"tag: expected a text, found {TemplateValues.Kind(v)}");
                    obj.Tag = v.GetString()!;
                    break;
                case "layer":
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var layer) || layer < 0 || layer > 31)
                        throw Fail($"layer: expected a layer from 0 to 31, found {TemplateValues.Kind(v)}");
                    obj.Layer = layer;
                    break;
                case "position":
                    obj.Transform.LocalPosition = ReadVector(v, "position", Fail);
                    break;
                case "rotation":
                    obj.Transform.LocalEulerAngles = ReadVector(v, "rotation", Fail);
                    break;
                case "scale":
                    obj.Transform.LocalScale = ReadVector(v, "scale", Fail);
                    break;
                case "components":
                    ReadComponents(v, obj, path, ctx);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw Fail($"children: expected an array, found {TemplateValues.Kind(v)}");
                    int n = 0;
                    foreach (var child in v.EnumerateArray())
                    {
                        if (child.ValueKind != JsonValueKind.Object)
                            throw Fail($"children[{n}]: expected an object, found {TemplateValues.Kind(child)}");
                        ReadObject(child, obj, path, ctx);
                        n++;
                    }
                    break;
            }
        }
        return obj;
    }

    private static Vector3 ReadVector(JsonElement v, string member, Func<string, TemplateException> fail) =>
        (Vector3)TemplateValues.Read(v, typeof(Vector3), _ => null, w => fail(w), member)!;

    private static void ReadComponents(JsonElement v, SceneObject obj, string path, Context ctx)
    {
        if (v.ValueKind != JsonValueKind.Array) throw ctx.Fail(path, $"components: expected an array, found {TemplateValues.Kind(v)}");
        int n = 0;
        foreach (var c in v.EnumerateArray())
        {
            string where = $"components[{n++}]";
            if (c.ValueKind != JsonValueKind.Object) throw ctx.Fail(path, $"{where}: expected an object, found {TemplateValues.Kind(c)}");
            if (!c.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
                throw ctx.Fail(path, $"{where}: a component needs its \"type\" name");
            var typeName = typeElement.GetString()!;
            if (!ComponentTypes.TryGet(typeName, out var type)) throw ctx.Fail(path, $"{where}: unknown component type \"{typeName}\"");
            var component = obj.AddComponent(type);
            if (c.TryGetProperty("enabled", out var enabled))
                component.Enabled = (bool)TemplateValues.Read(enabled, typeof(bool), _ => null, w => ctx.Fail(path, w), $"{typeName}.enabled")!;
            ctx.Pending.Add((component, c, path));
        }
    }

    private static void ReadComponentFields(Component component, JsonElement e, string path, Context ctx)
    {
        var type = component.GetType();
        TemplateValues.ReadFields(e, component, TemplateField.Of(type), id => ctx.Ids.GetValueOrDefault(id),
            what => ctx.Fail(path, what), type.Name, 0, member => member is "type" or "enabled");
    }
}
