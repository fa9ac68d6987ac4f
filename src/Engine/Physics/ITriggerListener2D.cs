namespace Boltfall.Engine.Physics;

/// <summary>
/// A component that hears trigger contacts of its object: physics calls it after the frame's steps when a trigger
/// collider of the object, or a trigger the object's colliders touch, begins to overlap.
/// </summary>
public interface ITriggerListener2D
{
    void OnTriggerEnter2D(Collider2D other);
}
