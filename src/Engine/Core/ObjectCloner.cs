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
    // One copy at a time: each marks the pieces of the tree it copies with its pass and their copies, so a
    // reference is remapped by reading the piece itself instead of looking it up in a table of the whole tree.
    private static readonly object gate = new();
    private static long passes;
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly Dictionary<Type, ValueCopy> copyCache = new();

    private enum ValueCopy { Shared, Array, List, Record }

    /// <summary>One copy being made: its number and the pieces it has marked.</summary>
    private sealed class Pass(long id)
    {
        public readonly long Id = id;
        public readonly List<SceneObject> Objects = new();
        public readonly List<Component> Components = new();
    }

    public static SceneObject Clone(SceneObject template)
    {
        lock (gate)
        {
            var pass = new Pass(++passes);
            try
            {
                var copy = CopyTree(template, null, pass);
                foreach (var src in pass.Components) CopyFields(src, src.cloneCopy!, pass.Id);
                return copy;
            }
            finally
            {
                // The marks go, so a template kept for later never holds on to the copy it last made.
                foreach (var o in pass.Objects) o.cloneCopy = null;
                foreach (var c in pass.Components) c.cloneCopy = null;
            }
        }
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Pass pass)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer, TemplateId = src.TemplateId };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        src.clonePass = pass.Id;
        src.cloneCopy = dst;
        pass.Objects.Add(src);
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
            dst.componentsVersion++;
            c.clonePass = pass.Id;
            c.cloneCopy = nc;
            pass.Components.Add(c);
        }
        foreach (var child in src.Transform.children) CopyTree(child.SceneObject, dst, pass);
        return dst;
    }

    private static FieldInfo[] CopyableFields(Type type)
    {
        if (fieldCache.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly) list.Add(f);
        return fieldCache[type] = list.ToArray();
    }

    private static void CopyFields(Component src, Component dst, long pass)
    {
        dst.Enabled = src.Enabled;
        foreach (var f in CopyableFields(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), pass));
    }

    /// <summary>The copy of a piece of the tree being copied, or null for anything else.</summary>
    private static object? CopyOf(object value, long pass) => value switch
    {
        Component c when c.clonePass == pass => c.cloneCopy,
        SceneObject o when o.clonePass == pass => o.cloneCopy,
        Transform t when t.SceneObject.clonePass == pass => t.SceneObject.cloneCopy!.Transform,
        _ => null,
    };

    private static object? CopyValue(object? value, long pass)
    {
        if (value == null) return null;
        if (value is Delegate) return null;
        if (CopyOf(value, pass) is { } mapped) return mapped;
        var type = value.GetType();
        switch (CopyKind(type))
        {
            case ValueCopy.Array:
            {
                var array = (Array)value;
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), pass), i);
                return copy;
            }
            case ValueCopy.List:
            {
                var copy = (IList)Activator.CreateInstance(type)!;
                foreach (var item in (IList)value) copy.Add(CopyValue(item, pass));
                return copy;
            }
            case ValueCopy.Record:
            {
                // Plain records stored with the component (marked [Serializable]) are copied, so a copy never edits its template.
                var copy = Activator.CreateInstance(type)!;
                foreach (var f in RecordFields(type)) f.SetValue(copy, CopyValue(f.GetValue(value), pass));
                return copy;
            }
            default:
                // Values, texts, objects, components and assets outside the copied tree, and shared assets, stay shared.
                return value;
        }
    }

    private static ValueCopy CopyKind(Type type)
    {
        if (copyCache.TryGetValue(type, out var kind)) return kind;
        if (type.IsValueType || type == typeof(string)) kind = ValueCopy.Shared;
        else if (type.IsArray) kind = ValueCopy.Array;
        else if (typeof(IList).IsAssignableFrom(type) && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) kind = ValueCopy.List;
        else if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) != null) kind = ValueCopy.Record;
        else kind = ValueCopy.Shared;
        return copyCache[type] = kind;
    }

    private static readonly Dictionary<Type, FieldInfo[]> recordFields = new();

    private static FieldInfo[] RecordFields(Type type)
    {
        if (recordFields.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute))) list.Add(f);
        return recordFields[type] = list.ToArray();
    }
}
