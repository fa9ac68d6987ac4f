/*
 * Sample component that marks the line between stored and skipped members: public fields and those
 * marked Authored go into a template, while NonSerialized fields and unmarked private ones do not.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Color = Boltfall.Engine.Core.Color;

namespace Boltfall.Engine.Tests.Assets;

/// <summary>A component with a field of every kind a template stores.</summary>
public sealed class TplBolt : Component
{
    public int Count;
    public float Speed = 1.5f;
    public double Precise;
    public bool Flag;
    public string Label = "";
    public long Big;
    public TplKind Kind;
    public Vector2 Offset;
    public Vector3 Target;
    public Color Tint = Color.White;
    public LayerMask Mask;
    public Vector2? Size;
    public SceneObject? Other;
    public Transform? Anchor;
    public TplBar? Bar;
    public List<TplBar> Bars = new();
    public int[] Numbers = Array.Empty<int>();
    public List<Vector2> Points = new();
    public TplRecord Record = new();
    public Sprite? Sprite;
    public Material? Material;
    [Authored] private float secret;
    /// <summary>
    /// The field: target puts the attribute on the property's hidden backing field, which is what
    /// gets stored.
    /// </summary>
    [field: Authored] public int Stored { get; set; }
    [NonSerialized] public int Runtime;
    /// <summary>
    /// A delegate field must not stop the component from being written, unlike the dictionary in
    /// TplOdd, which is refused.
    /// </summary>
    public Action? Callback;
    private int notStored;

    public float Secret { get => secret; set => secret = value; }
    /// <summary>
    /// Lets tests set and check the unmarked private field, which templates leave out.
    /// </summary>
    public int NotStored { get => notStored; set => notStored = value; }
}
