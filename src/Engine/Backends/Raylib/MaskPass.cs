using System.Numerics;
using System.Text;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Sprite masks: the masks of each scene are drawn into a screen-sized coverage picture, then renderers that react
/// to masks are drawn with a small shader that fades them where the coverage is (outside masks) or is not (inside).
/// Soft mask edges stay soft.
/// </summary>
internal sealed class MaskPass : IDisposable
{
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform vec2 maskSize;
        uniform float maskInside;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float m = texture(maskTexture, gl_FragCoord.xy / maskSize).a;
            finalColor = vec4(c.rgb, c.a * mix(1.0 - m, m, maskInside));
        }
        """;

    // GL blend factors: coverage adds up as alpha-over, so soft edges keep their strength.
    private const int GlOne = 1, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>
    /// The texture unit holding the coverage: above the units raylib's batch binds and clears on each draw, so the
    /// coverage stays bound and masked renderers share batches like any other.
    /// </summary>
    private const int CoverageUnit = 7;

    private readonly List<RenderTexture2D> targets = new();
    private readonly List<int> targetScene = new();

    /// <summary>What the coverage pictures were last drawn from; the same again leaves them as they are.</summary>
    private readonly List<(SpriteMask Mask, int Scene, long Pose, PixelBuffer Pixels, int Version)> drawnFrom = new();
    private readonly List<int> drawnScenes = new();
    private WorldView drawnView;
    private int drawnWidth, drawnHeight;
    private Shader shader;
    private bool shaderTried, shaderOk;
    private int locMask, locSize, locInside;
    private int activeSlot = -1;
    private SpriteMaskInteraction activeMode;

    /// <summary>
    /// Draws the coverage of each masked scene at the size of the frame's picture; call before the frame's drawing
    /// begins.
    /// </summary>
    public void Prepare(RenderQueue queue, in WorldView view, TextureCache textures, int width, int height)
    {
        targetScene.Clear();
        if (queue.MaskedScenes.Count == 0 || !EnsureShader()) return;
        int rw = Math.Max(1, width), rh = Math.Max(1, height);
        if (Unchanged(queue, view, rw, rh))
        {
            targetScene.AddRange(queue.MaskedScenes);
            return;
        }
        Remember(queue, view, rw, rh);
        for (int i = 0; i < queue.MaskedScenes.Count; i++)
        {
            int scene = queue.MaskedScenes[i];
            var target = Target(i, rw, rh);
            targetScene.Add(scene);
            RL.BeginTextureMode(target);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (var (mask, s) in queue.Masks)
                if (s == scene) DrawMask(mask, view, textures);
            RL.EndBlendMode();
            RL.EndTextureMode();
        }
    }

    /// <summary>
    /// Makes the shader and the first coverage picture at <paramref name="width"/>×<paramref name="height"/> and draws
    /// <paramref name="picture"/> into the coverage as masks are drawn there (wholly transparent, so the coverage stays
    /// clear): the first frame with masks (a level's first) finds them made and the driver's code for drawing masks
    /// compiled. Drawing through the shader is tried in the frame itself, over this picture (<see cref="BeginRehearsal"/>).
    /// </summary>
    public void Warm(int width, int height, Texture2D picture)
    {
        // Done once: a coverage picture is there from an earlier warm-up or a frame with masks.
        if (targets.Count > 0 || width <= 0 || height <= 0 || !EnsureShader()) return;
        var target = Target(0, width, height);
        RL.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        QuadDrawer.Quad(picture.Id, new(0f, 0f), new(0f, 2f), new(2f, 2f), new(2f, 0f), 0f, 0f, 1f, 1f, new Raylib_cs.Color(0, 0, 0, 0));
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    private bool Unchanged(RenderQueue queue, in WorldView view, int width, int height)
    {
        if (width != drawnWidth || height != drawnHeight || !SameView(view, drawnView) || queue.Masks.Count != drawnFrom.Count) return false;
        if (targets.Count < queue.MaskedScenes.Count) return false;
        for (int i = 0; i < queue.MaskedScenes.Count; i++)
            if (i >= drawnScenes.Count || drawnScenes[i] != queue.MaskedScenes[i]) return false;
        for (int i = 0; i < queue.Masks.Count; i++)
        {
            var (mask, scene) = queue.Masks[i];
            var was = drawnFrom[i];
            var pixels = mask.Sprite!.Pixels;
            if (!ReferenceEquals(mask, was.Mask) || scene != was.Scene || mask.Transform.PoseStamp != was.Pose ||
                !ReferenceEquals(pixels, was.Pixels) || pixels.Version != was.Version) return false;
        }
        return true;
    }

    private static bool SameView(in WorldView a, in WorldView b) =>
        a.CenterX == b.CenterX && a.CenterY == b.CenterY && a.PixelsPerUnit == b.PixelsPerUnit &&
        a.OriginX == b.OriginX && a.OriginY == b.OriginY;

    private void Remember(RenderQueue queue, in WorldView view, int width, int height)
    {
        drawnFrom.Clear();
        foreach (var (mask, scene) in queue.Masks)
        {
            var pixels = mask.Sprite!.Pixels;
            drawnFrom.Add((mask, scene, mask.Transform.PoseStamp, pixels, pixels.Version));
        }
        drawnScenes.Clear();
        drawnScenes.AddRange(queue.MaskedScenes);
        drawnView = view;
        drawnWidth = width;
        drawnHeight = height;
    }

    private static void DrawMask(SpriteMask mask, in WorldView view, TextureCache textures)
    {
        var sprite = mask.Sprite!;
        var size = sprite.WorldSize;
        var min = -sprite.Pivot * size;
        var max = (Vector2.One - sprite.Pivot) * size;
        var world = mask.Transform.WorldMatrix;
        var drawn = size * view.PixelsPerUnit;
        var texture = textures.Get(sprite.Pixels, TextureCache.Scale(sprite.Pixels,
            drawn.X * new Vector2(world.M11, world.M12).Length(), drawn.Y * new Vector2(world.M21, world.M22).Length()));
        TextureCache.Grow(sprite.Pixels, ref min, ref max);
        QuadDrawer.WorldRect(texture.Id, min, max, world, view, new Raylib_cs.Color(255, 255, 255, 255));
    }

    private RenderTexture2D Target(int slot, int w, int h)
    {
        while (targets.Count <= slot) targets.Add(default);
        var t = targets[slot];
        ColorTarget.Fit(ref t, w, h, TextureFilter.Bilinear);
        targets[slot] = t;
        return t;
    }

    /// <summary>Whether a renderer of this scene with this reaction can be drawn (inside-mask renderers need a mask).</summary>
    public bool Visible(SpriteMaskInteraction mode, int scene) =>
        mode != SpriteMaskInteraction.VisibleInsideMask || (shaderOk && targetScene.Contains(scene));

    /// <summary>Switches the drawing state for the next renderer; a change of reaction or scene draws the batch so far.</summary>
    public void Begin(SpriteMaskInteraction mode, int scene)
    {
        int slot = mode == SpriteMaskInteraction.None ? -1 : targetScene.IndexOf(scene);
        if (slot < 0) mode = SpriteMaskInteraction.None;
        Use(mode, slot);
    }

    /// <summary>
    /// Switches to drawing through the shader over the coverage picture <see cref="Warm"/> made, whatever scenes
    /// are masked, so that drawing through it can be tried ahead of a level; false when there is no such picture.
    /// <see cref="Reset"/> ends it.
    /// </summary>
    public bool BeginRehearsal()
    {
        if (!shaderOk || targets.Count == 0 || targets[0].Id == 0) return false;
        Use(SpriteMaskInteraction.VisibleOutsideMask, 0);
        return true;
    }

    private void Use(SpriteMaskInteraction mode, int slot)
    {
        if (mode == activeMode && slot == activeSlot) return;
        Rlgl.DrawRenderBatchActive();
        if (mode == SpriteMaskInteraction.None) RL.EndShaderMode();
        else
        {
            RL.BeginShaderMode(shader);
            var t = targets[slot].Texture;
            BindCoverage(t.Id);
            var size = new Vector2(t.Width, t.Height);
            float inside = mode == SpriteMaskInteraction.VisibleInsideMask ? 1f : 0f;
            RL.SetShaderValue(shader, locSize, size, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(shader, locInside, inside, ShaderUniformDataType.Float);
            RL.SetShaderValue(shader, locMask, CoverageUnit, ShaderUniformDataType.Int);
        }
        activeMode = mode;
        activeSlot = slot;
    }

    /// <summary>Back to plain drawing, the coverage unbound so the next frame can draw into it.</summary>
    public void Reset()
    {
        bool bound = activeSlot >= 0;
        Begin(SpriteMaskInteraction.None, -1);
        if (bound) BindCoverage(0);
    }

    private static void BindCoverage(uint textureId)
    {
        Rlgl.ActiveTextureSlot(CoverageUnit);
        Rlgl.EnableTexture(textureId);
        Rlgl.ActiveTextureSlot(0);
    }

    private unsafe bool EnsureShader()
    {
        if (shaderTried) return shaderOk;
        shaderTried = true;
        var bytes = Encoding.UTF8.GetBytes(FragmentShader + "\0");
        fixed (byte* fs = bytes) shader = RL.LoadShaderFromMemory(null, (sbyte*)fs);
        shaderOk = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && RL.IsShaderValid(shader);
        if (!shaderOk)
        {
            Log.Warning("sprite masks unavailable: the mask shader did not compile; bars are drawn without holes");
            return false;
        }
        locMask = RL.GetShaderLocation(shader, "maskTexture");
        locSize = RL.GetShaderLocation(shader, "maskSize");
        locInside = RL.GetShaderLocation(shader, "maskInside");
        return true;
    }

    public void Dispose()
    {
        foreach (var t in targets) if (t.Id != 0) RL.UnloadRenderTexture(t);
        targets.Clear();
        if (shaderOk) RL.UnloadShader(shader);
    }
}
