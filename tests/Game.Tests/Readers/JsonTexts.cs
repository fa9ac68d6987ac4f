using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Boltfall.Game.Tests.Readers;

/// <summary>Generators of untrusted JSON: any value, and a document broken in one place.</summary>
internal static class JsonTexts
{
    private static readonly Gen<string> Numbers = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Long.Select(l => l.ToString(CultureInfo.InvariantCulture)),
        Gen.Double.Where(double.IsFinite).Select(d => d.ToString("R", CultureInfo.InvariantCulture)),
        Gen.OneOf("0", "-0", "1e30", "-1e30", "1e400", "2147483648", "-2147483649", "7.5", "1E-7", "0.1e1"));

    /// <summary>Texts written as JSON strings: any characters, lone surrogates and escapes included.</summary>
    private static readonly Gen<string> Strings = Gen.OneOf(
        Gen.String[0, 16].Select(s => JsonSerializer.Serialize(s)),
        Gen.OneOf("\"\"", "\"abc\"", "\"\\ud800\"", "\"\\u0000\"", "\"12\"", "\"Bolt (1)\"", "\"a\\\"b\"", "\"true\""));

    private static readonly Gen<string> Scalars = Gen.Frequency(
        (1, Gen.OneOf("null", "true", "false")), (2, Numbers), (2, Strings));

    /// <summary>Any JSON value, nested a few levels deep.</summary>
    public static readonly Gen<string> Value = Gen.Recursive<string>((depth, inner) => depth >= 3
        ? Scalars
        : Gen.Frequency(
            (5, Scalars),
            (1, inner.Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (1, Gen.Select(Strings, inner).Array[0, 4].Select(members =>
                "{" + string.Join(",", members.Select(m => m.Item1 + ":" + m.Item2)) + "}"))));

    /// <summary>Any text: random characters, or a JSON value, or a JSON value with a stray byte.</summary>
    public static readonly Gen<string> AnyText = Gen.Frequency(
        (1, Gen.String[0, 40]),
        (3, Value),
        (1, Gen.Select(Value, Gen.Int.NonNegative, Gen.Char, (v, at, c) => v.Insert(at % (v.Length + 1), c.ToString()))));

    /// <summary>The document with one change: a value replaced, a member dropped or added, the text cut or a character put in.</summary>
    public static Gen<string> Broken(string document) =>
        Gen.Select(Gen.Int[0, 4], Gen.Int.NonNegative, Value, Gen.Char, (op, at, value, c) => Break(document, op, at, value, c));

    private static string Break(string document, int op, int at, string value, char c)
    {
        if (op == 3) return document[..(at % (document.Length + 1))];
        if (op == 4) return document.Insert(at % (document.Length + 1), c.ToString());
        var root = JsonNode.Parse(document)!;
        var places = new List<(JsonNode Parent, string? Member, int Index)>();
        Collect(root, places);
        if (places.Count == 0) return value;
        var (parent, member, index) = places[at % places.Count];
        // A stand-in that is put back as text: the value may hold escapes the node writer refuses.
        const string standIn = "\u0001stand-in\u0001";
        JsonNode replacement = JsonValue.Create(standIn);
        switch (op, parent)
        {
            case (0, JsonObject o): o[member!] = replacement; break;
            case (0, JsonArray a): a[index] = replacement; break;
            case (1, JsonObject o): o.Remove(member!); break;
            case (1, JsonArray a): a.RemoveAt(index); break;
            case (2, JsonObject o): o["extra" + (at % 7).ToString(CultureInfo.InvariantCulture)] = replacement; break;
            case (2, JsonArray a): a.Add(replacement); break;
        }
        string text;
        try { text = root.ToJsonString(); }
        catch (InvalidOperationException) { return value; }
        return text.Replace(JsonSerializer.Serialize(standIn), value);
    }

    private static void Collect(JsonNode node, List<(JsonNode, string?, int)> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, child) in o.ToList())
                {
                    into.Add((o, key, 0));
                    if (child != null) Collect(child, into);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    into.Add((a, null, i));
                    if (a[i] != null) Collect(a[i]!, into);
                }
                break;
        }
    }

    /// <summary>The bytes of a text as a file may hold them: UTF-8, sometimes behind a byte-order mark.</summary>
    public static byte[] FileBytes(string text, bool byteOrderMark) =>
        byteOrderMark ? Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(text)).ToArray() : Encoding.UTF8.GetBytes(text);
}
