namespace Boltfall.Engine.Physics;

/// <summary>A disc centred on the object (plus offset); the radius grows with the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;
}
