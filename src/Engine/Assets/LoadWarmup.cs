using System.Reflection;
using System.Runtime.CompilerServices;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using nkast.Aether.Physics2D.Dynamics;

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
        foreach (var assembly in assemblies) Prepare(assembly);
    });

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
