using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Art;
using Boltfall.Game.Mechanisms;
using static Boltfall.Authoring.Generating.PieceBuilder;
using Color = Boltfall.Engine.Core.Color;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// A plank of a generated source, shaped by <see cref="BarOutline"/>: its picture, body and collider, its shadow,
/// and the bomb, the stand-in trigger and the chain it may carry. Higher physics layers draw above lower ones.
/// </summary>
public static class BarBuilder
{
    /// <summary>The same for every plank, so that planks swing alike in every level.</summary>
    public const float AngularDamping = 0.1f;

    public static SceneObject Build(SceneObject root, PlannedBar plan, int n)
    {
        var bar = Child(root, $"Bar ({n})", At(plan.Centre), plan.Layer);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, (float)plan.Angle);
        // The first plank layer gives 2 and the next 4, which leaves 1 and 3 for their shadows: a
        // shadow falls over the planks of the layer below but stays under its own plank.
        int order = SortingOrder(plan.Layer);
        Picture(bar, BarOutline.SpriteName(plan.Hue, plan.Length), "Default", order, SpriteMaskInteraction.VisibleOutsideMask);
        bar.AddComponent(new RigidBody2D { BodyType = plan.Kinematic ? BodyType.Kinematic : BodyType.Dynamic, AngularDamping = AngularDamping });
        // The outline comes from the length alone, unrotated; the transform supplies the angle.
        // StandIn looks this collider up on the plank, so it must be added before that call.
        var collider = bar.AddComponent(new PolygonCollider2D());
        ((PolygonCollider2D)collider).Points.AddRange(BarOutline.Points(plan.Length));

        var shadow = Child(bar, "Shadow", Vector3.Zero);
        Picture(shadow, BarOutline.ShadowName(plan.Length), "Default", order - 1, SpriteMaskInteraction.VisibleOutsideMask);
        shadow.AddComponent<DropShadow>();

        if (plan.BlastRadius > 0) Bomb(bar, (float)plan.BlastRadius);
        if (plan.StandIn) StandIn(bar, plan);
        if (plan.Chain) Chain(bar, plan);
        return bar;
    }

    /// <summary>Two orders a layer: the shadow, then the plank.</summary>
    public static int SortingOrder(int layer) => 2 + 2 * (layer - GameLayers.FirstBar);

    private static void Bomb(SceneObject bar, float radius)
    {
        var bomb = Child(bar, "Bomb", Vector3.Zero);
        var image = Child(bomb, "BombImage", new Vector3(0, 0, -0.05f));
        Picture(image, "bomb", "Front", 4, drawSize: new Vector2(1.35f, 1.35f));
        // Starts inactive with an effect that plays on enable, so sparks appear only once this
        // object is switched on; order 5 puts them over the bomb picture's 4.
        var spark = Child(bomb, "Spark", new Vector3(0.4f, 0.6f, -0.06f), active: false);
        Picture(spark, "spark", "Front", 5, drawSize: new Vector2(0.5f, 0.5f));
        spark.AddComponent(new ParticleEffect
        {
            Kind = ParticleKind.Sparks, Palette = new[] { Rgba(1, 0.85, 0.3), Rgba(1, 0.55, 0.2), Rgba(1, 1, 0.8) },
            Count = 10, Duration = 0.6f, Loop = true, Speed = 1.6f, Size = 0.09f, PlayOnEnable = true,
        });
        // This object is active from the start, so PlayOnEnable must stay false or the blast would
        // play as the level loads. Particle size follows the radius: 1 gives 0.125 before
        // rounding.
        var blast = Child(bomb, "BlastEffect", Vector3.Zero);
        var effect = blast.AddComponent(new ParticleEffect
        {
            Kind = ParticleKind.Blast,
            Palette = new[] { Rgba(1, 0.82, 0.25), Rgba(1, 0.55, 0.26), Rgba(0.93, 0.26, 0.4), Rgba(1, 0.95, 0.77) },
            Count = 48, Duration = 0.6f, Loop = false, Speed = 9, Size = (float)Point.Round(radius / 8.0), PlayOnEnable = false,
        });
        // The mask holds the single bit of the bolts' layer, which leaves planks out of it.
        bomb.AddComponent(new Bomb
        {
            BlastRadius = radius, BoombEffect = (ParticleEffect)effect, BombImage = image, Spark = spark,
            layerMask = new LayerMask(1 << GameLayers.Bolts),
        });
    }

    private static void StandIn(SceneObject bar, PlannedBar plan)
    {
        var standIn = Child(bar, "StandIn", Vector3.Zero, plan.Layer, GameTags.Dropable);
        var box = (BoxCollider2D)standIn.AddComponent(new BoxCollider2D { IsTrigger = true, Size = BarOutline.StandInSize(plan.Length) });
        // The box waits disabled, so the polygon is the plank's working collider at first;
        // BarStandIn is handed both.
        box.Enabled = false;
        standIn.AddComponent<TurnOffTopmostParent>();
        standIn.AddComponent(new BarStandIn { Main = bar.GetComponent<PolygonCollider2D>(), StandIn = box });
    }

    /// <summary>A holding point on each end bolt and two links hanging from it, upright whatever the plank's angle.</summary>
    private static void Chain(SceneObject bar, PlannedBar plan)
    {
        var chain = Child(bar, "Chain", Vector3.Zero);
        BarPalette.TryGet(plan.Hue, out var wood);
        chain.AddComponent(new RemoveTheChain { ChainColour = Lighter(wood) });
        // Taking off the plank's angle gives straight down on the board: for a plank at 10 degrees
        // the local direction is -100, and the plank's own turn brings it to -90.
        var down = Point.Direction(-90 - plan.Angle);
        // Three above the topmost plank's order, so that even the second link, at top - 2, draws
        // over every plank.
        int top = SortingOrder(Boltfall.Game.Common.GameLayers.LastBar) + 3;
        for (int end = 1; end <= 2; end++)
        {
            double x = end == 1 ? -plan.HalfSpan : plan.HalfSpan;
            Picture(Child(chain, $"Point ({end})", At(x, 0, -0.02)), "chain-point", "Default", top, drawSize: new Vector2(1.45f, 1.45f));
            var first = Child(chain, $"Link ({end}.1)", At(x + down.X * ChainPlacer.FirstLink, down.Y * ChainPlacer.FirstLink, -0.01));
            first.Transform.LocalEulerAngles = new Vector3(0, 0, (float)-plan.Angle);
            Picture(first, "chain-link", "Default", top - 1, drawSize: new Vector2(0.42f, 0.68f));
            var second = Child(chain, $"Link ({end}.2)", At(x + down.X * ChainPlacer.SecondLink, down.Y * ChainPlacer.SecondLink, -0.01));
            // The plank's angle cancels out, leaving this link a quarter turn from the upright
            // first one.
            second.Transform.LocalEulerAngles = new Vector3(0, 0, (float)(90 - plan.Angle));
            Picture(second, "chain-link", "Default", top - 2, drawSize: new Vector2(0.42f, 0.68f));
        }
    }

    // The chain's holding points are a lighter tone of their plank.
    private static Color Lighter(Color wood) => Rgba(
        Point.Round(wood.r + (1 - wood.r) * 0.4), Point.Round(wood.g + (1 - wood.g) * 0.4), Point.Round(wood.b + (1 - wood.b) * 0.4));
}
