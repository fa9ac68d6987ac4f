namespace Boltfall.Engine.Core;

/// <summary>
/// A non-public field that level templates store and authors set. Public fields are stored unless marked
/// <see cref="NonSerializedAttribute"/>; non-public ones only with this mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute { }
