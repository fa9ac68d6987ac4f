using System.Collections.Concurrent;
using System.Globalization;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Art;

/// <summary>
/// Paints the game's sprites and lists them in the sprite library by name. Everything is painted once per run
/// and kept; bars ("bar/&lt;hue&gt;/&lt;length&gt;") and their shadows ("bar-shadow/&lt;length&gt;") are painted
/// the first time a name asks for them, on whichever thread asks first (see <see cref="BarPrewarm"/>).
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

    private static readonly object gate = new();
    // One painting per bar name whatever thread asks: a second asker waits for the first one's result.
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> bars = new(StringComparer.Ordinal);
    private static Sprite[]? painted;

    /// <summary>Names of the sprites painted at start-up.</summary>
    public static IReadOnlyList<string> SpriteNames { get; } = fixedSprites.Select(s => s.Name).ToArray();

    /// <summary>The name of a bar sprite, e.g. <c>BarName("teal", 6.5f)</c> is "bar/teal/6.5".</summary>
    public static string BarName(string hue, float length) => BarPrefix + hue + "/" + length.ToString("0.###", CultureInfo.InvariantCulture);

    public static string BarShadowName(float length) => BarShadowPrefix + length.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Paints (the first time) and registers every sprite, and lets the library make bars on request. Safe to call again.</summary>
    public static void RegisterAll()
    {
        Sprite[] sprites;
        lock (gate)
        {
            if (painted == null)
            {
                var made = new Sprite[fixedSprites.Length];
                Parallel.For(0, fixedSprites.Length, i => made[i] = fixedSprites[i].Paint(fixedSprites[i].Name));
                painted = made;
            }
            sprites = painted;
        }
        // Said by every run, painted or kept from an earlier one, and with no time: runs with the same seed and script
        // keep identical logs.
        Log.Info($"game art ready: {sprites.Length} sprites");
        // The library may have been cleared since (tests do); a bar that resolves shows the resolver is still there.
        bool resolverPresent = SpriteLibrary.TryGet(BarName(BarPalette.Names[0], 2f), out _);
        foreach (var s in sprites) SpriteLibrary.Register(s);
        if (!resolverPresent) SpriteLibrary.AddResolver(Resolve);
    }

    /// <summary>
    /// Makes "bar/&lt;hue&gt;/&lt;length&gt;" and "bar-shadow/&lt;length&gt;" sprites; null for any other name.
    /// Safe on any thread: it paints and keeps the sprite but leaves the sprite library alone.
    /// </summary>
    public static Sprite? Resolve(string name)
    {
        var paint = BarPainter(name);
        if (paint == null) return null;
        return bars.GetOrAdd(name, static (_, p) => new Lazy<Sprite>(p, LazyThreadSafetyMode.ExecutionAndPublication), paint).Value;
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
