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

    private readonly List<RenderTexture2D> targets = new();
    private readonly List<int> targetScene = new();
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

    private static void DrawMask(SpriteMask mask, in WorldView view, TextureCache textures)
    {
        var sprite = mask.Sprite!;
        var size = sprite.WorldSize;
        var min = -sprite.Pivot * size;
        var max = (Vector2.One - sprite.Pivot) * size;
        var texture = textures.Get(sprite.Pixels);
        QuadDrawer.WorldRect(texture.Id, min, max, mask.Transform.WorldMatrix, view, new Raylib_cs.Color(255, 255, 255, 255));
    }

    private RenderTexture2D Target(int slot, int w, int h)
    {
        while (targets.Count <= slot) targets.Add(default);
        var t = targets[slot];
        if (t.Id == 0 || t.Texture.Width != w || t.Texture.Height != h)
        {
            if (t.Id != 0) RL.UnloadRenderTexture(t);
            t = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            targets[slot] = t;
        }
        return t;
    }

    /// <summary>Whether a renderer of this scene with this reaction can be drawn (inside-mask renderers need a mask).</summary>
    public bool Visible(SpriteMaskInteraction mode, int scene) =>
        mode != SpriteMaskInteraction.VisibleInsideMask || (shaderOk && targetScene.Contains(scene));

    /// <summary>Switches the drawing state for the next renderer; masked renderers are sent one by one.</summary>
    public void Begin(SpriteMaskInteraction mode, int scene)
    {
        int slot = mode == SpriteMaskInteraction.None ? -1 : targetScene.IndexOf(scene);
        if (slot < 0) mode = SpriteMaskInteraction.None;
        if (mode != activeMode || slot != activeSlot)
        {
            Rlgl.DrawRenderBatchActive();
            if (mode == SpriteMaskInteraction.None) RL.EndShaderMode();
            else
            {
                RL.BeginShaderMode(shader);
                var t = targets[slot].Texture;
                var size = new Vector2(t.Width, t.Height);
                float inside = mode == SpriteMaskInteraction.VisibleInsideMask ? 1f : 0f;
                RL.SetShaderValue(shader, locSize, size, ShaderUniformDataType.Vec2);
                RL.SetShaderValue(shader, locInside, inside, ShaderUniformDataType.Float);
            }
            activeMode = mode;
            activeSlot = slot;
        }
        // The batch forgets extra samplers whenever it is drawn, so the coverage is bound again for each renderer.
        if (activeSlot >= 0) RL.SetShaderValueTexture(shader, locMask, targets[activeSlot].Texture);
    }

    /// <summary>Ends a masked renderer (its quad is drawn at once) or does nothing.</summary>
    public void End()
    {
        if (activeSlot >= 0) Rlgl.DrawRenderBatchActive();
    }

    public void Reset() => Begin(SpriteMaskInteraction.None, -1);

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
