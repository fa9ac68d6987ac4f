/*
 * Builds one small tree of labelled markers, inside a scene or detached, and checks which of them
 * the child queries return and in which order.
 */
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

public sealed class ChildQueryTests() : SceneFixture(1, "s")
{

    private sealed class Marker : Component
    {
        public string Label = "";
    }

    /// <summary>root → a (inactive, marker "a") → a1 (marker "a1"); root → b (markers "b", "b2").</summary>
    private static SceneObject Tree(Scene? scene)
    {
        // Without a scene the root is created on its own, which gives the detached case of the
        // theory.
        var root = scene != null ? scene.Create("root") : new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        a.AddComponent(new Marker { Label = "a" });
        new SceneObject("a1", a.Transform).AddComponent(new Marker { Label = "a1" });
        var b = new SceneObject("b", root.Transform);
        b.AddComponent(new Marker { Label = "b" });
        b.AddComponent(new Marker { Label = "b2" });
        // Only a is switched off; a1 keeps its own flag and drops out of the first case through
        // its parent.
        a.SetActive(false);
        return root;
    }

    /// <summary>
    /// The third case leaves inactive pieces out, yet expects a and a1: in a detached tree the
    /// query still returns them.
    /// </summary>
    [Theory]
    [InlineData(true, false, "b", "b,b2")]
    [InlineData(true, true, "a", "a,a1,b,b2")]
    [InlineData(false, false, "a", "a,a1,b,b2")]
    public void TheFirstMatchIsTheFirstOfAllMatchesDepthFirst(bool inScene, bool includeInactive, string first, string all)
    {
        var root = Tree(inScene ? Scene : null);

        Assert.Equal(first, root.GetComponentInChildren<Marker>(includeInactive)?.Label);
        Assert.Equal(all, string.Join(",", root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Label)));
    }

    [Fact]
    public void NoMatchGivesNothing()
    {
        var root = Scene.Create("lonely");
        Assert.Null(root.GetComponentInChildren<Marker>(includeInactive: true));
    }
}
