/*
 * Checks where shadows stand relative to what they follow, in a level 1 that has first rested for
 * two seconds. One test disturbs a single thing, picked by name, and allows one frame for the
 * shadows to be right again. The other lifts a bolt and puts it back, comparing its shadow with
 * the moving head. Both take the first active shadow found and reach the bolt or plank as its
 * parent.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Board;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Board;

/// <summary>
/// Shadows place themselves again only when something they follow changed; whatever changed after a long rest,
/// the next frame shows them where and as they belong.
/// </summary>
public sealed class ShadowFollowTests
{
    /// <summary>
    /// Each text must match a case of the switch below; one without a case would disturb nothing
    /// and pass without testing anything.
    /// </summary>
    public static TheoryData<string> Disturbances => new()
    {
        "level moved", "bolt tilted", "shadow picture recoloured", "shadows moved", "plank shadow offset changed",
    };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void AfterARestEveryShadowFollowsWhatChanged(string disturbance)
    {
        using var game = GameHarness.Start(level: 1);
        game.Seconds(2f);
        var boltShadow = SceneObject.FindAll<BoltShadow>().First(s => s.SceneObject.ActiveInHierarchy);
        var bolt = boltShadow.Transform.Parent!;
        var barShadow = SceneObject.FindAll<DropShadow>().First(s => s.SceneObject.ActiveInHierarchy);
        var bar = barShadow.Transform.Parent!;
        var picture = boltShadow.SceneObject.GetComponent<SpriteRenderer>()!;

        switch (disturbance)
        {
            case "level moved": game.Level.Transform.LocalPosition += new Vector3(1.5f, -0.75f, 0f); break;
            // The shadow is a child of the bolt, so the tilt would turn it too unless its own
            // rotation is set back.
            case "bolt tilted": bolt.LocalEulerAngles = new Vector3(30f, 0f, 0f); break;
            // Alpha 0.1 and order 9 must both be overwritten by the shadow's rest values. The red,
            // green and blue parts are not checked.
            case "shadow picture recoloured": picture.Color = new Color(0.2f, 0.3f, 0.4f, 0.1f); picture.SortingOrder = 9; break;
            // Moves the shadows while their bolt and plank stay put, so watching only the followed
            // object would miss this change.
            case "shadows moved": boltShadow.Transform.LocalPosition += new Vector3(2f, 2f, 0f); barShadow.Transform.LocalPosition += new Vector3(2f, 2f, 0f); break;
            case "plank shadow offset changed": barShadow.Offset = new Vector2(-0.3f, 0.4f); break;
        }
        game.Frames(1);

        var head = boltShadow.head!.Transform.Position;
        var at = boltShadow.Transform.Position;
        Near(head.X + boltShadow.RestOffset.X, at.X, 1e-3f);
        Near(head.Y + boltShadow.RestOffset.Y, at.Y, 1e-3f);
        Near(bolt.Position.Z + 0.01f, at.Z, 1e-3f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. A tilt of 30 degrees left in place would give cos 15°, about 0.966, and fail.
        Near(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, boltShadow.Transform.Rotation)), 1e-4f);
        Near(boltShadow.RestAlpha, picture.Color.a, 1e-4f);
        Assert.Equal(boltShadow.RestShadowOrder, picture.SortingOrder);

        // The plank may still settle a little in the physics step after its shadow was placed.
        var barAt = bar.Position;
        // Uses the offset as it is now, so in the changed-offset case the plank's shadow must
        // stand at the new (-0.3, 0.4).
        Near(barAt.X + barShadow.Offset.X, barShadow.Transform.Position.X, 0.01f);
        Near(barAt.Y + barShadow.Offset.Y, barShadow.Transform.Position.Y, 0.01f);
    }

    /// <summary>
    /// The limit itself passes, and a NaN position fails because its comparison is false.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} within {tolerance}, got {actual}");

    [Fact]
    public void ALiftedBoltsShadowMovesWithItsHeadAndComesBackWhenItGoesIn()
    {
        using var game = GameHarness.Start(level: 1);
        game.Seconds(2f);
        var shadow = SceneObject.FindAll<BoltShadow>().First(s => s.SceneObject.ActiveInHierarchy);
        // Kept from before the first tap, as the place the shadow must return to.
        var restAt = shadow.Transform.Position;
        game.Tap(shadow.Transform.Parent!.Name).Seconds(1f);
        var liftedAt = shadow.Transform.Position;
        var head = shadow.head!.Transform.Position;
        Near(head.X + shadow.LiftedOffset.X, liftedAt.X, 1e-3f);
        Near(head.Y + shadow.LiftedOffset.Y, liftedAt.Y, 1e-3f);
        Assert.Equal(shadow.LiftedShadowOrder, shadow.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder);
        // A second tap on the lifted bolt puts it back into its hole.
        game.Tap(shadow.Transform.Parent!.Name).Seconds(1f);
        Near(restAt.X, shadow.Transform.Position.X, 1e-3f);
        Near(restAt.Y, shadow.Transform.Position.Y, 1e-3f);
    }
}
