using System.Collections.Concurrent;
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Color = Boltfall.Engine.Core.Color;

namespace Boltfall.Engine.Assets;

/// <summary>
/// How a template holds a value of one field type, worked out once per type: a level reads thousands of fields of
/// a few dozen types, and asking the type system every time cost more than reading the values.
/// </summary>
internal sealed class ValueShape
{
    public enum Form { Text, Flag, Whole, Long, Single, Double, Enum, Vector2, Vector3, Color, LayerMask, Object, Transform, Component, Asset, Array, List, Record, Unstorable }

    private static readonly ConcurrentDictionary<Type, ValueShape> shapes = new();

    private ValueShape(Type declared)
    {
        var under = System.Nullable.GetUnderlyingType(declared);
        Nullable = under != null;
        var type = under ?? declared;
        Type = type;
        Kind = FormOf(type);
        switch (Kind)
        {
            case Form.Enum:
                Flags = type.IsDefined(typeof(FlagsAttribute), false);
                Named = new HashSet<object>(System.Enum.GetValues(type).Cast<object>());
                break;
            case Form.Asset:
                Asset = TemplateAssets.KindOf(type);
                break;
            case Form.Array:
                Item = type.GetElementType();
                break;
            case Form.List:
                TemplateValues.IsList(type, out var item);
                Item = item;
                break;
        }
    }

    /// <summary>The type read, without its nullable wrapper.</summary>
    public Type Type { get; }

    /// <summary>A nullable value type: null in the file reads as null.</summary>
    public bool Nullable { get; }

    public Form Kind { get; }

    /// <summary>The element type of an array or list.</summary>
    public Type? Item { get; }

    public TemplateAssetKind? Asset { get; }

    /// <summary>An enum whose values combine (any number is one of its values).</summary>
    public bool Flags { get; }

    /// <summary>The named values of an enum.</summary>
    public HashSet<object>? Named { get; }

    public static ValueShape Of(Type type) => shapes.GetOrAdd(type, static t => new ValueShape(t));

    private static Form FormOf(Type type)
    {
        if (type == typeof(string)) return Form.Text;
        if (type == typeof(bool)) return Form.Flag;
        if (type == typeof(int)) return Form.Whole;
        if (type == typeof(long)) return Form.Long;
        if (type == typeof(float)) return Form.Single;
        if (type == typeof(double)) return Form.Double;
        if (type.IsEnum) return Form.Enum;
        if (type == typeof(Vector2)) return Form.Vector2;
        if (type == typeof(Vector3)) return Form.Vector3;
        if (type == typeof(Color)) return Form.Color;
        if (type == typeof(LayerMask)) return Form.LayerMask;
        if (type == typeof(SceneObject)) return Form.Object;
        if (type == typeof(Transform)) return Form.Transform;
        if (typeof(Component).IsAssignableFrom(type)) return Form.Component;
        if (TemplateAssets.KindOf(type) != null) return Form.Asset;
        if (type.IsArray) return Form.Array;
        if (TemplateValues.IsList(type, out _)) return Form.List;
        if (TemplateValues.IsRecord(type)) return Form.Record;
        return Form.Unstorable;
    }
}
