using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>The ordered sorting layers: renderers on a later layer are drawn over those on an earlier one.</summary>
public static class SortingLayers
{
    public const string DefaultLayer = "Default";

    private static readonly string[] defaults = { "Background", "Default", "Hole", "Bolt", "Front", "Effects" };
    // Each run has its own order, and warns once of each unknown name itself.
    private sealed class State
    {
        public string[] Names = (string[])defaults.Clone();
        public readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static HashSet<string> warned => state.Value.Warned;

    private static ref string[] names => ref state.Value.Names;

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
