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
    private static readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> scanned = new();

    public static bool TryGet(string name, out Type type)
    {
        lock (gate)
        {
            EnsureScanned();
            return byName.TryGetValue(name, out type!);
        }
    }

    /// <summary>The name a template uses for the type; it must be registered.</summary>
    public static string NameOf(Type type)
    {
        lock (gate)
        {
            EnsureScanned();
            if (!byName.TryGetValue(type.Name, out var known) || known != type)
                throw new InvalidOperationException($"{type.FullName} is not a template component type (public, not abstract, with a public parameterless constructor)");
            return type.Name;
        }
    }

    /// <summary>Every registered type, by name.</summary>
    public static IReadOnlyDictionary<string, Type> All
    {
        get { lock (gate) { EnsureScanned(); return new Dictionary<string, Type>(byName); } }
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
            foreach (var t in types)
            {
                if (!IsTemplateComponent(t)) continue;
                if (byName.TryGetValue(t.Name, out var other) && other != t)
                    throw new InvalidOperationException(
                        $"two component types are named {t.Name} ({other.FullName} and {t.FullName}); templates name components by simple name, so one must be renamed");
                byName[t.Name] = t;
            }
        }
    }

    private static bool IsTemplateComponent(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && t.IsVisible &&
        typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;

    private static bool IsGameAssembly(Assembly a) => a.GetName().Name?.StartsWith("Boltfall", StringComparison.Ordinal) == true;

    private static int assembliesSeen;

    private static void EnsureScanned()
    {
        // Asking every assembly its name costs more than a whole template read; look again only when assemblies were added.
        var all = AppDomain.CurrentDomain.GetAssemblies();
        if (all.Length == assembliesSeen) return;
        assembliesSeen = all.Length;
        foreach (var a in all)
            if (IsGameAssembly(a) && !scanned.Contains(a)) Register(a);
    }
}
