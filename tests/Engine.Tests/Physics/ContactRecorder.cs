using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Tests.Physics;

/// <summary>Writes down every contact begin its object receives.</summary>
public sealed class ContactRecorder : Component
{
    [NonSerialized] public List<string> Entries = new();

    protected override void OnTriggerEnter2D(Collider2D other) => Entries.Add("trigger " + other.Name);

    protected override void OnCollisionEnter2D(Collision2D collision) =>
        Entries.Add($"collision {collision.Collider.Name} (own {collision.OtherCollider.Name})");
}
