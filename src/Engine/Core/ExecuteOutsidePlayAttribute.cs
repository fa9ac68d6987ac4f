namespace Boltfall.Engine.Core;

/// <summary>The component's Update also runs when the host is not playing (the template viewer).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecuteOutsidePlayAttribute : Attribute { }
