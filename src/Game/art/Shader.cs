using Boltfall.Engine.Core;

namespace Boltfall.Game.Art;

/// <summary>Colour of a point inside a shape; <paramref name="d"/> is the signed distance to the edge (negative inside).</summary>
internal delegate Color Shader(float x, float y, float d);
