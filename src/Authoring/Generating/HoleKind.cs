namespace Boltfall.Authoring.Generating;

public enum HoleKind
{
    /// <summary>The hole a bolt starts in.</summary>
    UnderBolt,

    /// <summary>An empty hole the player can use at once.</summary>
    Free,

    /// <summary>An empty hole that opens after an advertisement.</summary>
    AdLocked,

    /// <summary>An empty hole behind a padlock, opened by the level's key.</summary>
    Padlocked,
}
