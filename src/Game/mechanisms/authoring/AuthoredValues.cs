using System.Globalization;
using System.Reflection;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Game.Mechanisms.Authoring;

/// <summary>
/// Kept in a level's source beside a piece: values the set-up cannot infer (a hole locked behind an advertisement,
/// the authored kind of a piece). The set-up replaces the piece's components, then applies these to the new ones.
/// </summary>
public sealed class AuthoredValues : Component
{
    public List<AuthoredValue> Values = new();

    /// <summary>Sets each value on the first component of its type on this object; a mistake is an error naming the object.</summary>
    public void Apply()
    {
        foreach (var v in Values)
        {
            var target = SceneObject.Components.FirstOrDefault(c => c.GetType().Name == v.Component && !c.IsDestroyed)
                         ?? throw new InvalidOperationException($"{SceneObject.Path}: no {v.Component} to take {v.Field} = {v.Value}");
            var field = target.GetType().GetField(v.Field, BindingFlags.Instance | BindingFlags.Public)
                        ?? throw new InvalidOperationException($"{SceneObject.Path}: {v.Component} has no field {v.Field}");
            field.SetValue(target, Parse(v.Value, field.FieldType)
                                   ?? throw new InvalidOperationException(
                                       $"{SceneObject.Path}: {v.Component}.{v.Field} cannot take \"{v.Value}\" ({field.FieldType.Name})"));
        }
    }

    private static object? Parse(string text, Type type)
    {
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) return text;
        if (type == typeof(bool)) return bool.TryParse(text, out var b) ? b : null;
        if (type == typeof(int)) return int.TryParse(text, NumberStyles.Integer, inv, out var i) ? i : null;
        if (type == typeof(float))
            return float.TryParse(text, NumberStyles.Float, inv, out var f) && float.IsFinite(f) ? f : null;
        if (type == typeof(LayerMask)) return int.TryParse(text, NumberStyles.Integer, inv, out var m) ? new LayerMask(m) : null;
        if (type.IsEnum)
            return Enum.TryParse(type, text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!) ? e : null;
        return null;
    }
}
