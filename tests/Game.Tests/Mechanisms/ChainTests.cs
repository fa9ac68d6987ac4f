/*
 * Checks that RemoveTheChain gathers the sprite renderers of its direct children on its first
 * frame and paints them in ChainColour, and that RemoveTheHoldingPoints later repaints that
 * gathered list without searching again.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Tests.Mechanisms;

public sealed class ChainTests : IDisposable
{
    private readonly MechanismWorld world = new();

    public void Dispose() => world.Dispose();

    private static readonly Color Teal = new(0.2f, 0.8f, 0.7f, 0.5f);

    [Fact]
    public void HoldingPointsTakeTheChainColourOnTheFirstFrame()
    {
        var chain = world.Create("Chain", Vector2.Zero);
        var active = new SceneObject("Point (1)", chain.Transform).AddComponent<SpriteRenderer>();
        // An inactive point must be gathered too, so that it already has its colour when it is
        // shown.
        var hiddenObj = new SceneObject("Point (2)", chain.Transform);
        var hidden = hiddenObj.AddComponent<SpriteRenderer>();
        hiddenObj.SetActive(false);
        // A child without a renderer is passed over, and the renderer one level deeper below stays
        // white.
        new SceneObject("Anchor", chain.Transform);
        var grandchild = new SceneObject("Deep", active.Transform).AddComponent<SpriteRenderer>();
        // The component goes on after the children, with its colour already set, because points
        // added after the first frame are not gathered.
        var component = (RemoveTheChain)chain.AddComponent(new RemoveTheChain { ChainColour = Teal });

        world.Frames(1);
        Assert.Equal(new[] { active, hidden }, component.ChainPoints);
        Assert.Equal(Teal, active.Color);
        Assert.Equal(Teal, hidden.Color);
        Assert.Equal(Color.White, grandchild.Color);

        // A later point is only painted by an explicit repaint of the collected ones.
        var late = new SceneObject("Point (3)", chain.Transform).AddComponent<SpriteRenderer>();
        // The list still holds the destroyed point, and the repaint has to get past it to reach
        // the hidden one.
        SceneObject.DestroyImmediate(active.SceneObject);
        component.ChainColour = Color.Red;
        component.RemoveTheHoldingPoints();
        Assert.Equal(Color.Red, hidden.Color);
        Assert.Equal(Color.White, late.Color);
    }

    [Fact]
    public void AChainWithoutChildrenDoesNothing()
    {
        var chain = (RemoveTheChain)world.Create("Chain", Vector2.Zero).AddComponent(new RemoveTheChain { ChainColour = Teal });
        // Running frames also shows that an empty chain raises no exception.
        world.Frames(2);
        Assert.Empty(chain.ChainPoints);
    }
}
