using System.Numerics;
using Boltfall.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Boltfall.Engine.Physics;

/// <summary>
/// A body of the simulation; the colliders on its object and below it move with it. Static and kinematic bodies
/// follow their transform; a dynamic body moves its transform (x, y and the turn about z).
/// </summary>
public sealed class RigidBody2D : Component
{
    [Authored] private BodyType bodyType = BodyType.Dynamic;

    // Setting these tells the simulation to look again; it does not compare them every step.
    [field: Authored] public float Mass { get; set { field = value; world?.Edited(); } } = 1f;
    [field: Authored] public float GravityScale { get; set { field = value; world?.Edited(); } } = 1f;
    [field: Authored] public float LinearDamping { get; set { field = value; world?.Edited(); } }
    [field: Authored] public float AngularDamping { get; set { field = value; world?.Edited(); } } = 0.05f;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Body? body;

    /// <summary>The transform pose last exchanged with the body; a different pose means code moved the object.</summary>
    [NonSerialized] internal Vector3 syncedPosition;
    [NonSerialized] internal Quaternion syncedRotation;
    /// <summary>The rotation the write-back last worked out, with what it came from.</summary>
    [NonSerialized] internal PlaneTurn lastTurn;
    /// <summary>The transform's pose stamp when its pose was last compared with the body.</summary>
    [NonSerialized] internal long syncedStamp;
    /// <summary>Awake before or after the last step: its fixtures may have moved in it.</summary>
    [NonSerialized] internal bool movedInStep;
    /// <summary>The number of the last full trigger pass that found a trigger fixture on it.</summary>
    [NonSerialized] internal int triggerPass = -1;
    /// <summary>The middle and half size of the box of the body's shapes in its own frame, worked out after full trigger pass <see cref="shapesPass"/>.</summary>
    [NonSerialized] internal nkast.Aether.Physics2D.Common.Vector2 shapesMiddle, shapesHalf;
    /// <summary>That box turned as the body was at its last look (its turn as cosine and sine): kept while the body does not turn.</summary>
    [NonSerialized] internal float shapesCos = float.NaN, shapesSin;
    [NonSerialized] internal nkast.Aether.Physics2D.Common.Vector2 shapesTurnedMiddle, shapesTurnedHalf;
    [NonSerialized] internal int shapesPass = -1;
    [NonSerialized] internal TriggerTracker? shapesTracker;
    [NonSerialized] internal bool hasShapes;
    /// <summary>Set where code moved it since the last step.</summary>
    [NonSerialized] internal bool placedByCode;
    [NonSerialized] internal float appliedMass = float.NaN;
    /// <summary>Whether the object sits under another body's, found at <see cref="nestStamp"/> and <see cref="nestEpoch"/>.</summary>
    [NonSerialized] internal bool nested;
    [NonSerialized] internal long nestStamp = -1;
    [NonSerialized] internal int nestEpoch = -1;
    [NonSerialized] internal float turningInertia;
    [NonSerialized] private Vector2 velocity;
    [NonSerialized] private float angularVelocity;

    /// <summary>Changing it while the body is simulated changes the live body at once.</summary>
    public BodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            world?.BodyTypeChanged(this);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => body != null ? body.LinearVelocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (body == null) return;
            body.LinearVelocity = value.ToAether();
            body.Awake = true;
            world?.Edited();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * MathUtil.Rad2Deg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (body == null) return;
            body.AngularVelocity = value * MathUtil.Deg2Rad;
            body.Awake = true;
            world?.Edited();
        }
    }

    protected override void OnEnable() => PhysicsWorld.For(SceneObject.Scene)?.AddBody(this);

    protected override void OnDisable() => world?.RemoveBody(this);

    /// <summary>Keeps the motion when the body leaves the simulation, so it resumes as it was.</summary>
    internal void RememberMotion()
    {
        if (body == null) return;
        velocity = body.LinearVelocity.ToNumerics();
        angularVelocity = body.AngularVelocity * MathUtil.Rad2Deg;
    }

    internal void RestoreMotion()
    {
        if (body == null || bodyType == BodyType.Static) return;
        body.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = angularVelocity * MathUtil.Deg2Rad;
    }

    internal static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(BodyType type) => type switch
    {
        BodyType.Dynamic => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        BodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
    };
}
