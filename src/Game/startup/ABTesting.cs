/*
 * Applies one of two looks in Start, and again whenever CheckTest is called; changing IsTestEnable
 * does nothing by itself. With the flag on, the chain holders are active and the bar sprites have
 * alpha 0; with it off, the holders are inactive and the sprites have alpha 1.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Startup;

/// <summary>Switches between two looks: chain holders shown with see-through bar graphics, or hidden with opaque ones.</summary>
public sealed class ABTesting : Component
{
    public bool IsTestEnable;
    // A slot for the scene author; nothing reads it.
#pragma warning disable CS0169
    [Authored] private string? IsKeyAvaiable;
#pragma warning restore CS0169
    [Authored] private List<SceneObject> ChainHolders = new();
    [Authored] private List<SpriteRenderer> BarsGraphics = new();
    [NonSerialized] private Color SpriteColour;

    protected override void Start() => CheckTest();

    public void CheckTest()
    {
        if (IsTestEnable)
        {
            TurnOnChains();
            OffSpriteRendere();
        }
        else
        {
            TurnOfChainHolders();
            OnSpriteRendere();
        }
    }

    public void TurnOnChains()
    {
        foreach (var holder in ChainHolders) holder.SetActive(true);
    }

    public void TurnOfChainHolders()
    {
        foreach (var holder in ChainHolders) holder.SetActive(false);
    }

    public void OffSpriteRendere()
    {
        foreach (var renderer in BarsGraphics)
        {
            // Sprites already fully transparent are left unwritten. For the rest only alpha
            // changes, so the tint survives for OnSpriteRendere.
            if (renderer.Color.a <= 0f) continue;
            SpriteColour = renderer.Color;
            SpriteColour = SpriteColour.WithAlpha(0f);
            renderer.Color = SpriteColour;
        }
    }

    public void OnSpriteRendere()
    {
        foreach (var renderer in BarsGraphics)
        {
            // Raises any partial alpha to 1: a bar that began at 0.5 and was hidden comes back
            // opaque, not at 0.5.
            if (renderer.Color.a >= 1f) continue;
            SpriteColour = renderer.Color;
            SpriteColour = SpriteColour.WithAlpha(1f);
            renderer.Color = SpriteColour;
        }
    }

    /// <summary>Authoring and tests fill the two lists.</summary>
    internal void SetTargets(IEnumerable<SceneObject> chainHolders, IEnumerable<SpriteRenderer> barsGraphics)
    {
        // Copies both sequences, so later changes to the caller's collections have no effect here.
        // The look is not applied until CheckTest runs.
        ChainHolders = new List<SceneObject>(chainHolders);
        BarsGraphics = new List<SpriteRenderer>(barsGraphics);
    }
}
