using Boltfall.Engine.Core;
using Boltfall.Game.Board;

namespace Boltfall.Game.Mechanisms;

/// <summary>Waits for a bar to touch it, then flies to its padlocked piece and opens it.</summary>
public sealed class Key : Component
{
    public Interactable? interactable;
}
