using System.Reflection;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Tweening;

namespace Boltfall.Bench;

/// <summary>
/// The host's own per-frame steps, which the engine keeps internal, bound once so a benchmark can time one of
/// them alone without the rest of the frame.
/// </summary>
public static class EngineInternals
{
    public static readonly Action<float> PhysicsStep = Bind(typeof(Physics2D), "Step");
    public static readonly Action<float> TweensStep = Bind(typeof(Tweens), "Step");

    private static Action<float> Bind(Type owner, string name)
    {
        var method = owner.GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, [typeof(float)])
            ?? throw new MissingMethodException($"{owner.Name}.{name}(float) is gone; the benchmark needs the frame step it times");
        return method.CreateDelegate<Action<float>>();
    }
}
