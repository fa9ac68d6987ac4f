namespace Boltfall.Game.Common;

/// <summary>Something the player can tap on the board.</summary>
public interface IInteraction
{
    void OnInteract();
}
