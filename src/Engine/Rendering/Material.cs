namespace Boltfall.Engine.Rendering;

/// <summary>A named drawing style that templates refer to by name.</summary>
public sealed class Material
{
    public Material(string name) { Name = name; }

    public string Name { get; }

    public override string ToString() => Name;
}
