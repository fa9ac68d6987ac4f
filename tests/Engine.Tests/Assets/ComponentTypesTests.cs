/*
 * Checks that looking up a component type by name also covers assemblies loaded after the first
 * look-up. The test asks for a name that does not exist yet, emits an assembly defining it, then
 * expects the look-up, the reverse naming and the template reader to agree on the new type.
 */
using System.Reflection;
using System.Reflection.Emit;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Assets;

public class ComponentTypesTests
{
    /// <summary>Makes a game assembly after the first look-ups, holding one component type of the given name.</summary>
    private static Type LoadLateAssembly(string typeName)
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Boltfall.Late" + typeName), AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule("Late").DefineType(typeName, TypeAttributes.Public | TypeAttributes.Class, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        return type.CreateType();
    }

    [Fact]
    public void AComponentOfAnAssemblyLoadedAfterEarlierLookUpsIsFoundByName()
    {
        // Asking before the type exists gives a cached answer the chance to go stale; without this
        // step the test would also pass if assemblies were gathered just once, on first use.
        Assert.False(ComponentTypes.TryGet("LateComponentA", out _));
        var late = LoadLateAssembly("LateComponentA");

        Assert.True(ComponentTypes.TryGet("LateComponentA", out var found));
        Assert.Same(late, found);
        Assert.Equal("LateComponentA", ComponentTypes.NameOf(late));
        var root = TemplateReader.Read("""{"id": 1, "name": "Level", "components": [{"type": "LateComponentA"}]}""", "late.json");
        Assert.IsType(late, root.Components[0]);
    }
}
