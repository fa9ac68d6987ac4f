using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Art;

/// <summary>
/// Paints the game's sprites and lists them in the sprite library by name. Everything is painted once per process
/// and kept. The fixed sprites are painted on worker threads from the first registration on, those of the first
/// screens first; bars ("bar/&lt;hue&gt;/&lt;length&gt;") and their shadows ("bar-shadow/&lt;length&gt;") are painted
/// the first time a name asks for them (see <see cref="BarPrewarm"/>). Either kind is painted, or waited for, by
/// whichever thread asks first, never twice.
/// </summary>
public static class GameArt
{
    public const string BarPrefix = "bar/";
    public const string BarShadowPrefix = "bar-shadow/";

    private static readonly (string Name, Func<string, Sprite> Paint)[] fixedSprites =
    {
        ("white", BasicArt.White),
        ("circle", BasicArt.Circle),
        ("soft-shadow", BasicArt.SoftShadow),
        ("glow", BasicArt.Glow),
        ("vignette", BasicArt.Vignette),
        ("board", BoardArt.Board),
        ("hole", BoltArt.Hole),
        ("bolt-head", BoltArt.Head),
        ("bolt-shadow", BoltArt.Shadow),
        ("bolt-shaft", BoltArt.Shaft),
        ("padlock", LockArt.Padlock),
        ("key", LockArt.Key),
        ("bomb", BombArt.Bomb),
        ("spark", BombArt.Spark),
        ("saw", SawArt.Saw),
        ("saw-line", SawArt.Line),
        ("chain-link", ChainArt.Link),
        ("chain-point", ChainArt.Point),
        ("coin", CoinArt.Coin),
        ("ad-marker", CoinArt.AdMarker),
        ("confetti", BasicArt.Confetti),
        ("icon/restart", IconArt.Restart),
        ("icon/settings", IconArt.Settings),
        ("icon/skip", IconArt.Skip),
        ("icon/close", IconArt.Close),
        ("icon/screwdriver", IconArt.Screwdriver),
        ("icon/bomb", IconArt.Bomb),
        ("icon/music-on", n => IconArt.Music(n, muted: false)),
        ("icon/music-off", n => IconArt.Music(n, muted: true)),
        ("icon/sfx-on", n => IconArt.Sound(n, muted: false)),
        ("icon/sfx-off", n => IconArt.Sound(n, muted: true)),
        ("icon/vibration-on", n => IconArt.Vibration(n, muted: false)),
        ("icon/vibration-off", n => IconArt.Vibration(n, muted: true)),
        ("icon/play", IconArt.Play),
        ("icon/lock", IconArt.Lock),
        ("icon/coin", IconArt.Coin),
    };

    // Painted first, in this order: the first screens' sprites, then the board and the bolts of the first level.
    private static readonly string[] firstNeeded = { "vignette", "bolt-head", "glow", "white", "board", "hole", "bolt-shadow", "bolt-shaft", "circle" };

    private static readonly object gate = new();
    // One painting per bar name whatever thread asks: a second asker waits for the first one's result.
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> bars = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Lazy<Sprite>> fixedByName = FixedPaintings();
    private static bool painting;

    /// <summary>Names of the sprites painted at start-up.</summary>
    public static IReadOnlyList<string> SpriteNames { get; } = FixedNames();

    /// <summary>The name of a bar sprite, e.g. <c>BarName("teal", 6.5f)</c> is "bar/teal/6.5".</summary>
    public static string BarName(string hue, float length) => BarPrefix + hue + "/" + length.ToString("0.###", CultureInfo.InvariantCulture);

