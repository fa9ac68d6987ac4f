namespace Boltfall.Engine.Tests.Assets;

/// <summary>A plain record nested in a component.</summary>
public sealed class TplRecord
{
    public string Title = "";
    public List<int> Values = new();
    public TplKind Kind;
}
