using System.Collections.Concurrent;
using System.Reflection;

namespace Boltfall.Engine.Core;

/// <summary>
/// Which of the frame loop's callbacks a component type overrides. Most components (pictures, colliders, bodies)
/// have neither a Start nor an Update of their own: the loop leaves them out instead of calling empty methods on
/// every one of them every frame.
/// </summary>
internal static class FrameCallbacks
{
    // The answers are objects, not pairs of flags: a map from references to references runs code compiled ahead of
    // time, where one holding a struct is compiled on its first use, on the main thread, as the first scene is built.
    private sealed class Overridden(bool start, bool update)
    {
        public readonly bool Start = start, Update = update;
    }

    private static readonly ConcurrentDictionary<Type, Overridden> byType = new();

    public static (bool Start, bool Update) Of(Type type)
    {
        var known = byType.GetOrAdd(type, static t => new Overridden(Overrides(t, "Start"), Overrides(t, "Update")));
        return (known.Start, known.Update);
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, own, Type.EmptyTypes);
            if (m is { IsVirtual: true } && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
