using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Board;

/// <summary>
/// The soft shadow under a bolt head: it stays flat on the board while the bolt tilts, and grows, softens and falls
/// further from the head as the head rises. The rising head itself grows a little, as nearer things do.
/// </summary>
public sealed class BoltShadow : Component
{
    public SceneObject? head;
    public float RestScale = 1f;
    public float LiftedScale = 1.5f;
    public float RestAlpha = 0.9f;
    public float LiftedAlpha = 0.8f;
    public float LiftedHeadScale = 1.22f;

    /// <summary>Offset from the head towards the light's far side, at rest and fully lifted.</summary>
    public Vector2 RestOffset = new(0.07f, -0.09f);
    public Vector2 LiftedOffset = new(0.38f, -0.62f);

    /// <summary>Sorting orders on the bolt layer: a lifting bolt and its shadow draw over the bolts that stay in.</summary>
    public int RestHeadOrder = 2, LiftedHeadOrder = 5, RestShadowOrder = 0, LiftedShadowOrder = 4;

    private SpriteRenderer? shadow, headPicture;

    // What the last placing left: while no transform from here or the head up to the root has changed and the
    // pictures still show what it wrote, placing again would write the same values, so a resting bolt costs a look.
    private SceneObject? placedHead;
    private long placedStamp = -1, placedHeadStamp = -1, seenChange = -1;
    private Color placedColor;
    private int placedOrder, placedHeadOrder;

    // A level built during a frame is drawn before its components' first frame: the shadow takes its place as soon as
    // it wakes, so the frame that first shows the level does not show it too dark and off its place.
    protected override void Awake()
    {
        FindPictures();
        Place();
    }

    protected override void Start()
    {
        FindPictures();
        placedHead = null;
    }

    protected override void Update()
    {
        // While no transform anywhere changed since the last look, the poses need none.
        bool still = placedHead != null && placedHead == head &&
                     (Transform.LastChange == seenChange || PosesAsPlaced()) && PicturesAsPlaced();
        if (!still) Place();
        seenChange = Transform.LastChange;
    }

    private bool PosesAsPlaced() =>
        Transform.PoseStamp == placedStamp && placedHead!.Transform.PoseStamp == placedHeadStamp;

    private bool PicturesAsPlaced() =>
        (shadow == null || (shadow.Color == placedColor && shadow.SortingOrder == placedOrder)) &&
        (headPicture == null || headPicture.SortingOrder == placedHeadOrder);

    private void FindPictures()
    {
        shadow = GetComponent<SpriteRenderer>();
        headPicture = head.Alive() ? head!.GetComponent<SpriteRenderer>() : null;
    }

    private void Place()
    {
        if (!head.Alive()) return;
        var bolt = Transform.Parent;
        if (bolt == null) return;

        var lifted = Bolt.LiftedHeadOffset;
        var offset = head!.Transform.LocalPosition;
        float lift = Math.Clamp(new Vector2(offset.X, offset.Y).Length() / new Vector2(lifted.X, lifted.Y).Length(), 0f, 1f);

        Transform.LocalRotation = Quaternion.Inverse(bolt.LocalRotation);
        var headAt = head.Transform.Position;
        var shift = Vector2.Lerp(RestOffset, LiftedOffset, lift);
        Transform.Position = new Vector3(headAt.X + shift.X, headAt.Y + shift.Y, bolt.Position.Z + 0.01f);
        float scale = RestScale + (LiftedScale - RestScale) * lift;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (shadow != null) shadow.Color = shadow.Color.WithAlpha(RestAlpha + (LiftedAlpha - RestAlpha) * lift);
        float headScale = 1f + (LiftedHeadScale - 1f) * lift;
        head.Transform.LocalScale = new Vector3(headScale, headScale, 1f);
        bool up = lift > 0.001f;
        if (headPicture != null) headPicture.SortingOrder = up ? LiftedHeadOrder : RestHeadOrder;
        if (shadow != null) shadow.SortingOrder = up ? LiftedShadowOrder : RestShadowOrder;

        placedHead = head;
        placedStamp = Transform.PoseStamp;
        placedHeadStamp = head.Transform.PoseStamp;
        if (shadow != null) (placedColor, placedOrder) = (shadow.Color, shadow.SortingOrder);
        if (headPicture != null) placedHeadOrder = headPicture.SortingOrder;
    }
}
