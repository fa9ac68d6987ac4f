using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Mechanisms.Authoring;

/// <summary>Authoring component: takes the shape sprite off every mask below it, so the masks can be assigned afresh.</summary>
public sealed class ClearSpriteMask : Component
{
    public void Start__() => ClearSpriteMaskInChildren(Transform);

    /// <summary>Every descendant of <paramref name="parent"/>, inactive ones too, depth first; not <paramref name="parent"/> itself.</summary>
    public void ClearSpriteMaskInChildren(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            var mask = child.SceneObject.GetComponent<SpriteMask>();
            if (mask != null) mask.Sprite = null;
            ClearSpriteMaskInChildren(child);
        }
    }
}
