/*
 * Follows a Key from the touch of a bar to the opening of the locked Interactable it refers to.
 * The touch starts a flight to the piece, and at its end the piece becomes unlocked and both
 * padlock and key are switched off. The tests look at the world shortly before and shortly after
 * that end, so a change to the flight time means changing the durations here. The last test covers
 * the authoring step that chooses the piece for a key.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;
using Key = Boltfall.Game.Mechanisms.Key;

namespace Boltfall.Game.Tests.Mechanisms;

public sealed class KeyTests : IDisposable
{
    private readonly MechanismWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds the pair as a finished level would hold it: the piece knows its padlock through
    /// lockSprite, and the key's reference is set by hand in place of the authoring step. The key's
    /// collider is a trigger, so a bar overlaps it without being stopped.
    /// </summary>
    private (Key Key, Interactable Piece, SceneObject Padlock) KeyAndLockedPiece()
    {
        var piece = world.Create("BoardHole (1)", new Vector2(4f, 6f)).AddComponent<Interactable>();
        var padlock = new SceneObject("Locked", piece.Transform);
        piece.lockSprite = padlock.AddComponent<SpriteRenderer>();
        piece.lockStatus = LockStatus.Locked;

        var keyObj = world.Create("Key", new Vector2(-3f, -2f));
        keyObj.Layer = GameLayers.Keys;
        keyObj.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.6f });
        var key = keyObj.AddComponent<Key>();
        key.interactable = piece;
        return (key, piece, padlock);
    }

    [Theory]
    [InlineData(GameTags.Dropable, true)]
    [InlineData(GameTags.Untagged, false)]
    public void OnlyABarSendsTheKeyAndThePadlockOpensWhenTheFlightEnds(string tag, bool opens)
    {
        var (key, piece, padlock) = KeyAndLockedPiece();
        world.Frames(1);
        // A kinematic bar placed right on the key touches it at once and does not fall away.
        var bar = world.Bar("Bar", new Vector2(-3f, -2f), new Vector2(3f, 1f), BodyType.Kinematic);
        // The tag is replaced before the next frame, so the contact already sees the new one.
        bar.SceneObject.Tag = tag;
        world.Frames(2);
        // The touch is logged for either tag, which proves that in the untagged case the bar was
        // noticed and then ignored.
        Assert.True(world.LogCount("Key touched by Bar") >= 1);

        // After two frames and 0.85 seconds the key must still be on its way with nothing opened;
        // 0.2 seconds later the flight must be over.
        world.RunFor(0.85f);
        Assert.Equal(LockStatus.Locked, piece.lockStatus);
        Assert.True(padlock.ActiveSelf);
        Assert.True(key.SceneObject.ActiveSelf);
        if (opens) Assert.NotEqual(new Vector3(-3f, -2f, 0f), key.Transform.LocalPosition);

        world.RunFor(0.2f);
        Assert.Equal(opens ? LockStatus.Unlocked : LockStatus.Locked, piece.lockStatus);
        Assert.Equal(!opens, padlock.ActiveSelf);
        Assert.Equal(!opens, key.SceneObject.ActiveSelf);
        // The key is left at the piece's position, (4, 6), and not merely hidden along the way.
        if (opens) Assert.True(Vector3.Distance(piece.Transform.Position, key.Transform.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void APieceRemovedMeanwhileIsStillUnlocked()
    {
        var (key, piece, _) = KeyAndLockedPiece();
        world.Frames(1);
        world.Bar("Bar", new Vector2(-3f, -2f), new Vector2(3f, 1f), BodyType.Kinematic);
        world.Frames(2);
        // The piece is switched off in mid-flight, and the unlocking must reach it even though it
        // is inactive.
        piece.SceneObject.SetActive(false);
        world.RunFor(1.1f);
        Assert.Equal(LockStatus.Unlocked, piece.lockStatus);
        Assert.False(key.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AuthoringTargetsTheLastActivePadlockAndMarksEveryActiveOne()
    {
        var root = world.Create("Level", Vector2.Zero);
        // Each piece gets a child named "Locked", and only the state of that child differs.
        Interactable Piece(string name, bool padlockActive)
        {
            var piece = world.Create(name, Vector2.Zero, root.Transform).AddComponent<Interactable>();
            new SceneObject("Locked", piece.Transform).SetActive(padlockActive);
            return piece;
        }
        var first = Piece("Bolt (1)", true);
        var hidden = Piece("Bolt (2)", false);
        var last = Piece("BoardHole (3)", true);
        var key = world.Create("Key", Vector2.Zero, root.Transform).AddComponent<Key>();

        // The search returns inactive padlocks as well, hence 3, while the authoring step acts on
        // the 2 active ones. The key takes the last of these in the hierarchy, and the piece with
        // the hidden padlock stays unlocked.
        Assert.Equal(3, Key.GetLockedObjectsInHierarchy(root.Transform).Length);
        key.SetInteractable_Ref_Editor();
        Assert.Same(last, key.interactable);
        Assert.Equal(LockStatus.Locked, first.lockStatus);
        Assert.Equal(LockStatus.Unlocked, hidden.lockStatus);
        Assert.Equal(2, world.LogCount("Found Locked Object: Locked"));
    }
}
