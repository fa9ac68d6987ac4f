using System.Reflection;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Assets;

/// <summary>
/// A field that templates store: public instance fields not marked [NonSerialized] and non-public ones marked
/// [Authored], base class first, in declaration order. Read-only fields and delegates are never stored.
/// </summary>
internal sealed class TemplateField
{
    private static readonly Dictionary<Type, TemplateField[]> cache = new();

    private TemplateField(string name, FieldInfo field)
    {
        Name = name;
        Utf8Name = System.Text.Encoding.UTF8.GetBytes(name);
        Field = field;
    }

    /// <summary>The member name in the file; an auto-property's backing field goes by the property's name.</summary>
    public string Name { get; }

    /// <summary>The member name as the file's bytes, to match members without making a text of each.</summary>
    public byte[] Utf8Name { get; }
    public FieldInfo Field { get; }
    public Type Type => Field.FieldType;

    public static TemplateField[] Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var known)) return known;
            var chain = new List<Type>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
                chain.Add(t);
            chain.Reverse();
            var list = new List<TemplateField>();
            foreach (var t in chain)
            {
                var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (var f in declared)
                    if (IsStored(f)) list.Add(new TemplateField(MemberName(f), f));
            }
            return cache[type] = list.ToArray();
        }
    }

    private static bool IsStored(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute))) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        return f.IsPublic || f.IsDefined(typeof(AuthoredAttribute));
    }

    private static string MemberName(FieldInfo f)
    {
        var n = f.Name;
        if (n.StartsWith('<'))
        {
            int end = n.IndexOf('>');
            if (end > 1) return n[1..end];
        }
        return n;
    }
}
