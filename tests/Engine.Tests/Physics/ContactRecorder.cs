/*
 * Turns trigger and collision callbacks into short lines of text, kept in order of arrival, so
 * that tests can compare names, sides and counts as plain strings.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Tests.Physics;

/// <summary>Writes down every contact begin its object receives.</summary>
public sealed class ContactRecorder : Component, ITriggerListener2D, ICollisionListener2D
{
    [NonSerialized] public List<string> Entries = new();

    public void OnTriggerEnter2D(Collider2D other) => Entries.Add("trigger " + other.Name);

    public void OnCollisionEnter2D(Collision2D collision) =>
        Entries.Add($"collision {collision.Collider.Name} (own {collision.OtherCollider.Name})");
}
