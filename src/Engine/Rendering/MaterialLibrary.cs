/*
 * Shares materials by name through one locked table, which Register overwrites and Get fills on
 * demand.
 */
namespace Boltfall.Engine.Rendering;

/// <summary>Materials by name; asking for a new name creates it, so templates never lose their reference.</summary>
public static class MaterialLibrary
{
    private static readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>
    /// Replaces a same-named entry; callers already holding the earlier material keep that object.
    /// </summary>
    public static Material Register(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        lock (gate) materials[material.Name] = material;
        return material;
    }

    public static Material Get(string name)
    {
        // Lookup and insert share one lock, so threads racing for a new name get the same object.
        lock (gate)
        {
            if (!materials.TryGetValue(name, out var m)) materials[name] = m = new Material(name);
            return m;
        }
    }

    /// <summary>
    /// Adds nothing on a miss; material is then null despite its type.
    /// </summary>
    public static bool TryGet(string name, out Material material)
    {
        lock (gate) return materials.TryGetValue(name, out material!);
    }
}
