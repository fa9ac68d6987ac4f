using Boltfall.Game.Common;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// Gives each plank a physics layer: planks that overlap never share one (they would collide from the start),
/// so crossing planks lie in different layers, while planks apart from each other share the lowest layer they can,
/// so that a falling plank may land on another. Pairs that must collide share a layer; a plank held by a saw gets
/// a layer of its own.
/// </summary>
public static class LayerAssigner
{
    /// <returns>False when the eight bar layers are not enough.</returns>
    public static bool Assign(BoardPlan plan, IReadOnlyList<(int A, int B)> together, IReadOnlySet<int> alone)
    {
        var bars = plan.Bars;
        var layer = new int[bars.Count];
        for (int i = 0; i < bars.Count; i++)
        {
            if (layer[i] != 0) continue;
            var group = new List<int> { i };
            foreach (var (a, b) in together)
            {
                if (a == i && !group.Contains(b)) group.Add(b);
                if (b == i && !group.Contains(a)) group.Add(a);
            }
            bool exclusive = group.Any(alone.Contains);
            int chosen = 0;
            for (int l = GameLayers.FirstBar; l <= GameLayers.LastBar && chosen == 0; l++)
            {
                bool taken = false;
                for (int j = 0; j < bars.Count && !taken; j++)
                {
                    if (layer[j] != l) continue;
                    if (exclusive || alone.Contains(j)) taken = true;
                    else taken = group.Any(g => bars[g].DistanceTo(bars[j]) < PlankGeometry.LayerGap);
                }
                if (!taken) chosen = l;
            }
            if (chosen == 0) return false;
            foreach (var g in group) layer[g] = chosen;
        }
        for (int i = 0; i < bars.Count; i++) bars[i].Layer = layer[i];
        return true;
    }
}
