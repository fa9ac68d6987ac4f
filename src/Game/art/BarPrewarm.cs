using System.Collections.Concurrent;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Art;

/// <summary>
/// Paints the bars the shipped levels use while the game boots, so the first level appears without a hitch.
/// The painting runs on a worker thread; the finished sprites join the sprite library on the main thread.
/// A bar the game asks for before its painting is done is painted (or waited for) by the asker, never twice.
/// Nothing is logged, so runs with the same seed and script keep identical logs however the threads meet.
/// </summary>
public static class BarPrewarm
{
    private static readonly string[] prefixes = { "\"" + GameArt.BarPrefix, "\"" + GameArt.BarShadowPrefix };

    /// <summary>
    /// Starts painting the bars named in the level files of <paramref name="levelsDir"/>, those of level
    /// <paramref name="firstLevel"/> (the one about to be played) first; the task ends once they are all painted.
    /// </summary>
    public static Task Start(string levelsDir, int firstLevel = 1) => Task.Run(() =>
    {
        var names = NamesInFolder(levelsDir, firstLevel);
        var made = new Sprite?[names.Count];
        // Taken one by one in order, so the first level's bars are done first; half the cores leave room for the boot.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        var items = Partitioner.Create(Enumerable.Range(0, names.Count), EnumerablePartitionerOptions.NoBuffering);
        using (ArtScratch.Begin())
        {
            Parallel.ForEach(items, options, i =>
            {
                // A bar that cannot be painted is reported when the game asks for it, on the main thread.
                try { made[i] = GameArt.Resolve(names[i]); }
                catch (Exception) { made[i] = null; }
            });
        }
        // The painting's planes went from picture to picture, so it leaves little garbage: that is left to the ordinary
        // collections and to the one under the full loading bar. A full collection here could come well into play and
        // cost a frame. The C heaps' free blocks go back to the system from here, off the main thread.
        NativeHeap.Trim();
        MainThread.Post(() =>
        {
            foreach (var sprite in made)
                if (sprite != null) SpriteLibrary.Register(sprite);
        });
    });

    /// <summary>
    /// Starts painting, on a worker thread, the bars named in the one level file <paramref name="levelFile"/> (the level
    /// about to be played, known once the settings are read): <see cref="Start"/> comes later, when the host can take
    /// the sprites over, and finds these painted or being painted. A file that cannot be read is left to the load.
    /// </summary>
    public static Task StartLevel(string levelFile) => Task.Run(() =>
    {
        string text;
        try { text = File.ReadAllText(levelFile); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return; }
        using var run = ArtScratch.Begin();
        foreach (var name in NamesIn(text))
        {
            // A bar that cannot be painted is reported when the game asks for it, on the main thread.
            try { GameArt.Resolve(name); }
            catch (Exception) { }
        }
    });

    /// <summary>The bar and bar-shadow names quoted in a level's text, each once: bars first, then shadows.</summary>
    public static IReadOnlyList<string> NamesIn(string text)
    {
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Collect(text, names, seen);
        return names;
    }

    // Level files in a fixed order (the first level, then 1, 2, …, 10, …) so the bars needed soonest come first.
    private static List<string> NamesInFolder(string levelsDir, int firstLevel)
    {
        var names = new List<string>();
        string[] files;
        try { files = Directory.GetFiles(levelsDir, "*.json"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return names; }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var ordered = files.OrderBy(f => LevelNumber(f) == firstLevel ? 0 : 1).ThenBy(LevelNumber).ThenBy(f => f, StringComparer.Ordinal);
        foreach (var file in ordered)
        {
            string text;
            // An unreadable level is reported when it is loaded.
            try { text = File.ReadAllText(file); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            Collect(text, names, seen);
        }
        return names;
    }

    private static int LevelNumber(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file), out int n) ? n : int.MaxValue;

    private static void Collect(string text, List<string> names, HashSet<string> seen)
    {
        foreach (var prefix in prefixes)
        {
            for (int at = text.IndexOf(prefix, StringComparison.Ordinal); at >= 0; at = text.IndexOf(prefix, at + 1, StringComparison.Ordinal))
            {
                int start = at + 1, end = text.IndexOf('"', start);
                if (end < 0) break;
                var name = text[start..end];
                if (seen.Add(name)) names.Add(name);
            }
        }
    }
}
