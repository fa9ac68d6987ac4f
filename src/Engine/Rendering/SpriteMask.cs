using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>
/// A shape that renderers of the same scene react to: those visible outside masks show a see-through hole here,
/// those visible inside masks show only here. The shape is the sprite's opaque part at the object's transform.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite;
    public Material? Material;

    public Vector2 Size => Sprite?.WorldSize ?? Vector2.One;
}
