/*
 * Checks that 2D colliders take the shape, size and owning body that their settings and transforms
 * call for. Tests build a small scene with the fixture's helpers, add a collider and probe points
 * near its expected edges with `OverlapPoint`, so a wrong outline shows up without reading the
 * physics shape itself. Where a test edits a scale, a size or a point list, it probes again with
 * no frame in between, so the collider has to bring itself up to date when asked. Frames run where
 * a body has to fall or where a collider has to change bodies.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Tests.Physics;

public class ColliderShapeTests : PhysicsFixture
{
    /// <summary>
    /// The plank is 128 by 64 pixels at 64 pixels per unit, so 2 by 1 units. Centred on x = 10 it
    /// spans 9 to 11, with the pivot at its lower left 10 to 12, and doubled in x 8 to 12.
    /// `DrawSize` replaces the sprite's own size, and without a sprite the outline is a unit
    /// square.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> FitCases => new()
    {
        // renderer set-up, expected world rectangle (min, max) of the fitted polygon for an object at (10, 0)
        { "none", new(9.5f, -0.5f), new(10.5f, 0.5f) },
        { "sprite 128x64 at 64 ppu", new(9f, -0.5f), new(11f, 0.5f) },
        { "sprite pivot bottom-left", new(10f, 0f), new(12f, 1f) },
        { "draw size 3x5", new(8.5f, -2.5f), new(11.5f, 2.5f) },
        { "renderer without sprite", new(9.5f, -0.5f), new(10.5f, 0.5f) },
        { "sprite scaled x2", new(8f, -0.5f), new(12f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void EmptyPolygonTakesTheDrawnSpriteOutline(string setup, Vector2 min, Vector2 max)
    {
        var o = Add("Board", 10f, 0f);
        var sprite = Sprite.FromPixels("plank", new PixelBuffer(128, 64), 64f);
        switch (setup)
        {
            case "sprite 128x64 at 64 ppu": o.AddComponent(new SpriteRenderer { Sprite = sprite }); break;
            case "sprite pivot bottom-left":
                sprite.Pivot = Vector2.Zero;
                o.AddComponent(new SpriteRenderer { Sprite = sprite });
                break;
            case "draw size 3x5": o.AddComponent(new SpriteRenderer { Sprite = sprite, DrawSize = new Vector2(3f, 5f) }); break;
            case "renderer without sprite": o.AddComponent(new SpriteRenderer()); break;
            case "sprite scaled x2":
                o.AddComponent(new SpriteRenderer { Sprite = sprite });
                o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                break;
        }
        // Added last, after the renderer, pivot and scale are set, because an enabled polygon
        // without points takes its outline from what the object draws at that time.
        var polygon = (PolygonCollider2D)o.AddComponent(new PolygonCollider2D());

        Assert.Equal(4, polygon.Points.Count);
        // The probes sit 0.02 inside two opposite corners, then 0.02 left of the lower one and
        // 0.02 above the upper one, so an outline that is too small or too large on those sides
        // fails.
        const float e = 0.02f;
        Assert.True(polygon.OverlapPoint(min + new Vector2(e, e)));
        Assert.True(polygon.OverlapPoint(max - new Vector2(e, e)));
        Assert.False(polygon.OverlapPoint(min - new Vector2(e, 0f)));
        Assert.False(polygon.OverlapPoint(max + new Vector2(0f, e)));
    }

    [Fact]
    public void DisabledPolygonFitsWhenFirstEnabledAndKeepsItsPoints()
    {
        var o = Add("Board", 0f, 0f);
        var polygon = (PolygonCollider2D)o.AddComponent(new PolygonCollider2D { IsTrigger = true, Enabled = false });
        // 64 by 128 pixels make 1 by 2 units, so (0.45, 0.95) below lies inside this outline but
        // outside the unit square used when there is no sprite.
        o.AddComponent(new SpriteRenderer { Sprite = Sprite.FromPixels("board", new PixelBuffer(64, 128), 64f) });
        Assert.Empty(polygon.Points);

        polygon.Enabled = true;
        Assert.True(polygon.OverlapPoint(new Vector2(0.45f, 0.95f)));

        // A new fit to 5 by 5 would reach 2.5 and take in (2, 2). The point must stay outside,
        // because a polygon that already has points keeps them when enabled again.
        o.GetComponent<SpriteRenderer>()!.DrawSize = new Vector2(5f, 5f);
        polygon.Enabled = false;
        polygon.Enabled = true;
        Assert.False(polygon.OverlapPoint(new Vector2(2f, 2f)));
    }

    /// <summary>
    /// The bent outline's outside points lie in its 3 by 3 bounding box, so a shape filled out to
    /// that box fails. The twelve corners lie on a circle of radius 2, which leaves out (1.5, 1.5)
    /// at about 2.12 from the centre. The square lists its corners clockwise, the other two
    /// outlines counter-clockwise.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[], Vector2[]> OutlineCases => new()
    {
        {
            "bent (not convex)",
            new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) },
            new Vector2[] { new(2.5f, 0.5f), new(0.5f, 2.5f), new(0.5f, 0.5f) },
            new Vector2[] { new(2f, 2f), new(2.9f, 2.9f) }
        },
        {
            "twelve corners",
            Enumerable.Range(0, 12).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 6f), MathF.Sin(i * MathF.PI / 6f)) * 2f).ToArray(),
            new Vector2[] { new(0f, 0f), new(1.8f, 0f), new(-1.3f, 1.3f), new(0f, -1.9f) },
            new Vector2[] { new(1.5f, 1.5f), new(2.1f, 0f) }
        },
        {
            "clockwise square",
            new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) },
            new Vector2[] { new(0.5f, 0.5f) },
            new Vector2[] { new(1.5f, 0.5f) }
        },
    };

    [Theory]
    [MemberData(nameof(OutlineCases))]
    public void PolygonOutlinesOfAnyShapeCoverTheirInside(string name, Vector2[] points, Vector2[] inside, Vector2[] outside)
    {
        // Setting the points before the collider is added keeps the list from being empty, so no
        // sprite outline is fitted over them.
        var polygon = (PolygonCollider2D)Add(name, 0f, 0f).AddComponent(new PolygonCollider2D { Points = points.ToList() });

        foreach (var p in inside) Assert.True(polygon.OverlapPoint(p), $"{p} should be inside");
        foreach (var p in outside) Assert.False(polygon.OverlapPoint(p), $"{p} should be outside");
    }

    [Fact]
    public void ChildColliderSitsOnTheParentBodyWithTheParentsTurnAndScale()
    {
        var parent = Add("Bar", 3f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var body = (RigidBody2D)parent.AddComponent(new RigidBody2D { BodyType = BodyType.Static });
        // The child gets no body of its own, so its collider has to attach to the parent's.
        var child = new SceneObject("Tip", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var circle = (CircleCollider2D)child.AddComponent(new CircleCollider2D { Radius = 0.25f, Offset = new Vector2(0.5f, 0f) });

        // local (1.5, 0) turned a quarter and doubled: 3 units above the parent; radius 0.5.
        Assert.Same(body, circle.AttachedBody);
        Assert.True(circle.OverlapPoint(new Vector2(3f, 3.4f)));
        Assert.False(circle.OverlapPoint(new Vector2(3f, 3.6f)));

        // Once dynamic, the bar falls for half a second. Probing at the child's new place shows
        // that shape and transform moved together.
        body.BodyType = BodyType.Dynamic;
        Run(0.5f);
        Assert.True(circle.OverlapPoint(Xy(child.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f)))));
    }

    [Fact]
    public void ColliderRebuildsWhenItsObjectIsScaledOrItsSizeEdited()
    {
        var box = Box("Bolt", 0f, 0f, 1f, 1f);
        Assert.True(box.OverlapPoint(new Vector2(0.4f, 0f)));

        // A zero scale leaves the box no area, so not even its centre is covered.
        box.Transform.LocalScale = Vector3.Zero;
        Assert.False(box.OverlapPoint(Vector2.Zero));

        box.Transform.LocalScale = Vector3.One;
        box.Size = new Vector2(4f, 1f);
        Assert.True(box.OverlapPoint(new Vector2(1.9f, 0f)));

        var polygon = (PolygonCollider2D)Add("Plate", 0f, 5f).AddComponent(new PolygonCollider2D());
        Assert.False(polygon.OverlapPoint(new Vector2(0.9f, 5f)));
        // The corners are changed inside the list, so the `Points` setter does not run. The next
        // query must still see the right side move out from 0.5 to 1.
        polygon.Points[1] = new Vector2(1f, -0.5f);
        polygon.Points[2] = new Vector2(1f, 0.5f);
        Assert.True(polygon.OverlapPoint(new Vector2(0.9f, 5f)));
    }

    [Fact]
    public void ColliderMovesToABodyAddedAboveIt()
    {
        var parent = Add("Bar", 0f, 0f);
        var child = new SceneObject("Part", parent.Transform);
        var box = (BoxCollider2D)child.AddComponent(new BoxCollider2D());
        // A frame runs first so that the collider has been simulated without a body before one
        // appears on the parent.
        Frame();
        Assert.Null(box.AttachedBody);

        var body = (RigidBody2D)parent.AddComponent(new RigidBody2D());
        Run(0.5f);

        Assert.Same(body, box.AttachedBody);
        Assert.True(child.Transform.Position.Y < -3f);
        Assert.True(box.OverlapPoint(Xy(child.Transform.Position)));
    }
}
