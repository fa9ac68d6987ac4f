using System.Collections;
using System.Reflection;

namespace Boltfall.Engine.Core;

/// <summary>
/// Deep copies of object trees. Component fields are copied one by one; references to objects, transforms and
/// components inside the copied tree are remapped to the copy, lists are copied, delegates start empty, and fields
/// marked <see cref="NonSerializedAttribute"/> keep the new component's own value.
/// </summary>
public static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        foreach (var pair in map.ToArray())
            if (pair.Key is Component src) CopyFields(src, (Component)pair.Value, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer, TemplateId = src.TemplateId };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null)
        {
            dst.Transform.parent = parent.Transform;
            parent.Transform.children.Add(dst.Transform);
        }
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.SceneObject = dst;
            dst.components.Add(nc);
            map[c] = nc;
        }
        foreach (var child in src.Transform.children) CopyTree(child.SceneObject, dst, map);
        return dst;
    }

    internal static FieldInfo[] CopyableFields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly) list.Add(f);
            return fieldCache[type] = list.ToArray();
        }
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        dst.Enabled = src.Enabled;
        foreach (var f in CopyableFields(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        if (value == null) return null;
        if (value is Delegate) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (type.IsValueType || value is string) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        // Plain records stored with the component (marked [Serializable]) are copied, so a copy never edits its template.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                              System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)))
                        f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        // Objects, components and assets outside the copied tree, and shared assets, stay shared.
        return value;
    }
}
