using System.Reflection;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Assets;

/// <summary>
/// The component types a template may name: every public, non-abstract component class with a public parameterless
/// constructor in the game's loaded assemblies, by simple name. Assemblies loaded later are added on the next look-up.
/// </summary>
public static class ComponentTypes
{
    private static readonly object gate = new();
    private static readonly HashSet<Assembly> scanned = new();

    // Read without the lock: a template names a type per component, so a look-up must cost no more than a
    // dictionary probe. The table is replaced whole, never changed in place, after an assembly is added.
    private static volatile Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    // Set whenever an assembly loads; only then are the loaded assemblies looked through again.
    private static volatile bool assembliesAdded = true;

    static ComponentTypes() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => assembliesAdded = true;

    public static bool TryGet(string name, out Type type)
    {
        EnsureScanned();
        return byName.TryGetValue(name, out type!);
    }

    /// <summary>The name a template uses for the type; it must be registered.</summary>
    public static string NameOf(Type type)
    {
        EnsureScanned();
        if (!byName.TryGetValue(type.Name, out var known) || known != type)
            throw new InvalidOperationException($"{type.FullName} is not a template component type (public, not abstract, with a public parameterless constructor)");
        return type.Name;
    }

    /// <summary>Every registered type, by name.</summary>
    public static IReadOnlyDictionary<string, Type> All
    {
        get { EnsureScanned(); return new Dictionary<string, Type>(byName); }
    }

    /// <summary>Adds the component types of an assembly (done for the game's assemblies without asking).</summary>
    public static void Register(Assembly assembly)
    {
        lock (gate)
        {
            if (!scanned.Add(assembly)) return;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            var next = new Dictionary<string, Type>(byName, StringComparer.Ordinal);
            foreach (var t in types)
            {
                if (!IsTemplateComponent(t)) continue;
                if (next.TryGetValue(t.Name, out var other) && other != t)
                    throw new InvalidOperationException(
                        $"two component types are named {t.Name} ({other.FullName} and {t.FullName}); templates name components by simple name, so one must be renamed");
                next[t.Name] = t;
            }
            byName = next;
        }
    }

    private static bool IsTemplateComponent(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && t.IsVisible &&
        typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;

    private static bool IsGameAssembly(Assembly a) => a.GetName().Name?.StartsWith("Boltfall", StringComparison.Ordinal) == true;

    private static void EnsureScanned()
    {
        if (!assembliesAdded) return;
        lock (gate)
        {
            if (!assembliesAdded) return;
            // Cleared before the walk: an assembly loading meanwhile sets it again and is seen on the next look-up.
            assembliesAdded = false;
            foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
                if (IsGameAssembly(a) && !scanned.Contains(a)) Register(a);
        }
    }
}
