using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Assets;

/// <summary>A component with a field no template can hold.</summary>
public sealed class TplOdd : Component
{
    public Dictionary<string, int> Table = new();
}
