using System.Numerics;

namespace Boltfall.Engine.Core;

/// <summary>Position, rotation and scale of a scene object relative to its parent, and its place in the hierarchy.</summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    internal Transform? parent;
    internal readonly List<Transform> children = new();

    /// <summary>Counts changes of any transform, so a later change always carries a larger number (whatever thread makes it).</summary>
    private static long changes;

    /// <summary>The count at this transform's last change of its own pose or parent.</summary>
    private long changedAt;

    /// <summary>The count at this transform's last change of its own scale or parent.</summary>
    private long shapeChangedAt;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        TouchShape();
    }

    /// <summary>
    /// The latest change along the chain from here to the root: while it stays the same, the world pose and scale
    /// are the same as when it was read. Any later change of this transform or an ancestor (its position, rotation,
    /// scale or parent) gives a larger number.
    /// </summary>
    public long PoseStamp
    {
        get
        {
            long stamp = changedAt;
            for (var t = parent; t != null; t = t.parent)
                if (t.changedAt > stamp) stamp = t.changedAt;
            return stamp;
        }
    }

    /// <summary>
    /// The latest change of scale or parent along the chain from here to the root: while it stays the same, the
    /// world scale and the chain of ancestors are the same as when it was read, however the objects moved.
    /// </summary>
    internal long ShapeStamp
    {
        get
        {
            long stamp = shapeChangedAt;
            for (var t = parent; t != null; t = t.parent)
                if (t.shapeChangedAt > stamp) stamp = t.shapeChangedAt;
            return stamp;
        }
    }

    /// <summary>The count of the latest change of any transform: while it stays the same, no transform anywhere changed.</summary>
    public static long LastChange => Volatile.Read(ref changes);

    private void Touch() => changedAt = Interlocked.Increment(ref changes);

    private void TouchShape()
    {
        Touch();
        shapeChangedAt = changedAt;
    }

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;

    // Writing the value a transform already holds is no change: code that sets a pose every frame leaves the stamps
    // of a board at rest alone.
    public Vector3 LocalPosition { get => localPosition; set => SetLocal(value); }
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // The rotation held, written back, is no change even where normalising it again would move a last bit.
            if (!Same(localRotation, value)) SetLocal(Quaternion.Normalize(value));
        }
    }
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Same(localScale, value)) return;
            localScale = value;
            TouchShape();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => SetLocal(MathUtil.Euler(value));
    }

    private void SetLocal(Vector3 position)
    {
        if (Same(localPosition, position)) return;
        localPosition = position;
        Touch();
    }

    private void SetLocal(Quaternion rotation)
    {
        if (Same(localRotation, rotation)) return;
        localRotation = rotation;
        Touch();
    }

    // Bit for bit, so a zero's sign or a NaN written is kept as written.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get { var t = this; while (t.parent != null) t = t.parent; return t; }
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;

    public Vector3 Position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.WorldMatrix);
        set
        {
            if (parent == null) { SetLocal(value); return; }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            SetLocal(Vector3.Transform(value, inv));
        }
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => SetLocal(parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value));
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>
    /// Puts an object with no parent at world x, y with the turn about z of <paramref name="turnDegrees"/>, keeping
    /// its depth and tilt, and gives back the world pose it now has: the same numbers as setting
    /// <see cref="Position"/> and the z of <see cref="EulerAngles"/> and reading both back. The rotation is taken
    /// from <paramref name="last"/> when it was worked out from the same rotation and turn.
    /// </summary>
    internal void SetPlanePose(float x, float y, float turnDegrees, ref PlaneTurn last, out Vector3 position, out Quaternion rotation)
    {
        System.Diagnostics.Debug.Assert(parent == null, "an object under a parent is placed given its parent's pose");
        localPosition = new Vector3(x, y, localPosition.Z);
        if (!Repeats(last, false, localRotation, Quaternion.Identity, turnDegrees))
        {
            var e = MathUtil.ToEuler(localRotation);
            var turned = Quaternion.Normalize(MathUtil.Euler(new Vector3(e.X, e.Y, turnDegrees)));
            last = new PlaneTurn { Known = true, UnderParent = false, From = localRotation, Parent = Quaternion.Identity, Degrees = turnDegrees, Local = turned, World = turned };
        }
        localRotation = last.Local;
        Touch();
        position = localPosition;
        rotation = localRotation;
    }

    /// <summary>
    /// As <see cref="SetPlanePose(float, float, float, ref PlaneTurn, out Vector3, out Quaternion)"/> for an object
    /// with a parent, given the parent's world matrix, its inverse and its world rotation (kept by a caller placing
    /// many objects under one parent, so the parent's pose is worked out once for them all).
    /// </summary>
    internal void SetPlanePose(float x, float y, float turnDegrees, in Matrix4x4 parentMatrix, in Matrix4x4 inverse,
        Quaternion parentRotation, ref PlaneTurn last, out Vector3 position, out Quaternion rotation)
    {
        float z = Vector3.Transform(localPosition, parentMatrix).Z;
        localPosition = Vector3.Transform(new Vector3(x, y, z), inverse);
        if (!Repeats(last, true, localRotation, parentRotation, turnDegrees))
        {
            var euler = MathUtil.ToEuler(Quaternion.Normalize(parentRotation * localRotation));
            var turned = MathUtil.Euler(new Vector3(euler.X, euler.Y, turnDegrees));
            var local = Quaternion.Normalize(Quaternion.Inverse(parentRotation) * turned);
            last = new PlaneTurn
            {
                Known = true, UnderParent = true, From = localRotation, Parent = parentRotation, Degrees = turnDegrees,
                Local = local, World = Quaternion.Normalize(parentRotation * local),
            };
        }
        localRotation = last.Local;
        Touch();
        position = Vector3.Transform(localPosition, parentMatrix);
        rotation = last.World;
    }

    private static bool Repeats(in PlaneTurn last, bool underParent, Quaternion from, Quaternion parentRotation, float turnDegrees) =>
        last.Known && last.UnderParent == underParent && Same(last.From, from) && Same(last.Parent, parentRotation) && Same(last.Degrees, turnDegrees);

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (or to its scene's root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        var oldScene = SceneObject.Scene;
        if (parent != null) parent.children.Remove(this); else oldScene?.RemoveRoot(SceneObject);
        parent = newParent;
        TouchShape();
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (newParent.SceneObject.Scene != oldScene) SceneObject.MoveToScene(newParent.SceneObject.Scene);
        }
        else
        {
            oldScene?.AddRoot(SceneObject);
        }
        if (worldPositionStays)
        {
            Position = pos; Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            TouchShape();
        }
        SceneObject.SyncActivity();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Depth-first, parents before children, including this transform.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.Name == childName) return c;
        return null;
    }

    public override string ToString() => SceneObject.Path;
}
