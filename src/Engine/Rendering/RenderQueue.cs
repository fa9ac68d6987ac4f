/*
 * Rebuilds the frame's draw lists from the loaded scenes. Collect empties the lists, walks each
 * root's tree depth first, sorts the sprites and then works out which scenes need masking. The
 * lists and the sequence counter are shared state that Walk fills, so they hold one frame's result
 * until the next Collect. Only Sprites is sorted; the other lists stay in walk order.
 */
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>
/// What the world pass draws this frame, gathered from every loaded scene without allocating: the sprite
/// renderers back to front, the masks of each scene, the playing particle effects and the self-drawing components.
/// </summary>
internal sealed class RenderQueue
{
    private static readonly Comparison<RenderItem> byDrawOrder = RenderItem.Compare;

    public readonly List<RenderItem> Sprites = new();
    public readonly List<(SpriteMask Mask, int Scene)> Masks = new();
    public readonly List<ParticleEffect> Particles = new();
    public readonly List<IWorldDrawable> Drawables = new();

    /// <summary>Loaded-scene index of each scene that has at least one mask and a renderer that reacts to masks.</summary>
    public readonly List<int> MaskedScenes = new();

    /// <summary>
    /// Numbers sprites in walk order. List.Sort is not stable, so this number decides between
    /// sprites equal in layer, order and depth.
    /// </summary>
    private int sequence;

    public void Collect()
    {
        Sprites.Clear(); Masks.Clear(); Particles.Clear(); Drawables.Clear(); MaskedScenes.Clear();
        sequence = 0;
        var scenes = SceneManager.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++) Walk(roots[r].Transform, s);
        }
        Sprites.Sort(byDrawOrder);
        // Runs after the walk, since both checks search the filled lists; the indexes come out
        // ascending.
        for (int s = 0; s < scenes.Count; s++)
            if (HasMask(s) && HasMaskReader(s)) MaskedScenes.Add(s);
    }

    private void Walk(Transform t, int scene)
    {
        var obj = t.SceneObject;
        // Returning here skips the children too, so an inactive object hides its whole subtree.
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                // A sprite with zero alpha is left out, so it cannot make its scene count as
                // masked either.
                case SpriteRenderer sr when sr.Sprite != null && sr.Color.a > 0f:
                    Sprites.Add(new RenderItem
                    {
                        Renderer = sr,
                        Layer = SortingLayers.IndexOf(sr.SortingLayerName),
                        Order = sr.SortingOrder,
                        Depth = t.Position.Z,
                        Sequence = sequence++,
                        Scene = scene,
                    });
                    break;
                case SpriteMask mask when mask.Sprite != null:
                    Masks.Add((mask, scene));
                    break;
                case ParticleEffect fx when fx.IsPlaying:
                    Particles.Add(fx);
                    break;
            }
            // Tested outside the switch, so a component already listed above is also added here if
            // it draws itself.
            if (c is IWorldDrawable d) Drawables.Add(d);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], scene);
    }

    private bool HasMask(int scene)
    {
        foreach (var (_, s) in Masks) if (s == scene) return true;
        return false;
    }

    /// <summary>
    /// Sees only the sprites gathered this frame; a renderer that was skipped does not count.
    /// </summary>
    private bool HasMaskReader(int scene)
    {
        foreach (var item in Sprites)
            if (item.Scene == scene && item.Renderer.MaskInteraction != SpriteMaskInteraction.None) return true;
        return false;
    }
}
