/*
 * Adds its own field to an inherited one, so tests can check their order.
 */
namespace Boltfall.Engine.Tests.Assets;

public sealed class TplDerived : TplBase
{
    public int Own;
}
