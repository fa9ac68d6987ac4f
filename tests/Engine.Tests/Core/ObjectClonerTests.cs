using System.Runtime.CompilerServices;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

/// <summary>Copies of one template, made one after another and from a copy, each point into themselves.</summary>
public class ObjectClonerTests
{
    private sealed class Link : Component
    {
        public SceneObject? Target;
        public Transform? Anchor;
        public Link? Partner;
        public List<Component> Pieces = new();
    }

    private static (SceneObject Root, Link Top, Link Bottom) Template()
    {
        var root = new SceneObject("Level");
        var child = new SceneObject("Bar", root.Transform);
        var top = root.AddComponent<Link>();
        var bottom = child.AddComponent<Link>();
        top.Target = child;
        top.Anchor = child.Transform;
        top.Partner = bottom;
        top.Pieces.Add(bottom);
        bottom.Partner = top;
        return (root, top, bottom);
    }

    private static void AssertPointsIntoItself(SceneObject copy)
    {
        var top = copy.GetComponent<Link>()!;
        var child = copy.Transform.GetChild(0).SceneObject;
        var bottom = child.GetComponent<Link>()!;
        Assert.Same(child, top.Target);
        Assert.Same(child.Transform, top.Anchor);
        Assert.Same(bottom, top.Partner);
        Assert.Same(bottom, Assert.Single(top.Pieces));
        Assert.Same(top, bottom.Partner);
    }

    [Fact]
    public void EveryCopyOfATemplateAndACopyOfACopyPointIntoThemselves()
    {
        var (template, _, _) = Template();
        var first = ObjectCloner.Clone(template);
        var second = ObjectCloner.Clone(template);
        var third = ObjectCloner.Clone(first);
        foreach (var copy in new[] { first, second, third }) AssertPointsIntoItself(copy);
        Assert.NotSame(first.GetComponent<Link>()!.Partner, second.GetComponent<Link>()!.Partner);
        AssertPointsIntoItself(template);
    }

    [Fact]
    public void ACopyKeepsReferencesOutOfItsTreeEvenToAnEarlierCopy()
    {
        var (template, _, bottom) = Template();
        var earlier = ObjectCloner.Clone(template);
        // The bar now points at the earlier copy's root, outside the template's tree.
        bottom.Target = earlier;
        var later = ObjectCloner.Clone(template);
        Assert.Same(earlier, later.Transform.GetChild(0).SceneObject.GetComponent<Link>()!.Target);
    }

    [Fact]
    public void ATemplateDoesNotKeepTheCopyItMade()
    {
        var (template, _, _) = Template();
        var copy = CopyAndForget(template);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(copy.IsAlive, "the template still reaches its copy");
        GC.KeepAlive(template);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference CopyAndForget(SceneObject template) => new(ObjectCloner.Clone(template));
}
