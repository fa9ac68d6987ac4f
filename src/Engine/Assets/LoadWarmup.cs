using System.Reflection;
using System.Runtime.CompilerServices;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Boltfall.Engine.Assets;

/// <summary>
/// Gets a level's first load ready while something else holds the screen. One worker thread runs, with nothing loaded,
/// what every load runs the first time (the physics library, the engine's collections of value types, the caller's
/// own) and compiles the engine and the physics library; another reads the first level's template into the cache and
/// copies it once into a copy nobody sees. So the main thread no longer compiles methods or reads the file during
/// the load. Nothing is logged and what is made is dropped, so what the game does and logs stays the same whenever
/// the threads finish.
/// </summary>
public static class LoadWarmup
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Starts the first use, on a worker thread, of the code every level's load runs whatever its template (the
    /// physics library's, the engine's collections of value types), then <paramref name="alsoRun"/>, the caller's own
    /// (which must touch no state of a run); the task ends when both are done. It needs nothing opened or loaded.
    /// </summary>
    public static Task WarmCode(Action? alsoRun = null) => Task.Run(() =>
    {
        WarmCopying();
        WarmPhysics();
        // What fails here fails again where the load runs it, and is reported there.
        try { alsoRun?.Invoke(); }
        catch (Exception) { }
        Prepare(typeof(LoadWarmup).Assembly);
        Prepare(typeof(World).Assembly);
    });

    /// <summary>
    /// Starts the warm-up for the template at asset path <paramref name="path"/>; call it once what the template names
    /// (its sprites) can be found, or the read fails and is left to the load. The task ends when it is done.
    /// </summary>
    public static Task Start(string path) => Task.Run(() =>
    {
        // A copy nobody sees runs the copying code once and fills its per-type field lists.
        if (Resources.Preload(path) is { } template) ObjectCloner.Clone(template);
    });

    /// <summary>
    /// Copies a small tree of its own, with a collider's outline, as a level's copy is made: the copying code's tables
    /// and the copying of lists of points are compiled here, in case the first level's template is read too late for
    /// its own copy to do it. The tree is in no scene, so nothing in it wakes.
    /// </summary>
    private static void WarmCopying()
    {
        var tree = new SceneObject("Warm-up");
        tree.AddComponent<PolygonCollider2D>().Points.AddRange([System.Numerics.Vector2.Zero, System.Numerics.Vector2.UnitX, System.Numerics.Vector2.One]);
        new SceneObject("Part").Transform.SetParent(tree.Transform);
        ObjectCloner.Clone(tree);
    }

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

        WarmCollections();
    }

    /// <summary>
    /// Runs once what a level's first step and first drawing do with the engine's collections of value types (touches
    /// by pair, contact events, the boxes and reaches of triggers, the outlines of colliders, the sorted sprites):
    /// such code is made for each value type it holds, on its first use, and none of it can be compiled ahead.
    /// Enough items go in to make each grow, as a level's do.
    /// </summary>
    private static void WarmCollections()
    {
        const int Grown = 6;
        // The solid contacts counted by pair, as bars touch and leave one another.
        var touches = new Dictionary<long, int>(PairKeyComparer.Instance);
        for (long k = 0; k < Grown; k++)
        {
            touches.TryGetValue(k, out int touching);
            touches[k] = touching + 1;
        }
        var keys = new List<long>();
        foreach (var key in touches.Keys) keys.Add(key);
        foreach (var key in keys) touches.Remove(key);
        keys.Clear();
        touches.Clear();

        var events = new List<ContactEvent> { default };
        var more = new List<ContactEvent>();
        for (int i = 0; i < Grown; i++) more.Add(default);
        events.AddRange(more);
        foreach (var e in events) _ = e.Trigger;
        events.Clear();

        Grow(new List<(Collider2D Trigger, Fixture Fixture, bool TestAll)>());
        Grow(new List<(Fixture Trigger, RigidBody2D Body, int Next)> { (null!, null!, 0) });
        Grow(new List<(Fixture Fixture, AABB Box)>());
        Grow(new List<System.Numerics.Vector2>());
        // A collider's shape is built again only when what it is built from changes; compared through the object, so
        // the comparison runs as a collider's does instead of being folded into this method.
        object signature = new ShapeSignature(false, default, default, default);
        _ = signature.Equals(new ShapeSignature(false, default, default, System.Numerics.Vector2.One));

        var sprites = new List<RenderItem>();
        for (int i = 0; i < Grown; i++) sprites.Add(new RenderItem { Order = Grown - i, Sequence = i });
        sprites.Sort(RenderItem.Compare);
        foreach (var item in sprites) _ = item.Scene;
        // The mask pass's record of what its coverage was drawn from.
        Grow(new List<(SpriteMask Mask, int Scene, long Pose, PixelBuffer Pixels, int Version)> { (null!, 0, 0L, null!, 0) });
    }

    private static void Grow<T>(List<T> list)
    {
        for (int i = 0; i < 6; i++) list.Add(default!);
        for (int i = 0; i < list.Count; i++) _ = list[i];
        foreach (var item in list) _ = item;
        list.Clear();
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
