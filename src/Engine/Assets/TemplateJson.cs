/*
 * Turns a JSON node tree into the text of a template, laid out the same way for the same tree.
 * Format owns the StringBuilder and hands it down; Write picks a writer by node kind, and the
 * array and object writers call Write again for what they hold. Each container is examined before
 * its first character is written, to choose one line or one entry per line. Line breaks are a
 * plain \n on every platform.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Boltfall.Engine.Assets;

/// <summary>
/// The stable text form of a template: two-space indentation, members in the order they were added, arrays of plain
/// values and references on one line, floats in their shortest exact form, and a final newline.
/// </summary>
internal static class TemplateJson
{
    public static string Format(JsonNode root)
    {
        var sb = new StringBuilder();
        Write(sb, root, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, JsonNode? node, int indent)
    {
        switch (node)
        {
            // JsonArray and JsonObject hold a JSON null as a C# null, so it has to be matched here
            // before the node types.
            case null:
                sb.Append("null");
                break;
            case JsonValue v:
                WriteValue(sb, v);
                break;
            case JsonArray a:
                WriteArray(sb, a, indent);
                break;
            case JsonObject o:
                WriteObject(sb, o, indent);
                break;
        }
    }

    private static void WriteArray(StringBuilder sb, JsonArray a, int indent)
    {
        if (a.Count == 0) { sb.Append("[]"); return; }
        // Arrays of plain arrays count as inline too, so [[1, 2], [3, 4]] stays on one line. One
        // object among the items, even a reference, puts each item on its own line.
        if (a.All(IsInline))
        {
            sb.Append('[');
            for (int i = 0; i < a.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                Write(sb, a[i], indent);
            }
            sb.Append(']');
            return;
        }
        sb.Append("[\n");
        for (int i = 0; i < a.Count; i++)
        {
            Pad(sb, indent + 1);
            Write(sb, a[i], indent + 1);
            sb.Append(i + 1 < a.Count ? ",\n" : "\n");
        }
        Pad(sb, indent);
        sb.Append(']');
    }

    private static void WriteObject(StringBuilder sb, JsonObject o, int indent)
    {
        if (o.Count == 0) { sb.Append("{}"); return; }
        if (IsReference(o))
        {
            sb.Append('{');
            int n = 0;
            foreach (var (k, v) in o)
            {
                if (n++ > 0) sb.Append(", ");
                WriteString(sb, k);
                sb.Append(": ");
                Write(sb, v, indent);
            }
            sb.Append('}');
            return;
        }
        sb.Append("{\n");
        int i = 0;
        foreach (var (k, v) in o)
        {
            Pad(sb, indent + 1);
            WriteString(sb, k);
            sb.Append(": ");
            Write(sb, v, indent + 1);
            sb.Append(++i < o.Count ? ",\n" : "\n");
        }
        Pad(sb, indent);
        sb.Append('}');
    }

    private static bool IsInline(JsonNode? n) => n is null or JsonValue || (n is JsonArray a && a.All(x => x is null or JsonValue));

    /// <summary>
    /// Goes by the member names alone: {"ref": 3} and {"ref": 3, "component": "X"} are references,
    /// while any further member makes it an ordinary object spread over lines.
    /// </summary>
    public static bool IsReference(JsonObject o) =>
        o.ContainsKey("ref") && o.All(p => p.Key is "ref" or "component");

    /// <summary>
    /// A value answers for the CLR type it was created with, so a float is printed as a float: 0.1f
    /// gives 0.1, not the longer digits of its double. The invariant culture keeps the decimal
    /// point a point on every machine. NaN and infinity have no JSON form; TemplateValues.Write
    /// refuses them earlier.
    /// </summary>
    private static void WriteValue(StringBuilder sb, JsonValue v)
    {
        if (v.TryGetValue<string>(out var s)) WriteString(sb, s);
        else if (v.TryGetValue<bool>(out var b)) sb.Append(b ? "true" : "false");
        else if (v.TryGetValue<float>(out var f)) sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
        else if (v.TryGetValue<double>(out var d)) sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
        else if (v.TryGetValue<int>(out var i)) sb.Append(i.ToString(CultureInfo.InvariantCulture));
        else if (v.TryGetValue<long>(out var l)) sb.Append(l.ToString(CultureInfo.InvariantCulture));
        else throw new InvalidOperationException($"cannot write the value {v}");
    }

    /// <summary>
    /// The relaxed encoder still escapes quotes, backslashes and control characters, but leaves
    /// letters such as é readable.
    /// </summary>
    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        sb.Append(JsonEncodedText.Encode(s, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString());
        sb.Append('"');
    }

    private static void Pad(StringBuilder sb, int indent) => sb.Append(' ', indent * 2);
}
