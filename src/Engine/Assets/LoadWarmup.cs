using System.Reflection;
using System.Runtime.CompilerServices;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Boltfall.Engine.Assets;

/// <summary>
/// Gets a template's first load ready while something else holds the screen: a worker thread reads the template
/// into the cache, copies it once into a copy nobody sees, then compiles the code of the engine, the physics library and the assemblies of the
/// template's components, so the main thread no longer compiles methods on their first use during the load.
/// Nothing is logged and the copy is dropped, so what the game does and logs stays the same whenever the thread finishes.
/// </summary>
public static class LoadWarmup
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts the warm-up for the template at asset path <paramref name="path"/>; the task ends when it is done.</summary>
    public static Task Start(string path) => Task.Run(() =>
    {
        var assemblies = new HashSet<Assembly> { typeof(LoadWarmup).Assembly, typeof(World).Assembly };
        if (Resources.Preload(path) is { } template)
        {
            // A copy nobody sees runs the copying code once and fills its per-type field lists.
            ObjectCloner.Clone(template);
            CollectAssemblies(template, assemblies);
        }
        WarmPhysics();
        foreach (var assembly in assemblies) Prepare(assembly);
    });

    /// <summary>
    /// Steps a small world of its own a few times: the physics library's generic code over its own value types, and
    /// the engine's collections of contacts and pairs, are compiled on their first use and cannot be compiled ahead.
    /// The world is dropped; it shares nothing with a scene's. Nothing in it is fixed or a bullet, so it never runs
    /// the library's time-of-impact code, whose scratch space is shared by every world.
    /// </summary>
    private static void WarmPhysics()
    {
        var world = new World(new AVec(0f, 9.81f));
        var pin = world.CreateBody(new AVec(-1f, 0f), 0f, AetherBodyType.Static);
        pin.CreateCircle(0.3f, 1f).IsSensor = true;
        var bar = world.CreateBody(AVec.Zero, 0f, AetherBodyType.Dynamic);
        bar.CreateRectangle(3f, 0.4f, 1f, AVec.Zero);
        bar.CreateCircle(0.2f, 1f, new AVec(1f, 0f));
        var block = world.CreateBody(new AVec(0.5f, 0.4f), 0f, AetherBodyType.Dynamic);
        block.CreateRectangle(1f, 0.4f, 1f, AVec.Zero);
        world.Add(new RevoluteJoint(pin, bar, new AVec(-1f, 0f), true));
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        world.RayCast((_, _, _, _) => 1f, new AVec(-4f, -1f), new AVec(4f, 1f));
        world.QueryAABB(_ => true, new AABB(new AVec(-4f, -4f), new AVec(4f, 4f)));

        var touches = new Dictionary<long, int>(PairKeyComparer.Instance) { [1L] = 1 };
        touches.Remove(1L);
        var pairs = new Dictionary<long, TriggerPair>(PairKeyComparer.Instance) { [1L] = default };
        foreach (var pair in pairs) touches[pair.Key] = 0;
        pairs.Clear();
        var events = new List<ContactEvent> { default };
        events.Sort((a, b) => a.Trigger.CompareTo(b.Trigger));
        events.Clear();
    }

    private static void CollectAssemblies(SceneObject obj, HashSet<Assembly> into)
    {
        foreach (var component in obj.Components) into.Add(component.GetType().Assembly);
        foreach (var child in obj.Transform.Children) CollectAssemblies(child.SceneObject, into);
    }

    private static void Prepare(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared)) Prepare(method);
            // Type initialisers are left to the runtime: they run when the type is first used, as ever.
            foreach (var ctor in type.GetConstructors(Declared & ~BindingFlags.Static)) Prepare(ctor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        // Some methods cannot be compiled ahead of their first call; those are simply left to it.
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception) { }
    }
}
