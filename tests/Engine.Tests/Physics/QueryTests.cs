/*
 * Checks the spatial queries: taps, rays, circle overlaps and point tests. Tests place colliders
 * and query them directly, mostly without running a frame, so a query has to see objects as they
 * are at the moment of the call. A tap is a `Raycast` with a zero direction, which looks at one
 * point and picks the piece nearest the camera; with a direction, the first collider along the way
 * wins. The mask holds one bit per layer, and -1 sets them all.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Tests.Physics;

public class QueryTests : PhysicsFixture
{
    /// <summary>
    /// Pieces are 2 by 2 and share the origin, so a tap there hits the whole stack and just depth,
    /// layer and sorting order decide. A null order leaves out the renderer.
    /// </summary>
    private BoxCollider2D Piece(string name, float z, int layer, int? sortingOrder, bool trigger = false)
    {
        var o = Add(name, 0f, 0f, z, layer);
        if (sortingOrder.HasValue) o.AddComponent(new SpriteRenderer { SortingOrder = sortingOrder.Value });
        return (BoxCollider2D)o.AddComponent(new BoxCollider2D { Size = new Vector2(2f, 2f), IsTrigger = trigger });
    }

    /// <summary>
    /// In "depth" the smallest z wins, although Near has the lowest sorting order and is a trigger.
    /// In "order" z is equal, so order 4 beats 1, and the piece without a renderer does not win.
    /// </summary>
    public static TheoryData<string, int, string?> TapCases => new()
    {
        // name of the stack, mask, expected collider
        { "depth", -1, "Near" },
        { "depth", LayerMask.Of(6), "Far" },
        { "order", -1, "Top" },
        { "order", LayerMask.Of(5, 6), "Top" },
        { "order", LayerMask.Of(6), "Bottom" },
        { "order", LayerMask.Of(7), null },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void TapFindsThePieceNearestTheCameraOnTheMaskedLayers(string stack, int mask, string? expected)
    {
        if (stack == "depth")
        {
            Piece("Far", 2f, 6, sortingOrder: 50);
            Piece("Near", -1f, 5, sortingOrder: 0, trigger: true);
            Piece("Middle", 0f, 5, sortingOrder: 90);
        }
        else
        {
            Piece("Bottom", 0f, 6, sortingOrder: 1);
            Piece("Top", 0f, 5, sortingOrder: 4);
            Piece("Plain", 0f, 5, sortingOrder: null);
        }

        var hit = Physics2D.Raycast(new Vector2(0.5f, -0.5f), Vector2.Zero, float.PositiveInfinity, mask);

        Assert.Equal(expected, hit.Collider?.Name);
        Assert.Equal(expected != null, hit.Hit);
        // A tap has no length to travel, so the hit point is exactly the point asked for.
        if (expected != null) Assert.Equal(new Vector2(0.5f, -0.5f), hit.Point);
    }

    [Fact]
    public void TapOutsideEveryShapeOrOnAnInactivePieceFindsNothing()
    {
        var piece = Piece("Piece", 0f, 5, 0);
        // The piece reaches 1 unit from its centre, so 1.2 misses and 0.9 hits. The hit also shows
        // that the miss after deactivation comes from the piece being inactive.
        Assert.False(Physics2D.Raycast(new Vector2(1.2f, 0f), Vector2.Zero, float.PositiveInfinity, -1).Hit);
        Assert.True(Physics2D.Raycast(new Vector2(0.9f, 0f), Vector2.Zero, float.PositiveInfinity, -1).Hit);

        piece.SceneObject.SetActive(false);
        Assert.False(Physics2D.Raycast(new Vector2(0f, 0f), Vector2.Zero, float.PositiveInfinity, -1).Hit);
    }

    [Fact]
    public void TapSeesAPieceMovedByCodeThisFrame()
    {
        var piece = Piece("Piece", 0f, 5, 0);
        Frame();
        // No frame runs after the move, so the query itself must take up the new position and drop
        // the old one.
        piece.Transform.Position = new Vector3(10f, 0f, 0f);

        Assert.Equal("Piece", Physics2D.Raycast(new Vector2(10f, 0f), Vector2.Zero, 0f, -1).Collider?.Name);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero, 0f, -1).Hit);
    }

    /// <summary>
    /// Near sides lie at 5 - 1 = 4 on the right and -6 + 1 = -5 on the left. A reach of 3 falls
    /// short of the right box, and nothing lies straight up.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 100f, "Right", 4f)]
    [InlineData(-1f, 0f, 100f, "Left", -5f)]
    [InlineData(1f, 0f, 3f, null, 0f)]
    [InlineData(0f, 1f, 100f, null, 0f)]
    public void RayAlongADirectionStopsAtTheFirstColliderWithinReach(float dx, float dy, float distance, string? expected, float hitX)
    {
        Box("Right", 5f, 0f, 2f, 2f);
        // Lies behind the right box on the same line, so a ray that returned a farther hit would
        // name it.
        Box("FarRight", 9f, 0f, 2f, 2f);
        Box("Left", -6f, 0f, 2f, 2f);

        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(dx, dy), distance, -1);

        Assert.Equal(expected, hit.Collider?.Name);
        if (expected != null) Assert.Equal(hitX, hit.Point.X, 0.05f);
    }

    [Fact]
    public void BlastCircleFindsEachOverlappingColliderOnceOnTheMask()
    {
        Box("Inside", 1f, 1f, 1f, 1f, layer: 5);
        Box("Edge", 3.2f, 0f, 1f, 1f, layer: 5);              // its near side is 2.7 from the centre
        Box("Outside", 5f, 5f, 1f, 1f, layer: 5);
        Box("OtherLayer", -1f, 0f, 1f, 1f, layer: 9);
        Box("Trigger", 0f, -1f, 1f, 1f, trigger: true, layer: 5);
        var lShape = Add("Bent", 0f, 2f, layer: 5);
        // Not convex, with several corners inside the circle, such as (0, 2) and (2, 2) in world
        // space; it must still be listed once.
        lShape.AddComponent(new PolygonCollider2D
        {
            Points = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) },
        });
        Box("Disabled", 0f, 0f, 1f, 1f, layer: 5).Enabled = false;

        var hits = Physics2D.OverlapCircleAll(Vector2.Zero, 3f, LayerMask.Of(5));

        // The comparison includes order: hits are expected in the order in which the colliders
        // were created. Triggers count, while disabled colliders do not, even at the circle's
        // centre.
        Assert.Equal(new[] { "Inside", "Edge", "Trigger", "Bent" }, hits.Select(h => h.Name).ToArray());
    }

    [Fact]
    public void ColliderOverlapPointFollowsItsObject()
    {
        var piece = Piece("Piece", 0f, 5, 0);
        Assert.True(piece.OverlapPoint(new Vector2(0.9f, 0.9f)));
        // Moved without a frame in between, so the old place must be empty and the new one covered
        // at once. Disabling then has to take effect just as directly.
        piece.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        Assert.False(piece.OverlapPoint(Vector2.Zero));
        Assert.True(piece.OverlapPoint(new Vector2(5.5f, 0f)));
        piece.Enabled = false;
        Assert.False(piece.OverlapPoint(new Vector2(5.5f, 0f)));
    }
}
