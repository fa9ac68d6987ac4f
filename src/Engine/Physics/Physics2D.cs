using System.Numerics;

namespace Boltfall.Engine.Physics;

/// <summary>Queries, settings and the fixed-step advance of the 2D physics of every loaded scene.</summary>
public static class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0f, -30f);

    public static Vector2 Gravity { get; set; } = DefaultGravity;

    /// <summary>
    /// The collider under <paramref name="origin"/> nearest the camera (lowest depth, then highest sorting order);
    /// with a direction and a distance, the first collider along that ray.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask) => default;

    /// <summary>Every collider on the mask's layers that overlaps the circle, each once.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask) => Array.Empty<Collider2D>();

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) { }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => false;

    internal static void Step(float dt) { }

    internal static void Reset() { Gravity = DefaultGravity; }
}
