using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>The ordered sorting layers: renderers on a later layer are drawn over those on an earlier one.</summary>
public static class SortingLayers
{
    public const string DefaultLayer = "Default";

    private static readonly string[] defaults = { "Background", "Default", "Hole", "Bolt", "Front", "Effects" };
    private static string[] names = (string[])defaults.Clone();
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> Names => names;

    /// <summary>Replaces the layer order; "Default" is added first when missing.</summary>
    public static void Set(params string[] layers)
    {
        var list = new List<string>();
        foreach (var l in layers)
            if (!string.IsNullOrEmpty(l) && !list.Contains(l)) list.Add(l);
        if (!list.Contains(DefaultLayer)) list.Insert(0, DefaultLayer);
        names = list.ToArray();
        lock (warned) warned.Clear();
    }

    public static void Reset() => Set(defaults);

    /// <summary>The layer's place in the order; an unknown name is warned about once and sorts as "Default".</summary>
    public static int IndexOf(string? name)
    {
        var current = names;
        for (int i = 0; i < current.Length; i++)
            if (current[i] == name) return i;
        lock (warned)
            if (warned.Add(name ?? ""))
                Log.Warning($"unknown sorting layer \"{name}\": drawn on \"{DefaultLayer}\"");
        return Array.IndexOf(current, DefaultLayer);
    }
}
