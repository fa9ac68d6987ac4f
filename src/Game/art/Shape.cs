namespace Boltfall.Game.Art;

/// <summary>Signed distance in pixels from a point to a shape's edge: negative inside, positive outside.</summary>
internal delegate float Shape(float x, float y);
