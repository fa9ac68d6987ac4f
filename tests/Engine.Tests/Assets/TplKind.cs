/*
 * Leaves a gap between 1 and 7, so that 3 can be refused as no defined value.
 */
namespace Boltfall.Engine.Tests.Assets;

public enum TplKind { Plain, Locked, Chained = 7 }
