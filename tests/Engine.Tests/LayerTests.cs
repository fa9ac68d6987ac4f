/*
 * Walks the engine assembly by reflection and fails when a type in the Core namespace uses a type
 * from a layer above it, or when the engine references another Boltfall assembly. TypesUsedBy
 * gathers the types in a type's declaration and member signatures, then hands each method body to
 * TypesInIl, which decodes the instructions and resolves their metadata tokens. Unwrap reduces
 * what was found to plain types, so that a forbidden type cannot hide in an array or a generic
 * argument. One test runs the walk on a known use, so that a walk that finds nothing there does
 * not pass for a clean result.
 */
using System.Reflection;
using System.Reflection.Emit;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests;

/// <summary>
/// The engine's layers as the code has them: Core is the bottom and uses none of the layers built on it, and the engine
/// knows nothing of the game. Read from the compiled assembly, method bodies included.
/// </summary>
public class LayerTests
{
    private static readonly Assembly engine = typeof(SceneObject).Assembly;

    /// <summary>
    /// Matched as namespace prefixes, so nested namespaces count too. A new layer has to be added
    /// here before the test guards against it.
    /// </summary>
    private static readonly string[] aboveCore =
    [
        "Boltfall.Engine.Physics", "Boltfall.Engine.Rendering", "Boltfall.Engine.UI", "Boltfall.Engine.Tweening",
        "Boltfall.Engine.Platform",
    ];

    [Fact]
    public void CoreUsesNoTypeOfTheLayersAboveIt()
    {
        var core = engine.GetTypes().Where(t => Outermost(t).Namespace == "Boltfall.Engine.Core").ToList();
        // Without this, a renamed Core namespace would leave nothing to check and the test would
        // pass.
        Assert.NotEmpty(core);
        var wrong = core
            .SelectMany(t => TypesUsedBy(t).Select(used => (t, used)))
            .Where(p => aboveCore.Any(ns => Outermost(p.used).Namespace?.StartsWith(ns, StringComparison.Ordinal) == true))
            .Select(p => $"{Outermost(p.t).FullName} uses {p.used.FullName}")
            .Distinct()
            .ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void TheEngineReferencesNoGameAssembly() =>
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name!.StartsWith("Boltfall.", StringComparison.Ordinal));

    /// <summary>The check itself sees a use inside a method body.</summary>
    [Fact]
    public void TheCheckSeesTypesUsedOnlyInsideMethodBodies() =>
        Assert.Contains(typeof(Routine), TypesUsedBy(typeof(Component)));

    /// <summary>
    /// Nested types, such as those holding lambdas and iterators, are judged and reported under the
    /// type that encloses them.
    /// </summary>
    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a use is charged to the type that declares it.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> TypesUsedBy(Type t)
    {
        var used = new List<Type>();
        if (t.BaseType != null) used.Add(t.BaseType);
        used.AddRange(t.GetInterfaces());
        foreach (var f in t.GetFields(Everything)) used.Add(f.FieldType);
        foreach (var p in t.GetProperties(Everything)) used.Add(p.PropertyType);
        foreach (var e in t.GetEvents(Everything)) if (e.EventHandlerType != null) used.Add(e.EventHandlerType);
        // GetMethods leaves constructors out, so they are added here, static ones included.
        foreach (var m in t.GetMethods(Everything).Cast<MethodBase>().Concat(t.GetConstructors(Everything)))
        {
            if (m is MethodInfo mi) used.Add(mi.ReturnType);
            used.AddRange(m.GetParameters().Select(p => p.ParameterType));
            var body = m.GetMethodBody();
            // Abstract and extern methods have no body; their signature has been counted by this
            // point.
            if (body == null) continue;
            used.AddRange(body.LocalVariables.Select(v => v.LocalType));
            used.AddRange(TypesInIl(m, body.GetILAsByteArray() ?? []));
        }
        return used.SelectMany(Unwrap);
    }

    /// <summary>
    /// Strips arrays, pointers and by-ref types, and splits a constructed generic into its
    /// definition and arguments: List&lt;Routine[]&gt; gives List&lt;&gt; and Routine. An open
    /// parameter such as T names no type and gives nothing.
    /// </summary>
    private static IEnumerable<Type> Unwrap(Type t)
    {
        if (t.HasElementType) return Unwrap(t.GetElementType()!);
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
            return new[] { t.GetGenericTypeDefinition() }.Concat(t.GetGenericArguments().SelectMany(Unwrap));
        return t.IsGenericParameter ? [] : [t];
    }

    /// <summary>
    /// Keyed by the signed 16-bit value of the opcode, so a two-byte one such as ceq, FE 01, is
    /// found under -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types named by the tokens of a method body: its calls, field uses, casts and allocations.</summary>
    private static IEnumerable<Type> TypesInIl(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens in generic code may refer to the type parameters of the class or method, and
        // ResolveMember needs these arguments to resolve them.
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = opCodes[value];
            // Operand length in bytes. A switch holds a 4-byte count and then that many 4-byte
            // targets, so 3 targets take 16 bytes; the default covers tokens, 32-bit numbers and
            // long branches.
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var member = module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                switch (member)
                {
                    case Type type: yield return type; break;
                    case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                    case MethodBase m:
                        yield return m.DeclaringType!;
                        if (m is MethodInfo mi) yield return mi.ReturnType;
                        foreach (var p in m.GetParameters()) yield return p.ParameterType;
                        break;
                }
            }
            // The operand is skipped for every instruction, resolved or not; a wrong size would
            // make the next read take operand bytes for an opcode.
            at += size;
        }
    }
}
