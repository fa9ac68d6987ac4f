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
    private enum Member { Id, Name, Active, Tag, Layer, Position, Rotation, Scale, Components, Children, Unknown }

    private static readonly byte[][] memberNames =
        ["id"u8.ToArray(), "name"u8.ToArray(), "active"u8.ToArray(), "tag"u8.ToArray(), "layer"u8.ToArray(),
         "position"u8.ToArray(), "rotation"u8.ToArray(), "scale"u8.ToArray(), "components"u8.ToArray(), "children"u8.ToArray()];

    private sealed class Context
    {
        public required string File;
        public readonly Dictionary<int, SceneObject> Ids = new();
        public readonly List<(Component Component, JsonElement Element)> Pending = new(256);
        public readonly Func<int, SceneObject?> ObjectOf;

        public Context() => ObjectOf = id => Ids.GetValueOrDefault(id);

        public TemplateException Fail(string path, string what) => new($"{File}: {path}: {what}");

        /// <summary>The refusal of something of the object <paramref name="name"/> under <paramref name="parent"/>.</summary>
        public TemplateException Fail(SceneObject? parent, string name, string what) => Fail(PathOf(parent, name), what);

        // Paths are made only for an error: a sound template needs none.
        private static string PathOf(SceneObject? parent, string name) => parent == null ? name : parent.Path + "/" + name;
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

    /// <summary>
    /// Reads the template in <paramref name="file"/> as it is stored, UTF-8, without making a text of the whole file
    /// first; refused like <see cref="ReadText"/> when larger than <see cref="MaxFileBytes"/>, and as not valid JSON
    /// when its bytes are not UTF-8.
    /// </summary>
    public static SceneObject ReadFile(string file, string fileName)
    {
        byte[] bytes;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan))
        {
            if (stream.Length > MaxFileBytes)
                throw new TemplateException($"{fileName}: {stream.Length} bytes is more than a template may hold ({MaxFileBytes} bytes)");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        var utf8 = bytes.AsMemory();
        if (utf8.Span.StartsWith(Utf8Mark)) utf8 = utf8[Utf8Mark.Length..];
        // The parser leaves the bytes of texts unchecked until each is read; checked here, once, in one pass.
        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span)) throw new TemplateException($"{fileName}: not valid JSON: its bytes are not UTF-8 text");
        return Read(Parse(utf8, fileName), utf8.Span.IndexOf("\\u"u8) >= 0, fileName);
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    private static JsonDocument Parse(ReadOnlyMemory<byte> utf8, string fileName)
    {
        try { return JsonDocument.Parse(utf8, options); }
        catch (JsonException ex) { throw new TemplateException($"{fileName}: not valid JSON: {ex.Message}"); }
    }

    public static SceneObject Read(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, options);
        }
        catch (JsonException ex)
        {
            throw new TemplateException($"{fileName}: not valid JSON: {ex.Message}");
        }
        return Read(doc, json.Contains("\\u", StringComparison.Ordinal), fileName);
    }

    private static SceneObject Read(JsonDocument doc, bool hasEscapes, string fileName)
    {
        using (doc)
        {
            var ctx = new Context { File = fileName };
            // Half a character can only come from a \u escape: a text without one has no broken texts to look for.
            if (hasEscapes) RefuseBrokenTexts(doc.RootElement, "$", fileName);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new TemplateException($"{fileName}: the template must be one object, found {TemplateValues.Kind(doc.RootElement)}");
            var root = ReadObject(doc.RootElement, null, ctx);
            foreach (var (component, element) in ctx.Pending) ReadComponentFields(component, element, ctx);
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

    private static Member MemberOf(JsonProperty p)
    {
        for (int i = 0; i < memberNames.Length; i++)
            if (p.NameEquals(memberNames[i])) return (Member)i;
        return Member.Unknown;
    }

    private static SceneObject ReadObject(JsonElement e, SceneObject? parent, Context ctx)
    {
        string name = e.TryGetProperty("name"u8, out var nameElement) && nameElement.ValueKind == JsonValueKind.String
            ? nameElement.GetString()! : "SceneObject";
        Func<string, TemplateException> fail = what => ctx.Fail(parent, name, what);

        foreach (var p in e.EnumerateObject())
            if (MemberOf(p) == Member.Unknown) throw fail($"unknown member \"{p.Name}\"");

        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);

        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (MemberOf(p))
            {
                case Member.Id:
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var id) || id <= 0)
                        throw fail($"id: expected a positive whole number, found {TemplateValues.Kind(v)}");
                    if (ctx.Ids.TryGetValue(id, out var holder)) throw fail($"id {id} is already used by {holder.Path}");
                    ctx.Ids[id] = obj;
                    obj.TemplateId = id;
                    break;
                case Member.Name:
                    if (v.ValueKind != JsonValueKind.String) throw fail($"name: expected a text, found {TemplateValues.Kind(v)}");
                    break;
                case Member.Active:
                    obj.SetActive((bool)TemplateValues.Read(v, typeof(bool), ctx.ObjectOf, fail, "active")!);
                    break;
                case Member.Tag:
                    if (v.ValueKind != JsonValueKind.String) throw fail($"tag: expected a text, found {TemplateValues.Kind(v)}");
                    obj.Tag = v.GetString()!;
                    break;
                case Member.Layer:
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var layer) || layer < 0 || layer > 31)
                        throw fail($"layer: expected a layer from 0 to 31, found {TemplateValues.Kind(v)}");
                    obj.Layer = layer;
                    break;
                case Member.Position:
                    obj.Transform.LocalPosition = ReadVector(v, "position", ctx, fail);
                    break;
                case Member.Rotation:
                    obj.Transform.LocalEulerAngles = ReadVector(v, "rotation", ctx, fail);
                    break;
                case Member.Scale:
                    obj.Transform.LocalScale = ReadVector(v, "scale", ctx, fail);
                    break;
                case Member.Components:
                    ReadComponents(v, obj, ctx, fail);
                    break;
                case Member.Children:
                    if (v.ValueKind != JsonValueKind.Array) throw fail($"children: expected an array, found {TemplateValues.Kind(v)}");
                    int n = 0;
                    foreach (var child in v.EnumerateArray())
                    {
                        if (child.ValueKind != JsonValueKind.Object)
                            throw fail($"children[{n}]: expected an object, found {TemplateValues.Kind(child)}");
                        ReadObject(child, obj, ctx);
                        n++;
                    }
                    break;
            }
        }
        return obj;
    }

    private static Vector3 ReadVector(JsonElement v, string member, Context ctx, Func<string, TemplateException> fail) =>
        (Vector3)TemplateValues.Read(v, typeof(Vector3), ctx.ObjectOf, fail, member)!;

    private static void ReadComponents(JsonElement v, SceneObject obj, Context ctx, Func<string, TemplateException> fail)
    {
        if (v.ValueKind != JsonValueKind.Array) throw fail($"components: expected an array, found {TemplateValues.Kind(v)}");
        int n = 0;
        foreach (var c in v.EnumerateArray())
        {
            int index = n++;
            if (c.ValueKind != JsonValueKind.Object) throw fail($"components[{index}]: expected an object, found {TemplateValues.Kind(c)}");
            if (!c.TryGetProperty("type"u8, out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
                throw fail($"components[{index}]: a component needs its \"type\" name");
            var typeName = typeElement.GetString()!;
            if (!ComponentTypes.TryGet(typeName, out var type)) throw fail($"components[{index}]: unknown component type \"{typeName}\"");
            var component = obj.AddComponent(type);
            if (c.TryGetProperty("enabled"u8, out var enabled))
                component.Enabled = (bool)TemplateValues.Read(enabled, typeof(bool), ctx.ObjectOf, fail, $"{typeName}.enabled")!;
            ctx.Pending.Add((component, c));
        }
    }

    private static void ReadComponentFields(Component component, JsonElement e, Context ctx)
    {
        var type = component.GetType();
        var obj = component.SceneObject;
        TemplateValues.ReadFields(e, component, TemplateField.Of(type), ctx.ObjectOf,
            what => ctx.Fail(obj.Path, what), type.Name, 0, componentMembers: true);
    }
}
