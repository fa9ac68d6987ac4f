/*
 * Sample component whose Owner can point back at a bolt, giving templates a circular reference to
 * restore.
 */
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Assets;

public sealed class TplBar : Component
{
    public int Length = 3;
    public TplBolt? Owner;
}
