using System.Globalization;
using Boltfall.Engine.Storage;
using Boltfall.Game.Common;

namespace Boltfall.Game.Board;

/// <summary>The level numbers whose templates the install holds: the files N.json of the assets' levels folder.</summary>
public static class ShippedLevels
{
    public static string FileOf(int level) =>
        Path.Combine(AppPaths.AssetsDir, DataStrings.levelsFolder, level.ToString(CultureInfo.InvariantCulture) + ".json");

    public static bool Has(int level) => level >= 1 && File.Exists(FileOf(level));

    /// <summary>Every shipped level number, in order.</summary>
    public static List<int> Numbers()
    {
        var folder = Path.Combine(AppPaths.AssetsDir, DataStrings.levelsFolder);
        if (!Directory.Exists(folder)) return new List<int>();
        var numbers = new List<int>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
            if (int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 &&
                n.ToString(CultureInfo.InvariantCulture) == Path.GetFileNameWithoutExtension(file))
                numbers.Add(n);
        numbers.Sort();
        return numbers;
    }

    /// <summary>The levels to show instead of a missing one: the nearest below it first, then the nearest above.</summary>
    public static IEnumerable<int> StandInsFor(int level)
    {
        var all = Numbers();
        return all.Where(n => n < level).Reverse().Concat(all.Where(n => n > level));
    }
}
