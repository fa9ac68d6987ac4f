using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Mechanisms.Authoring;

namespace Boltfall.Authoring.Levels;

/// <summary>
/// The hole-mask operations on a whole template, with the root's own mask components when it has them, otherwise
/// with the shared circle sprite and hole-mask material.
/// </summary>
public static class MaskSetup
{
    public const string CircleSprite = "circle";
    public const string MaskMaterial = "hole-mask";

    /// <summary>Circle and material to the masks (<c>Start_</c>), then the mask pictures to the "Hole" layer (<c>AssginLayer</c>).</summary>
    public static void Assign(SceneObject root)
    {
        var assign = root.GetComponent<AssignCircleToSpriteMask>();
        bool transient = assign == null;
        if (assign == null)
        {
            assign = root.AddComponent<AssignCircleToSpriteMask>();
            assign.circleSprite = SpriteLibrary.Get(CircleSprite);
            assign.DefaultMat = MaterialLibrary.Get(MaskMaterial);
        }
        assign.Start_();
        assign.AssginLayer();
        if (transient) SceneObject.DestroyImmediate(assign);
    }

    /// <summary>Takes the shape sprite off every mask below the root (<c>Start__</c>).</summary>
    public static void Clear(SceneObject root)
    {
        var clear = root.GetComponent<ClearSpriteMask>();
        bool transient = clear == null;
        clear ??= root.AddComponent<ClearSpriteMask>();
        clear.Start__();
        if (transient) SceneObject.DestroyImmediate(clear);
    }
}
