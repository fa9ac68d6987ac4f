namespace Boltfall.Engine.Rendering;

/// <summary>How a sprite renderer reacts to the sprite masks of its scene.</summary>
public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
