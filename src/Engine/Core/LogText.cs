using System.Globalization;
using System.Text;

namespace Boltfall.Engine.Core;

/// <summary>
/// Outside text made fit for a log line: control characters (terminal escapes, line breaks) written as escapes, and
/// long documents cut to a short prefix with their length, so neither the terminal nor log.txt takes them raw.
/// </summary>
public static class LogText
{
    /// <summary>How much of a document a log line shows.</summary>
    public const int DocumentPrefix = 200;

    /// <summary>At most <paramref name="max"/> characters of <paramref name="text"/>, escaped, with "…" when cut.</summary>
    public static string Prefix(string? text, int max)
    {
        text ??= "";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        int i = 0;
        for (; i < text.Length && sb.Length < max; i++) Append(sb, text[i]);
        if (i < text.Length) sb.Append('…');
        return sb.ToString();
    }

    /// <summary>The whole text, escaped.</summary>
    public static string Escape(string? text) => Prefix(text, int.MaxValue);

    /// <summary>A document as a log line shows it: its length and a short escaped prefix.</summary>
    public static string Document(string? text)
    {
        text ??= "";
        return text.Length <= DocumentPrefix
            ? Escape(text)
            : $"({text.Length.ToString(CultureInfo.InvariantCulture)} characters) {Prefix(text, DocumentPrefix)}";
    }

    private static void Append(StringBuilder sb, char c)
    {
        switch (c)
        {
            case '\n': sb.Append("\\n"); return;
            case '\r': sb.Append("\\r"); return;
            case '\t': sb.Append("\\t"); return;
            case '\\': sb.Append('\\').Append('\\'); return;
        }
        // C0, DEL, C1 and the line and paragraph separators could steer a terminal or split a line.
        if (c < 0x20 || c is >= '\u007f' and <= '\u009f' || c is '\u2028' or '\u2029')
            sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        else sb.Append(c);
    }
}
