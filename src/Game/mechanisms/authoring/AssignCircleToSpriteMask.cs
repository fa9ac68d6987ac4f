using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Mechanisms.Authoring;

/// <summary>
/// Authoring component: gives every hole mask below it the circle shape and the mask material, and puts the picture
/// of every mask in the open scene on the "Hole" sorting layer.
/// </summary>
public sealed class AssignCircleToSpriteMask : Component
{
    public const string HoleSortingLayer = "Hole";

    public Sprite? circleSprite;
    public Material? DefaultMat;
    public int secondLayer = 2;

    /// <summary>The circle and the material go to the masks of this object and of its active descendants.</summary>
    public void Start_()
    {
        foreach (var mask in MasksBelow(SceneObject))
        {
            if (circleSprite != null) mask.Sprite = circleSprite;
            else Log.Error("Circle sprite not assigned!");

            if (mask.Sprite != null && mask.Material != null) mask.Material = DefaultMat;
            else Log.Error("Sprite Renderer or Material not found!");
        }
    }

    /// <summary>The first child of every active mask in the open scene is drawn on the "Hole" layer at <see cref="secondLayer"/>.</summary>
    public void AssginLayer()
    {
        foreach (var mask in MasksInOpenScene())
        {
            var obj = mask.SceneObject;
            if (obj.Transform.ChildCount == 0)
            {
                Log.Warning($"sprite mask {obj.Name} has no child objects");
                continue;
            }
            var picture = obj.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>();
            if (picture == null)
            {
                Log.Warning($"the first child of sprite mask {obj.Name} has no sprite renderer");
                continue;
            }
            picture.SortingLayerName = HoleSortingLayer;
            picture.SortingOrder = secondLayer;
        }
    }

    private static List<SpriteMask> MasksBelow(SceneObject top)
    {
        var masks = new List<SpriteMask>();
        foreach (var t in top.Transform.SelfAndDescendants())
            if (t.SceneObject == top || AuthoringActivity.IsActive(t.SceneObject))
                masks.AddRange(t.SceneObject.GetComponents<SpriteMask>());
        return masks;
    }

    /// <summary>The loaded scenes when there are any with this object in them; a template on its own is its own open scene.</summary>
    private List<SpriteMask> MasksInOpenScene()
    {
        if (SceneObject.Scene is { IsLoaded: true }) return SceneObject.FindAll<SpriteMask>();
        return MasksBelow(Transform.Root.SceneObject);
    }
}
