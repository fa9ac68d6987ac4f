/*
 * Reads and writes the text list from which generated levels can be made again. Read skips blank
 * lines and # comments and hands the rest to ParseLine; Write sorts the options by number and
 * formats each through Line. Line and ParseLine are two halves of one format, so an option added
 * to one must be added to the other.
 */
using System.Globalization;
using System.Text;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// The generated levels of the shipped set, one a line: "16 seed=1234 difficulty=3 mechanisms=keys". Rebuilding each
/// line with <see cref="LevelGenerator.Make"/> gives its source again byte for byte.
/// </summary>
public static class LevelManifest
{
    public const string FileName = "generated.manifest";

    public static List<GeneratorOptions> Read(string path)
    {
        var list = new List<GeneratorOptions>();
        int lineNo = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            // Counted before blank lines and comments are skipped, so the number in an error
            // matches the file.
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try { list.Add(ParseLine(line)); }
            catch (FormatException ex) { throw new FormatException($"{path}:{lineNo}: {ex.Message}"); }
        }
        return list;
    }

    public static GeneratorOptions ParseLine(string line)
    {
        // The line must hold at least the level number, which comes first without a name.
        // Splitting on spaces means that no value may contain one.
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var options = new GeneratorOptions { Number = int.Parse(parts[0], CultureInfo.InvariantCulture) };
        foreach (var part in parts.Skip(1))
        {
            int eq = part.IndexOf('=');
            // Rejects both a missing equals sign (index -1) and an empty name such as "=5" (index
            // 0).
            if (eq <= 0) throw new FormatException($"\"{part}\" is not name=value");
            var (name, value) = (part[..eq], part[(eq + 1)..]);
            // Entries may come in any order, a repeated one overrides the earlier, and one left
            // out keeps its default, such as difficulty 3.
            options = name switch
            {
                "seed" => options with { Seed = long.Parse(value, CultureInfo.InvariantCulture) },
                "difficulty" => options with { Difficulty = int.Parse(value, CultureInfo.InvariantCulture) },
                "mechanisms" => options with { Mechanisms = MechanismNames.Parse(value) },
                _ => throw new FormatException($"unknown entry \"{name}\""),
            };
        }
        return options;
    }

    public static string Line(GeneratorOptions o) => string.Create(CultureInfo.InvariantCulture,
        $"{o.Number} seed={o.Seed} difficulty={o.Difficulty} mechanisms={MechanismNames.Format(o.Mechanisms)}");

    public static void Write(string path, IEnumerable<GeneratorOptions> levels)
    {
        // The header starts with #, so Read passes over it. Fixed \n endings and UTF-8 without a
        // byte order mark keep the written bytes the same across platforms.
        var sb = new StringBuilder("# Generated levels: number, seed and options; `boltfall-author generate --manifest` rebuilds them.\n");
        foreach (var o in levels.OrderBy(o => o.Number)) sb.Append(Line(o)).Append('\n');
        File.WriteAllText(path, sb.ToString(), new UTF8Encoding(false));
    }
}
