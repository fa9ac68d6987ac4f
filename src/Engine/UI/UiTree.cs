using Boltfall.Engine.Core;

namespace Boltfall.Engine.UI;

/// <summary>
/// The order the UI is drawn in, which is also the order presses see it from the top: canvases by sorting order,
/// then by hierarchy (scenes in load order, depth first); inside a canvas, depth first, parents before children.
/// A canvas below another canvas is ordered on its own and left out of the outer one's graphics.
/// </summary>
public static class UiTree
{
    /// <summary>Fills <paramref name="into"/> with the active canvases, bottom first.</summary>
    public static void Canvases(List<Canvas> into)
    {
        into.Clear();
        var scenes = SceneManager.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++) CollectCanvases(roots[r].Transform, into);
        }
        // Insertion sort: stable, so equal orders keep hierarchy order, and no allocation.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortingOrder > c.SortingOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the active, enabled graphics of the canvas, bottom first.</summary>
    public static void Graphics(Canvas canvas, List<Graphic> into)
    {
        into.Clear();
        if (canvas.IsActiveAndEnabled) CollectGraphics(canvas.Transform, canvas, into);
    }

    private static void CollectCanvases(Transform t, List<Canvas> into)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && c.IsActiveAndEnabled) { into.Add(c); break; }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectCanvases(children[i], into);
    }

    private static void CollectGraphics(Transform t, Canvas canvas, List<Graphic> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas other && other != canvas && other.IsActiveAndEnabled) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectGraphics(children[i], canvas, into);
    }
}
