/*
 * Checks what the render queue gathers from the loaded scenes and in which order. Scenes are
 * registered with a builder, loaded at once, and collected into a RenderQueue, whose sprite, mask,
 * drawable and particle lists are then compared with the expected ones. Sprites sort by layer,
 * then by order, then farther first, then by hierarchy. Sorting layers are static, so each test
 * starts and ends with them reset.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tests.Core;

namespace Boltfall.Engine.Tests.Rendering;

public class DrawOrderTests : HostFixture
{
    private static readonly Sprite Square = Sprite.FromPixels("test/draw-order/square", new PixelBuffer(4, 4), 4);

    public DrawOrderTests() : base(1) => SortingLayers.Reset();

    /// <summary>
    /// The layers are reset here as well, since one test replaces the list and other test classes
    /// would otherwise see its order.
    /// </summary>
    public override void Dispose()
    {
        SortingLayers.Reset();
        base.Dispose();
    }

    private static SpriteRenderer Piece(Scene scene, string name, string layer, int order, float z, Transform? parent = null)
    {
        // The scene is used only for a piece without a parent; a child is created under the given
        // parent instead.
        var obj = parent == null ? scene.Create(name) : new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0, 0, z);
        return obj.AddComponent(new SpriteRenderer { Sprite = Square, SortingLayerName = layer, SortingOrder = order }) as SpriteRenderer
            ?? throw new InvalidOperationException();
    }

    private static List<string> DrawnNames()
    {
        // Each call collects into a new queue, so nothing is left over from an earlier call.
        var queue = new RenderQueue();
        queue.Collect();
        return queue.Sprites.Select(s => s.Renderer.Name).ToList();
    }

    [Fact]
    public void LayerThenOrderThenFartherFirstThenHierarchy()
    {
        SceneManager.Register(1, "Board", s =>
        {
            Piece(s, "bolt", "Bolt", 0, 0);
            Piece(s, "board", "Background", 5, 0);
            Piece(s, "bar-front-order", "Default", 3, 0);
            Piece(s, "bar-near", "Default", 1, -0.5f);
            Piece(s, "bar-far", "Default", 1, 0.5f);
            Piece(s, "hole", "Hole", -10, 0);
            Piece(s, "tie-first", "Default", 0, 0);
            Piece(s, "tie-second", "Default", 0, 0);
        });
        SceneManager.LoadNow(1);
        // The layer outranks the order: the board comes first despite order 5, and the hole
        // follows the Default pieces despite order -10. Within Default, order 1 holds two bars,
        // and the one at z 0.5 is drawn before the one at -0.5. The two ties keep the order they
        // were created in.
        Assert.Equal(
            new[] { "board", "tie-first", "tie-second", "bar-far", "bar-near", "bar-front-order", "hole", "bolt" },
            DrawnNames());
    }

    [Fact]
    public void DepthIsTheWorldDepthIncludingParents()
    {
        SceneManager.Register(1, "Board", s =>
        {
            var lifted = s.Create("lifted");
            lifted.Transform.LocalPosition = new Vector3(0, 0, -2f);
            Piece(s, "head-of-lifted", "Bolt", 0, 0.5f, lifted.Transform);   // world z -1.5: nearer
            Piece(s, "resting-head", "Bolt", 0, 0f);                          // world z 0
        });
        SceneManager.LoadNow(1);
        // By local depth alone the child at 0.5 would be the farther one and come first. Its world
        // depth of -1.5 puts it last, on top.
        Assert.Equal(new[] { "resting-head", "head-of-lifted" }, DrawnNames());
    }

    [Fact]
    public void InactiveDisabledAndSpritelessRenderersAreLeftOut()
    {
        SceneManager.Register(1, "Board", s =>
        {
            Piece(s, "shown", "Default", 0, 0);
            Piece(s, "hidden-object", "Default", 0, 0).SceneObject.SetActive(false);
            Piece(s, "disabled", "Default", 0, 0).Enabled = false;
            Piece(s, "no-sprite", "Default", 0, 0).Sprite = null;
            // The renderer is active and has a sprite, but a fully clear colour would draw
            // nothing, so it is left out too.
            Piece(s, "clear", "Default", 0, 0).Color = Color.Clear;
            var parent = s.Create("off-parent");
            parent.SetActive(false);
            // This piece is active itself and is left out only because its parent is switched off.
            Piece(s, "child-of-off-parent", "Default", 0, 0, parent.Transform);
        });
        SceneManager.LoadNow(1);
        Assert.Equal(new[] { "shown" }, DrawnNames());
    }

    [Fact]
    public void EveryLoadedSceneIsDrawnAndChangedLayerOrderApplies()
    {
        SceneManager.Register(1, "Gameplay", s => Piece(s, "front-piece", "Front", 0, 0));
        SceneManager.Register(2, "Overlay", s => Piece(s, "effect", "Effects", 0, 0));
        SceneManager.LoadNow(1);
        SceneManager.LoadNow(2, LoadSceneMode.Additive);
        Assert.Equal(new[] { "front-piece", "effect" }, DrawnNames());

        // Set replaces the whole order. Default is not passed but still comes first in the names,
        // and Effects now sorts before Front.
        SortingLayers.Set("Effects", "Front");
        Assert.Equal(new[] { "Default", "Effects", "Front" }, SortingLayers.Names);
        Assert.Equal(new[] { "effect", "front-piece" }, DrawnNames());
    }

    [Fact]
    public void AnUnknownLayerSortsAsDefaultAndIsWarnedAboutOnce()
    {
        Log.Clear();
        SceneManager.Register(1, "Board", s =>
        {
            Piece(s, "hole", "Hole", 0, 0);
            Piece(s, "typo", "Fornt", 0, 0);
            Piece(s, "board", "Background", 0, 0);
        });
        SceneManager.LoadNow(1);
        // The unknown name sorts as Default, between Background and Hole, so the piece is still
        // drawn.
        Assert.Equal(new[] { "board", "typo", "hole" }, DrawnNames());
        // A second collection meets the same unknown name, so the single message below shows that
        // the warning is not repeated.
        DrawnNames();
        Assert.Single(Log.Messages(), m => m.Contains("unknown sorting layer \"Fornt\""));
    }

    [Fact]
    public void MaskedScenesNeedAMaskAndARendererThatReactsToIt()
    {
        var circle = Sprite.FromPixels("test/draw-order/circle", new PixelBuffer(4, 4), 4);
        SceneManager.Register(1, "WithHoles", s =>
        {
            Piece(s, "bar", "Default", 0, 0).MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
            s.Create("mask").AddComponent(new SpriteMask { Sprite = circle });
        });
        // This scene has a mask but no renderer that reacts to it, and the next has such a
        // renderer but no mask. All three are loaded together, so a mask must not count for
        // another scene.
        SceneManager.Register(2, "MaskOnly", s => s.Create("mask").AddComponent(new SpriteMask { Sprite = circle }));
        SceneManager.Register(3, "ReaderOnly", s => Piece(s, "bar", "Default", 0, 0).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask);
        SceneManager.LoadNow(1);
        SceneManager.LoadNow(2, LoadSceneMode.Additive);
        SceneManager.LoadNow(3, LoadSceneMode.Additive);
        var queue = new RenderQueue();
        queue.Collect();
        // The queue stores positions in LoadedScenes rather than scenes, so they are turned into
        // names for the check.
        var masked = queue.MaskedScenes.Select(i => SceneManager.LoadedScenes[i].Name).ToList();
        Assert.Equal(new[] { "WithHoles" }, masked);
    }

    /// <summary>
    /// Draws nothing, since the test only asks whether the queue gathers it.
    /// </summary>
    private sealed class Marker : Component, IWorldDrawable
    {
        public void DrawWorld(WorldPainter painter) { }
    }

    [Fact]
    public void OnlyLiveDrawablesAndPlayingEffectsAreGathered()
    {
        // The builder below fills these in while LoadNow runs, so they are null until then and are
        // read with "!" afterwards.
        Marker? shown = null, disabled = null, hidden = null;
        ParticleEffect? playing = null, idle = null;
        SceneManager.Register(1, "Board", s =>
        {
            shown = s.Create("saw-line").AddComponent<Marker>();
            disabled = s.Create("off-line").AddComponent<Marker>();
            disabled.Enabled = false;
            var h = s.Create("hidden-line");
            hidden = h.AddComponent<Marker>();
            // The object is switched off while the marker stays enabled, which tests a different
            // condition from the disabled marker above.
            h.SetActive(false);
            playing = (ParticleEffect)s.Create("confetti").AddComponent(new ParticleEffect { PlayOnEnable = true });
            idle = (ParticleEffect)s.Create("blast").AddComponent(new ParticleEffect { Kind = ParticleKind.Blast, PlayOnEnable = false });
        });
        SceneManager.LoadNow(1);
        var queue = new RenderQueue();
        queue.Collect();
        Assert.Equal(new IWorldDrawable[] { shown! }, queue.Drawables);
        Assert.Equal(new[] { playing! }, queue.Particles);

        idle!.Play();
        playing!.Stop();
        // The same queue is used again, so collecting must replace the earlier list: the stopped
        // effect goes and the newly started one appears.
        queue.Collect();
        Assert.Equal(new[] { idle }, queue.Particles);
    }
}