    public static string BarShadowName(float length) => BarShadowPrefix + length.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts painting the fixed sprites on worker threads, the first screens' sprites first (once a process; later
    /// calls do nothing). A sprite asked for before its painting is done is painted, or waited for, by the asker.
    /// </summary>
    public static void StartPainting()
    {
        lock (gate)
        {
            if (painting) return;
            painting = true;
        }
        var order = new List<Lazy<Sprite>>(fixedSprites.Length);
        foreach (var name in firstNeeded) order.Add(fixedByName[name]);
        foreach (var (name, _) in fixedSprites)
            if (Array.IndexOf(firstNeeded, name) < 0) order.Add(fixedByName[name]);
        // Taken one by one in order, so the sprites needed soonest are done first; half the cores leave room for the boot.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        // The sprites belong to the process, not to the run that happened to start them.
        using (ExecutionContext.SuppressFlow())
            Task.Run(() =>
            {
                using var run = ArtScratch.Begin();
                Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), options, PaintQuietly);
            });
    }

    // Built with plain loops: the query operators over the pairs above are compiled on their first use, on the main
    // thread at the very start, where these loops were compiled ahead of time.
    private static Dictionary<string, Lazy<Sprite>> FixedPaintings()
    {
        var byName = new Dictionary<string, Lazy<Sprite>>(fixedSprites.Length, StringComparer.Ordinal);
        foreach (var (name, paint) in fixedSprites)
            byName.Add(name, new Lazy<Sprite>(() => paint(name), LazyThreadSafetyMode.ExecutionAndPublication));
        return byName;
    }

    private static string[] FixedNames()
    {
        var names = new string[fixedSprites.Length];
        for (int i = 0; i < names.Length; i++) names[i] = fixedSprites[i].Name;
        return names;
    }

    /// <summary>
    /// Lets the sprite library make every sprite of the game by name, and starts the painting if nothing did yet.
    /// Returns at once; safe to call again.
    /// </summary>
    public static void RegisterAll()
    {
        StartPainting();
        // Said by every run, painted or kept from an earlier one, and with no time: runs with the same seed and script
        // keep identical logs.
        Log.Info($"game art ready: {fixedSprites.Length} sprites");
        // The library may have been cleared since (tests do); a sprite that resolves shows the resolver is still there.
        if (!SpriteLibrary.TryGet(fixedSprites[0].Name, out _)) SpriteLibrary.AddResolver(Resolve);
    }

    // A sprite whose painting fails is reported when the game asks for it, on the main thread.
    private static void PaintQuietly(Lazy<Sprite> sprite)
    {
        try { _ = sprite.Value; }
        catch (Exception) { }
    }

    /// <summary>
    /// Makes the fixed sprites, "bar/&lt;hue&gt;/&lt;length&gt;" and "bar-shadow/&lt;length&gt;" sprites; null for any other
    /// name. Safe on any thread: it paints and keeps the sprite but leaves the sprite library alone.
    /// </summary>
    public static Sprite? Resolve(string name)
    {
        if (fixedByName.TryGetValue(name, out var fixedSprite)) return fixedSprite.Value;
        var paint = BarPainter(name);
        if (paint == null) return null;
        return bars.GetOrAdd(name, static (_, p) => new Lazy<Sprite>(p, LazyThreadSafetyMode.ExecutionAndPublication), paint).Value;
    }

    /// <summary>The sprite of that name when its painting is done; false, without painting or waiting, when it is not.</summary>
    public static bool TryGetPainted(string name, [NotNullWhen(true)] out Sprite? sprite)
    {
        sprite = null;
        if (!fixedByName.TryGetValue(name, out var painting) && !bars.TryGetValue(name, out painting)) return false;
        if (!painting.IsValueCreated) return false;
        sprite = painting.Value;
        return true;
    }

    private static Func<Sprite>? BarPainter(string name)
    {
        if (name.StartsWith(BarPrefix, StringComparison.Ordinal))
        {
            var parts = name.Split('/');
            if (parts.Length != 3 || !BarPalette.TryGet(parts[1], out var wood) || !TryLength(parts[2], out float length)) return null;
            return () => BarArt.Bar(name, wood, length, Seed(name));
        }
        if (name.StartsWith(BarShadowPrefix, StringComparison.Ordinal))
        {
            if (!TryLength(name[BarShadowPrefix.Length..], out float length)) return null;
            return () => BarArt.Shadow(name, length);
        }
        return null;
    }

    private static bool TryLength(string text, out float length) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out length)
        && float.IsFinite(length) && length >= BarOutline.MinLength && length <= BarOutline.MaxLength;

    /// <summary>Each bar gets its own grain, the same on every run.</summary>
    internal static int Seed(string name)
    {
        unchecked
        {
            int h = 17;
            foreach (char ch in name) h = h * 31 + ch;
            return h & 0x7FFF;
        }
    }
}
