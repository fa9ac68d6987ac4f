using Boltfall.Engine.Core;

namespace Boltfall.Game.Common;

/// <summary>A marker component that carries no data; level objects may hold it.</summary>
public sealed class ENUMS : Component
{
}
