/*
 * Turns script text into events ordered by time. Read strips comments and blank lines, then hands
 * each remaining line to ReadLine, which checks the time, picks the verb and parses its arguments.
 * Any bad line throws a ScriptException through the fail callback, so a caller gets either the
 * whole script or none of it.
 */
using System.Globalization;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Scripting;

/// <summary>Reads the text of an input script: one <c>TIME VERB ARGS</c> a line, <c>#</c> starts a comment.</summary>
internal static class ScriptReader
{
    public static List<ScriptEvent> Read(string text, string fileName)
    {
        var list = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting at '\n' leaves a '\r' on lines from Windows files.
            var raw = lines[i].TrimEnd('\r');
            // The cut is made at the first '#' wherever it stands, so an object name containing
            // '#' cannot be written in a script.
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            // The callback adds file name, line number and uncut text, comment included, so
            // ReadLine supplies only the reason.
            list.Add(ReadLine(line, i + 1, msg => new ScriptException($"{fileName} line {i + 1}: \"{raw.Trim()}\": {msg}")));
        }
        // Lines play by time; lines with the same time keep their order.
        return list.OrderBy(e => e.Time).ToList();
    }

    private static ScriptEvent ReadLine(string line, int number, Func<string, ScriptException> fail)
    {
        // The line is trimmed and not empty, so parts[0] exists.
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // The invariant culture makes "1.5" read alike on every machine. NaN and infinity parse as
        // floats, so they are refused separately.
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !float.IsFinite(time) || time < 0)
            throw fail($"\"{parts[0]}\" is not a time in seconds");
        if (parts.Length < 2) throw fail("a verb (tap, tap-object or key) must follow the time");
        var verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "tap":
                if (parts.Length != 4) throw fail("tap takes two numbers: tap X Y");
                return new ScriptEvent(time, ScriptVerb.Tap, Coordinate(parts[2], fail), Coordinate(parts[3], fail), "", default, number);
            case "tap-object":
                // Takes the rest of the line rather than parts[2], because object names may
                // contain spaces.
                var name = RestAfter(line, parts[1]);
                if (name.Length == 0) throw fail("tap-object takes the name of an object");
                return new ScriptEvent(time, ScriptVerb.TapObject, 0, 0, name, default, number);
            case "key":
                if (parts.Length != 3) throw fail("key takes one key name, e.g. key Space or key Shift+Tab");
                var names = parts[2].Split('+');
                // The key is the last piece: "Shift+Tab" gives Tab with Shift as modifier, while
                // "Shift+" leaves an empty name and fails.
                if (names.Length > 2 || !TryKey(names[^1], out var key)) throw fail($"\"{parts[2]}\" is not a key name");
                Key? with = null;
                if (names.Length == 2)
                {
                    if (!TryModifier(names[0], out var modifier)) throw fail($"\"{names[0]}\" is not Shift, Alt or Control");
                    with = modifier;
                }
                return new ScriptEvent(time, ScriptVerb.Key, 0, 0, "", key, number, with);
            default:
                throw fail($"unknown verb \"{parts[1]}\" (tap, tap-object or key)");
        }
    }

    /// <summary>
    /// Negative values pass; only text that is not a finite number fails.
    /// </summary>
    private static float Coordinate(string s, Func<string, ScriptException> fail) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw fail($"\"{s}\" is not a pixel coordinate");

    private static string RestAfter(string line, string verbToken)
    {
        // Needs the verb as typed, not lowercased, because the search is ordinal. For "2
        // Tap-Object Big Bolt" it finds index 2, skips 10 characters and returns "Big Bolt".
        int at = line.IndexOf(verbToken, StringComparison.Ordinal) + verbToken.Length;
        return line[at..].Trim();
    }

    private static bool TryModifier(string name, out Key key)
    {
        switch (name.ToLowerInvariant())
        {
            case "shift": key = Key.LeftShift; return true;
            case "alt": key = Key.LeftAlt; return true;
            case "control" or "ctrl": key = Key.LeftControl; return true;
            default:
                // Exact names such as RightShift also work; the plain words above pick the left
                // key.
                return TryKey(name, out key) &&
                       key is Key.LeftShift or Key.RightShift or Key.LeftAlt or Key.RightAlt or Key.LeftControl or Key.RightControl;
        }
    }

    private static bool TryKey(string name, out Key key)
    {
        key = default;
        // Names only: Enum.TryParse would also take numbers.
        foreach (var k in Enum.GetValues<Key>())
            if (string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase)) { key = k; return true; }
        return false;
    }
}
