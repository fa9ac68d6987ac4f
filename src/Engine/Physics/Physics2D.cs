namespace Boltfall.Engine.Physics;

/// <summary>Queries and stepping of the 2D physics. (Placeholder until the simulation lands.)</summary>
public static class Physics2D
{
    internal static void Step(float dt) { }
    internal static void Reset() { }
}
