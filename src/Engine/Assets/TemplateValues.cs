/*
 * Converts field values to JSON nodes and back. Write chooses a form by the value's runtime type,
 * Read by the ValueShape of the declared type, so a kind of value added to one needs its
 * counterpart in the other. Arrays, lists and records recurse, carrying a depth and a place used
 * in error messages. References go through callbacks: idOf turns an object into its id, objectOf
 * an id into its object. Failures are thrown as the exception the caller's fail callback builds.
 * ReadFields fills both records and, for TemplateReader, whole components.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Color = Boltfall.Engine.Core.Color;

namespace Boltfall.Engine.Assets;

/// <summary>
/// Field values in template form: numbers, flags and texts as themselves, enums as numbers, vectors and colours as
/// arrays, layer masks as numbers, shared assets by name, references to objects and components of the same template as {"ref": id}, lists
/// and arrays as arrays, and plain records as objects of their fields.
/// </summary>
internal static class TemplateValues
{
    /// <summary>
    /// Limits both directions: a value at depth 32 is still handled, one at 33 is refused.
    /// </summary>
    private const int MaxDepth = 32;

    // ---------------- writing ----------------

    /// <summary>Turns a value into its template form; <paramref name="where"/> names the field for errors.</summary>
    public static JsonNode? Write(object? value, Type type, Func<SceneObject, int?> idOf, Func<string, TemplateException> fail, string where, int depth = 0)
    {
        // Without this stop, a record that reaches itself through its fields would recurse until
        // the stack overflows, which .NET cannot catch.
        if (depth > MaxDepth) throw fail($"{where}: values nest too deeply (a record that contains itself?)");
        if (value == null) return null;
        // Boxing a Nullable<T> leaves a plain T, so the declared type is unwrapped as well.
        // Otherwise a struct record in a nullable field would fail the comparison of runtime and
        // declared type further down.
        var under = Nullable.GetUnderlyingType(type);
        if (under != null) type = under;

        switch (value)
        {
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case int i: return JsonValue.Create(i);
            case long l: return JsonValue.Create(l);
            case float f:
                // JSON has no NaN or infinity, so they are refused while the field can still be
                // named.
                if (!float.IsFinite(f)) throw fail($"{where}: {f} cannot be stored");
                return JsonValue.Create(f);
            case double d:
                if (!double.IsFinite(d)) throw fail($"{where}: {d} cannot be stored");
                return JsonValue.Create(d);
            // Stored by number, so renaming an enum value keeps templates readable, while
            // renumbering it changes what they mean.
            case Enum e: return JsonValue.Create(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
            case Vector2 v2: return Numbers(fail, where, v2.X, v2.Y);
            case Vector3 v3: return Numbers(fail, where, v3.X, v3.Y, v3.Z);
            case Color c: return Numbers(fail, where, c.r, c.g, c.b, c.a);
            case LayerMask m: return JsonValue.Create(m.Value);
            case SceneObject o: return Reference(idOf, fail, where, o, null);
            // A transform is stored as its object, with no component name; Read mirrors this by
            // resolving the object and taking its Transform.
            case Transform t: return Reference(idOf, fail, where, t.SceneObject, null);
            case Component comp: return Reference(idOf, fail, where, comp.SceneObject, comp);
        }

        // Must come before the record case: an asset class that also passes IsRecord would
        // otherwise be written out field by field instead of by name.
        var asset = TemplateAssets.KindOf(value.GetType());
        if (asset != null) return JsonValue.Create(asset.NameOf(value));

        if (value is Array array)
        {
            // Items are checked against the array's own element type, which becomes the declared
            // type for any record among them.
            var elem = value.GetType().GetElementType()!;
            var a = new JsonArray();
            for (int n = 0; n < array.Length; n++) a.Add(Write(array.GetValue(n), elem, idOf, fail, $"{where}[{n}]", depth + 1));
            return a;
        }
        if (IsList(value.GetType(), out var itemType))
        {
            var a = new JsonArray();
            int n = 0;
            foreach (var item in (IList)value) a.Add(Write(item, itemType, idOf, fail, $"{where}[{n++}]", depth + 1));
            return a;
        }
        if (IsRecord(value.GetType()))
        {
            // Only the fields are stored, not the type, and Read creates the declared type. A
            // derived record would come back as its base without its own fields, so it is refused
            // here.
            if (value.GetType() != type)
                throw fail($"{where}: holds a {Describe(value.GetType())} where a {Describe(type)} is declared; only the declared record type can be stored");
            var o = new JsonObject();
            // Fields go in TemplateField order, which gives the file a steady member order. Nested
            // places build up as in "Type.field.inner".
            foreach (var f in TemplateField.Of(value.GetType()))
                o[f.Name] = Write(f.Field.GetValue(value), f.Type, idOf, fail, $"{where}.{f.Name}", depth + 1);
            return o;
        }
        // Refusing an unsupported value, rather than skipping it, keeps a field from silently
        // missing in the template.
        throw fail($"{where}: a {Describe(value.GetType())} cannot be stored in a template (mark the field [NonSerialized])");
    }

    /// <summary>
    /// Builds the array form of vectors and colours, such as [1, 0.5, 0] for a Vector3. An error
    /// names the whole value, not the element.
    /// </summary>
    private static JsonArray Numbers(Func<string, TemplateException> fail, string where, params float[] xs)
    {
        var a = new JsonArray();
        foreach (var x in xs)
        {
            if (!float.IsFinite(x)) throw fail($"{where}: {x} cannot be stored");
            a.Add(JsonValue.Create(x));
        }
        return a;
    }

    private static JsonObject Reference(Func<SceneObject, int?> idOf, Func<string, TemplateException> fail, string where, SceneObject target, Component? component)
    {
        // idOf gives null for an object outside the template, and a reference to it could not be
        // resolved when read back.
        var id = idOf(target) ?? throw fail($"{where}: refers to {target.Path}, which is not part of this template");
        var o = new JsonObject { ["ref"] = id };
        if (component != null)
        {
            var type = component.GetType();
            var name = ComponentTypes.NameOf(type);
            // A reference holds only an object id and a type name, and ReadReference returns the
            // first component of exactly that type. A reference to a second one would come back
            // pointing at the first, so it is refused.
            if (target.Components.FirstOrDefault(c => c.GetType() == type) != component)
                throw fail($"{where}: refers to a second {name} on {target.Path}; only the first {name} of an object can be referred to");
            o["component"] = name;
        }
        return o;
    }

    // ---------------- reading ----------------

    // Flags read as these two boxes rather than a new box per flag.
    private static readonly object True = true, False = false;

    /// <summary>Reads the template form of a <paramref name="type"/> value.</summary>
    public static object? Read(JsonElement e, Type type, Func<int, SceneObject?> objectOf, Func<string, TemplateException> fail, ValuePlace where, int depth = 0)
    {
        // The JSON parser's own nesting limit is separate from this one, so the depth is checked
        // here as well.
        if (depth > MaxDepth) throw fail($"{where}: values nest too deeply");
        var shape = ValueShape.Of(type);
        if (shape.Nullable && e.ValueKind == JsonValueKind.Null) return null;
        // Past this point null is accepted only by the cases that allow it: texts, assets, arrays,
        // lists, references and class records. Flags, numbers, enums, vectors, colours, masks and
        // structs refuse it.
        type = shape.Type;

        switch (shape.Kind)
        {
            case ValueShape.Form.Text:
                if (e.ValueKind == JsonValueKind.Null) return null;
                Expect(e, JsonValueKind.String, "a text", fail, where);
                return e.GetString();
            case ValueShape.Form.Flag:
                if (e.ValueKind == JsonValueKind.True) return True;
                if (e.ValueKind == JsonValueKind.False) return False;
                throw fail($"{where}: expected true or false, found {Kind(e)}");
            case ValueShape.Form.Whole:
                // TryGetInt32 fails on fractions and on numbers out of range, so both 1.5 and
                // 3000000000 are refused rather than rounded or wrapped.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return i;
                throw fail($"{where}: expected a whole number, found {Kind(e)}");
            case ValueShape.Form.Long:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l)) return l;
                throw fail($"{where}: expected a whole number, found {Kind(e)}");
            case ValueShape.Form.Single:
                return ReadSingle(e, fail, where);
            case ValueShape.Form.Double:
                // The finite test refuses a number too large for a double, such as 1e999, which
                // can parse as infinity.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d)) return d;
                throw fail($"{where}: expected a number, found {Kind(e)}");
            case ValueShape.Form.Enum:
                return ReadEnum(e, shape, fail, where);
            case ValueShape.Form.Vector2:
            {
                // The span's length doubles as the number of elements ReadFloats demands, and its
                // stack memory spares an array per vector.
                Span<float> v = stackalloc float[2];
                ReadFloats(e, v, "[x, y]", fail, where);
                return new Vector2(v[0], v[1]);
            }
            case ValueShape.Form.Vector3:
            {
                Span<float> v = stackalloc float[3];
                ReadFloats(e, v, "[x, y, z]", fail, where);
                return new Vector3(v[0], v[1], v[2]);
            }
            case ValueShape.Form.Color:
            {
                Span<float> v = stackalloc float[4];
                ReadFloats(e, v, "[r, g, b, a]", fail, where);
                return new Color(v[0], v[1], v[2], v[3]);
            }
            case ValueShape.Form.LayerMask:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var mask)) return new LayerMask(mask);
                throw fail($"{where}: expected a layer mask as a whole number, found {Kind(e)}");
            case ValueShape.Form.Object:
                return ReadReference(e, type, objectOf, fail, where);
            case ValueShape.Form.Transform:
                // Asking for a SceneObject makes ReadReference refuse a reference that names a
                // component; the ?. lets a null reference through.
                return ((SceneObject?)ReadReference(e, typeof(SceneObject), objectOf, fail, where))?.Transform;
            case ValueShape.Form.Component:
                return ReadReference(e, type, objectOf, fail, where);
            case ValueShape.Form.Asset:
            {
                var asset = shape.Asset!;
                if (e.ValueKind == JsonValueKind.Null) return null;
                Expect(e, JsonValueKind.String, $"the name of a {asset.What}", fail, where);
                var name = e.GetString()!;
                // A name the library cannot find is an error, not a null field.
                return asset.Find(name) ?? throw fail($"{where}: there is no {asset.What} named \"{name}\"");
            }
            case ValueShape.Form.Array:
            {
                if (e.ValueKind == JsonValueKind.Null) return null;
                Expect(e, JsonValueKind.Array, "an array", fail, where);
                // The length is known up front, so the array is made at full size and filled by
                // index.
                var result = Array.CreateInstance(shape.Item!, e.GetArrayLength());
                int n = 0;
                foreach (var item in e.EnumerateArray())
                {
                    result.SetValue(Read(item, shape.Item!, objectOf, fail, where.Item(n), depth + 1), n);
                    n++;
                }
                return result;
            }
            case ValueShape.Form.List:
            {
                if (e.ValueKind == JsonValueKind.Null) return null;
                Expect(e, JsonValueKind.Array, "an array", fail, where);
                // Non-generic IList lets items be added without knowing T at compile time; the
                // object is still a List<T> of the declared type.
                var list = (IList)Activator.CreateInstance(type)!;
                int n = 0;
                foreach (var item in e.EnumerateArray()) list.Add(Read(item, shape.Item!, objectOf, fail, where.Item(n++), depth + 1));
                return list;
            }
            case ValueShape.Form.Record:
            {
                // A struct cannot hold null, and a nullable struct has already been answered at
                // the top of the method.
                if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
                Expect(e, JsonValueKind.Object, "an object", fail, where);
                // The record stays boxed as object while its fields are set. Reflection writes
                // into that box, so structs work too; unboxing it first would send the writes to a
                // copy.
                var record = Activator.CreateInstance(type)!;
                // Depth is passed on unchanged because ReadFields adds the one level itself.
                ReadFields(e, record, TemplateField.Of(type), objectOf, fail, where, depth);
                return record;
            }
            default:
                throw fail($"{where}: a {Describe(type)} cannot be stored in a template");
        }
    }

    /// <summary>
    /// Sets the fields named in <paramref name="e"/> on <paramref name="target"/>; unknown names are errors. A
    /// component's own members (its type and enabled flag) are passed over when <paramref name="componentMembers"/>.
    /// </summary>
    public static void ReadFields(JsonElement e, object target, TemplateField[] fields, Func<int, SceneObject?> objectOf,
        Func<string, TemplateException> fail, ValuePlace where, int depth, bool componentMembers = false)
    {
        // Walks the members present in the JSON, not the declared fields, so a field the template
        // leaves out keeps the value its constructor gave it. A member given twice is set twice
        // and the last one stays. A struct target must be passed boxed.
        foreach (var p in e.EnumerateObject())
        {
            // TemplateReader has already used these two to create the component and set its flag;
            // as fields they would be reported unknown.
            if (componentMembers && (p.NameEquals("type"u8) || p.NameEquals("enabled"u8))) continue;
            var field = FieldNamed(fields, p) ?? throw fail($"{where}: unknown field \"{p.Name}\"");
            field.Field.SetValue(target, Read(p.Value, field.Type, objectOf, fail, where.Field(field.Name), depth + 1));
        }
    }

    /// <summary>
    /// Compares UTF-8 bytes, so no string is made for each member; the name becomes text only in
    /// the error for an unknown one.
    /// </summary>
    private static TemplateField? FieldNamed(TemplateField[] fields, JsonProperty p)
    {
        foreach (var f in fields)
            if (p.NameEquals(f.Utf8Name)) return f;
        return null;
    }

    private static float ReadSingle(JsonElement e, Func<string, TemplateException> fail, ValuePlace where)
    {
        // A number beyond the float range, such as 1e39, is refused instead of becoming infinity.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        throw fail($"{where}: expected a number, found {Kind(e)}");
    }

    private static void ReadFloats(JsonElement e, Span<float> xs, string form, Func<string, TemplateException> fail, ValuePlace where)
    {
        // The count must match exactly: a Vector3 given [1, 2] fails with "expected [x, y, z],
        // found an array of 2". This also keeps the loop below inside the span.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != xs.Length)
            throw fail($"{where}: expected {form}, found {Kind(e)}");
        int n = 0;
        foreach (var item in e.EnumerateArray()) xs[n++] = ReadSingle(item, fail, where);
    }

    private static object ReadEnum(JsonElement e, ValueShape shape, Func<string, TemplateException> fail, ValuePlace where)
    {
        var type = shape.Type;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var n))
            throw fail($"{where}: expected the number of a {type.Name} value, found {Kind(e)}");
        var value = Enum.ToObject(type, n);
        // Flags enums skip this test because a combination such as 1 | 2 = 3 need not have a name
        // of its own. Named is consulted only for the others.
        if (!shape.Flags && !shape.Named!.Contains(value))
            throw fail($"{where}: {n} is not a {type.Name} value");
        return value;
    }

    /// <summary>
    /// Needs the objects of the template to exist already. TemplateReader ensures this by reading
    /// component fields only after the whole tree is built, so a reference may point to an object
    /// later in the file.
    /// </summary>
    private static object? ReadReference(JsonElement e, Type type, Func<int, SceneObject?> objectOf, Func<string, TemplateException> fail, ValuePlace where)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref"u8, out var idElement))
            throw fail($"{where}: expected a reference {{\"ref\": id}}, found {Kind(e)}");
        string? componentName = null;
        // Checks the members before the id is looked up, so a misspelt "component" is reported
        // rather than ignored.
        foreach (var p in e.EnumerateObject())
        {
            if (p.NameEquals("ref"u8)) continue;
            if (!p.NameEquals("component"u8)) throw fail($"{where}: a reference has no member \"{p.Name}\"");
            if (p.Value.ValueKind != JsonValueKind.String) throw fail($"{where}: the component of a reference is a type name");
            componentName = p.Value.GetString();
        }
        if (idElement.ValueKind != JsonValueKind.Number || !idElement.TryGetInt32(out var id))
            throw fail($"{where}: a reference id is a whole number, found {Kind(idElement)}");
        var target = objectOf(id) ?? throw fail($"{where}: refers to id {id}, which no object of this template has");

        // An id identifies only an object. A field for an object must therefore not name a
        // component, and a field for a component must.
        if (type == typeof(SceneObject))
        {
            if (componentName != null) throw fail($"{where}: expects an object, but the reference names the component {componentName}");
            return target;
        }
        if (componentName == null) throw fail($"{where}: expects a {type.Name}; the reference must name its component");
        if (!ComponentTypes.TryGet(componentName, out var named)) throw fail($"{where}: unknown component type \"{componentName}\"");
        // The field may be declared with a base type: the named component has only to be
        // assignable to it.
        if (!type.IsAssignableFrom(named)) throw fail($"{where}: expects a {type.Name}, but the reference names a {componentName}");
        // Matches the exact type and takes the first, the same rule Reference enforces when
        // writing. A component of a derived type does not stand in for the named one.
        foreach (var c in target.Components)
            if (c.GetType() == named) return c;
        throw fail($"{where}: object {id} ({target.Path}) has no {componentName}");
    }

    /// <summary>
    /// Null fails here like any other wrong kind, so callers that allow null must return before
    /// calling.
    /// </summary>
    private static void Expect(JsonElement e, JsonValueKind kind, string what, Func<string, TemplateException> fail, ValuePlace where)
    {
        if (e.ValueKind != kind) throw fail($"{where}: expected {what}, found {Kind(e)}");
    }

    public static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };

    // ---------------- shapes ----------------

    internal static bool IsList(Type t, out Type item)
    {
        // Matches List<T> itself, not classes derived from it or other collections. For anything
        // else the item type is only a filler and must not be used.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            item = t.GetGenericArguments()[0];
            return true;
        }
        item = typeof(object);
        return false;
    }

    /// <summary>A plain record: a struct, or a concrete class with a public parameterless constructor that is not a collection.</summary>
    internal static bool IsRecord(Type t)
    {
        // Decimal is named because it is a struct but not a primitive, and would otherwise pass as
        // a record.
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(decimal) || t == typeof(object)) return false;
        // Strings are enumerable, so this line keeps them out along with collections.
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t)) return false;
        // These are stored as references; taking them as records would copy their fields instead
        // of pointing to them.
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform)) return false;
        if (t.IsValueType) return true;
        // Read creates records with Activator.CreateInstance, which needs this constructor for a
        // class; a struct can be created without one.
        return t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null;
    }

    /// <summary>
    /// The runtime name of a generic type ends in a backtick and a count, so List`1 is shown as
    /// List&lt;Int32&gt;.
    /// </summary>
    private static string Describe(Type t) => t.IsGenericType
        ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(a => a.Name))}>"
        : t.Name;
}
