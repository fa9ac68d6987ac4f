using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>
/// Sprites by name. Templates and scene code refer to sprites by name; resolvers make families of sprites
/// (such as planks of any length) on first request. An unknown name is logged once and drawn as a magenta stand-in.
/// </summary>
public static class SpriteLibrary
{
    private static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    // Replaced, never changed, so a lookup can run the resolvers it saw without holding the gate.
    private static Func<string, Sprite?>[] resolvers = [];
    // Counts the clears, so a sprite made across one is not kept.
    private static int generation;
    private static readonly object gate = new();

    public static void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        lock (gate) sprites[sprite.Name] = sprite;
    }

    /// <summary>Adds a maker of sprites asked for by name; it returns null for names it does not know.</summary>
    public static void AddResolver(Func<string, Sprite?> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (gate) resolvers = [.. resolvers, resolver];
    }

    /// <summary>
    /// A real sprite of that name (registered or resolved), or false. A resolver may take a while (painting): it runs
    /// outside the library's lock, so lookups of other sprites on other threads go on meanwhile; when two threads
    /// resolve the same name, the first sprite kept is the one both get.
    /// </summary>
    public static bool TryGet(string name, out Sprite sprite)
    {
        Func<string, Sprite?>[] makers;
        int seen;
        lock (gate)
        {
            if (sprites.TryGetValue(name, out sprite!) && !sprite.IsPlaceholder) return true;
            makers = resolvers;
            seen = generation;
        }
        foreach (var resolve in makers)
        {
            Sprite? made;
            try { made = resolve(name); }
            catch (Exception ex)
            {
                Log.Error($"sprite \"{name}\" could not be made: {ex.GetType().Name}: {ex.Message}");
                made = null;
            }
            if (made == null) continue;
            lock (gate)
            {
                if (sprites.TryGetValue(name, out var kept) && !kept.IsPlaceholder) made = kept;
                else if (generation == seen) sprites[name] = made;
            }
            sprite = made;
            return true;
        }
        sprite = null!;
        return false;
    }

    /// <summary>The sprite of that name; an unknown name logs a warning once and gives a magenta stand-in.</summary>
    public static Sprite Get(string name)
    {
        if (TryGet(name, out var sprite)) return sprite;
        lock (gate)
        {
            if (sprites.TryGetValue(name, out var known)) return known;
            Log.Warning($"unknown sprite \"{name}\": drawing a placeholder");
            var placeholder = MakePlaceholder(name);
            sprites[name] = placeholder;
            return placeholder;
        }
    }

    public static bool Contains(string name)
    {
        lock (gate) return sprites.TryGetValue(name, out var s) && !s.IsPlaceholder;
    }

    /// <summary>Forgets every sprite and resolver (tests).</summary>
    public static void Clear()
    {
        lock (gate) { sprites.Clear(); resolvers = []; generation++; }
    }

    private static Sprite MakePlaceholder(string name)
    {
        const int size = 16;
        var pixels = new PixelBuffer(size, size);
        var magenta = new Color(1f, 0f, 1f);
        var dark = new Color(0.25f, 0f, 0.25f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? magenta : dark);
        return new Sprite(name, pixels, size) { IsPlaceholder = true };
    }
}
