/*
 * Puts a newly added component of each type in the engine's own assembly through write, read and
 * write again, and requires both texts to match, so a default that a template cannot hold or
 * restore fails under that component's name.
 */
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Assets;

/// <summary>Every component the engine offers must fit in a level template as it comes.</summary>
public class EngineComponentTemplateTests
{
    public static TheoryData<string> EngineComponents()
    {
        var data = new TheoryData<string>();
        // The registry also finds components of this test project, so the assembly check keeps
        // those out; sorting by name gives the cases a stable order.
        foreach (var (name, type) in ComponentTypes.All.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (type.Assembly == typeof(Component).Assembly) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(EngineComponents))]
    public void AFreshComponentWritesReadsAndWritesTheSame(string name)
    {
        Log.EchoToConsole = false;
        Assert.True(ComponentTypes.TryGet(name, out var type));
        var root = new SceneObject("Level");
        root.AddComponent(type);
        var text = TemplateWriter.Write(root);
        Assert.Equal(text, TemplateWriter.Write(TemplateReader.Read(text, name + ".json")));
    }
}
