/*
 * Assembles the bomb tool in code as an inactive root with three children: picture, fuse spark and
 * particle blast. The root's Bomb holds references to all three, and its SupriseBomb calls
 * Bomb.Blast from Start once the root is active.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Common;

namespace Boltfall.Game.Mechanisms;

/// <summary>
/// Builds the bomb tool's template: an inactive bomb that goes off on its first active frame, with its picture,
/// a burning fuse and the blast.
/// </summary>
public static class BombToolTemplate
{
    public static SceneObject Build(float blastRadius)
    {
        var root = new SceneObject("BombTool");
        // Switched off before any component is added, so the bomb cannot go off while it is being
        // built.
        root.SetActive(false);

        var image = new SceneObject("BombImage", root.Transform);
        var picture = image.AddComponent<SpriteRenderer>();
        picture.Sprite = SpriteLibrary.Get("bomb");
        picture.SortingLayerName = "Effects";
        picture.DrawSize = new Vector2(1.3f, 1.3f);

        var spark = new SceneObject("Spark", root.Transform);
        spark.Transform.LocalPosition = new Vector3(0.38f, 0.55f, 0f);
        // Bomb.Start switches the spark on.
        spark.SetActive(false);
        var sparkPicture = spark.AddComponent<SpriteRenderer>();
        sparkPicture.Sprite = SpriteLibrary.Get("spark");
        sparkPicture.SortingLayerName = "Effects";
        sparkPicture.SortingOrder = 1;
        sparkPicture.DrawSize = new Vector2(0.6f, 0.6f);

        var blast = new SceneObject("BlastEffect", root.Transform);
        var effect = blast.AddComponent<ParticleEffect>();
        effect.Kind = ParticleKind.Blast;
        // The effect waits for Bomb.Blast to play it.
        effect.PlayOnEnable = false;
        effect.Count = 48;
        effect.Duration = 0.5f;
        effect.Speed = 9f;
        // Particle size grows with the reach: a radius of 15 gives 1.875.
        effect.Size = blastRadius / 8f;
        effect.Palette = new[] { Color.Hex(0xffd23f), Color.Hex(0xff8c42), Color.Hex(0xee4266), Color.Hex(0xfff3c4) };

        var bomb = root.AddComponent<Bomb>();
        bomb.BlastRadius = blastRadius;
        bomb.BoombEffect = effect;
        bomb.BombImage = image;
        bomb.Spark = spark;
        // The blast searches this layer only; with an empty mask Bomb.Missing would report an
        // error.
        bomb.layerMask = LayerMask.Of(GameLayers.Bolts);

        root.AddComponent<SupriseBomb>().Bomb = bomb;
        return root;
    }
}
