using System.Numerics;
using Boltfall.Engine;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;
using Boltfall.Game.Devtools;
using Boltfall.Game.Scenes;

namespace Boltfall.Authoring.Viewing;

/// <summary>
/// A window on one level template without play: only what also runs outside play moves, each bomb shows its blast
/// range, and a menu offers the set-up and mask operations, a screenshot, a texture export and saving.
/// </summary>
public static class TemplateViewer
{
    private const int SceneIndex = 0;

    /// <summary>
    /// Runs until the window closes, Escape is pressed or <paramref name="quitAfter"/> seconds have passed; keys may
    /// come from <paramref name="script"/>. Then saves a PNG of the last frame if asked.
    /// </summary>
    public static void Run(ViewerDocument document, IBackend backend, float? quitAfter, string? screenshotFile, ScriptPlayer? script = null)
    {
        using var host = new GameHost(backend) { Playing = false };
        SceneManager.Register(SceneIndex, "Viewer", scene => Build(scene, document));
        SceneManager.LoadNow(SceneIndex);
        document.Show(SceneManager.ActiveScene!);
        script?.Attach(host);

        while (!host.Backend.QuitRequested && !(quitAfter is float s && Time.time >= s))
        {
            host.Frame();
            if (Input.GetKeyDown(Key.Escape)) break;
        }
        if (screenshotFile != null && !host.Backend.SaveScreenshot(screenshotFile))
            Log.Error($"view: could not write {screenshotFile}");
        script?.Dispose();
        if (document.Changed) Log.Warning($"view: {document.Path} has unsaved changes");
    }

    private static void Build(Scene scene, ViewerDocument document)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, GameplayValues.CameraDepth);
        cameraObject.AddComponent<Camera>().Background = GameplayValues.CameraBackground;

        var tools = scene.Create("ViewerTools");
        var shot = tools.AddComponent<screenshot>();
        var exporter = tools.AddComponent<DDSAssetToPNGConverter>();
        exporter.TEX1 = BoardSprite(document.Root);
        var controls = tools.AddComponent<ViewerControls>();
        controls.Shot = shot;
        controls.Exporter = exporter;
        controls.Document = document;
        BuildMenu(scene, controls, document);
    }

    /// <summary>The picture of the board (child 0), the texture the export writes.</summary>
    private static Sprite? BoardSprite(SceneObject root) =>
        root.Transform.ChildCount > 0 ? root.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()?.Sprite : null;

    /// <summary>Size of the menu's button labels, in reference pixels.</summary>
    public const float LabelSize = 17f;

    /// <summary>Gap between menu buttons and round the row's ends.</summary>
    public const float ButtonGap = 8f;

    /// <summary>
    /// A bold label's width at <see cref="LabelSize"/>, on the wide side (DejaVu Sans Bold letters average well under
    /// 0.7 of the size), with room either side.
    /// </summary>
    public static float ButtonWidth(string label)
    {
        int longest = label.Split('\n').Max(line => line.Length);
        return MathF.Max(92f, MathF.Ceiling(longest * 0.7f * LabelSize) + 20f);
    }

    private static void BuildMenu(Scene scene, ViewerControls controls, ViewerDocument document)
    {
        var canvas = UiBuild.Canvas(scene, "ViewerMenu", 100);
        var bar = UiBuild.Panel(canvas, "Menu", UiRect.At(Anchor.BottomEdge, 0f, 0f, 0f, 170f), Color.Hex(0x0b0e16).WithAlpha(0.86f));
        var actions = ViewerControls.Actions;
        var widths = actions.Select(a => ButtonWidth(a.Label)).ToArray();
        float left = -(widths.Sum() + (actions.Length - 1) * ButtonGap) / 2f;
        for (int i = 0; i < actions.Length; i++)
        {
            var (key, label) = actions[i];
            var button = UiBuild.Button(bar, label, UiRect.At(left + widths[i] / 2f, -28f, widths[i], 64f), Color.Hex(0x2a3142),
                $"{label}\n({key})", cornerRadius: 14f, labelSize: LabelSize);
            button.OnClick.AddListener(() => controls.Run(key));
            left += widths[i] + ButtonGap;
        }
        controls.Status = UiBuild.Text(bar, "Status", $"{Path.GetFileName(document.Path)}: the red circles are the bombs' blast ranges",
            22f, Color.Hex(0xc8cfdd), TextAlign.Center, UiRect.At(Anchor.Bottom, 0f, -18f, 700f, 40f));
    }
}
