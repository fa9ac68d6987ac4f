namespace Boltfall.Engine.Physics;

/// <summary>A component that hears solid contacts of its object's body: physics calls it after the frame's steps when one begins.</summary>
public interface ICollisionListener2D
{
    void OnCollisionEnter2D(Collision2D collision);
}
