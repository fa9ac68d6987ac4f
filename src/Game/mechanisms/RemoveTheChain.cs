using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Mechanisms;

/// <summary>Paints the holding points of a chain (its direct children with a picture) in the chain's colour.</summary>
public sealed class RemoveTheChain : Component
{
    public List<SpriteRenderer> ChainPoints = new();
    public Color ChainColour = Color.White;

    // A level built during a frame is drawn before its components' first frame: the chain takes its colour as soon
    // as it wakes, so the frame that first shows it already shows it tinted. The first frame paints again.
    protected override void Awake()
    {
        CollectSpriteRenderers();
        RemoveTheHoldingPoints();
    }

    protected override void Start()
    {
        CollectSpriteRenderers();
        RemoveTheHoldingPoints();
    }

    private void CollectSpriteRenderers()
    {
        ChainPoints.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var renderer = children[i].SceneObject.GetComponent<SpriteRenderer>();
            if (renderer != null) ChainPoints.Add(renderer);
        }
    }

    public void RemoveTheHoldingPoints()
    {
        foreach (var point in ChainPoints)
            if (point.Alive()) point.Color = ChainColour;
    }
}
