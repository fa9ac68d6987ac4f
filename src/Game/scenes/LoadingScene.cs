using System.Numerics;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Game.Art;
using Boltfall.Game.Board;
using Boltfall.Game.Launch;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;
using Boltfall.Game.Startup;
using Boltfall.Game.UI.Panels;
using Zelk;

namespace Boltfall.Game.Scenes;

/// <summary>
/// The loading scene (build index 1): the loading screen with its bar, the configuration fetch and store, the A/B
/// assignment and the persistent canvas of the advertisement prompt.
/// </summary>
public static class LoadingScene
{
    public const int BuildIndex = 1;
    public const string Name = "Loading";

    /// <summary>Over everything, advertisements included, until the game shows.</summary>
    public const int CanvasOrder = 1100;

    public static readonly Color Background = Color.Hex(0x1b2030);

    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera").AddComponent<Camera>();
        camera.Background = Background;
        BuildLoadingScreen(scene);
        BuildStartup(scene);
        scene.Create(nameof(AB_TestingManager)).AddComponent<AB_TestingManager>();
        PersistentCanvasBuilder.Build(scene);
    }

    // The board and the bolts, then the first level's bars, then the rest of the play screen (its icons and pieces).
    private static List<string> PlayScreenSprites()
    {
        var names = new List<string> { "board", "hole", "bolt-head", "bolt-shadow", "bolt-shaft", "circle" };
        var level = ShippedLevels.FileOf(LevelManager.FirstLevel(LaunchOptions.Current?.Level));
        // A level that cannot be read is reported by its load.
        try { names.AddRange(BarPrewarm.NamesIn(File.ReadAllText(level))); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        names.AddRange(GameArt.SpriteNames.Except(names));
        return names;
    }

    /// <summary>
    /// The store keeps its object across loads, and the fetch lives on that same object, so its request chain runs to
    /// its end whatever the scenes do meanwhile.
    /// </summary>
    private static void BuildStartup(Scene scene)
    {
        var obj = scene.Create("Zelk_Startup");
        obj.AddComponent<Zelk_ConfigManager>();
        var fetch = obj.AddComponent<Zelk_JSON_Controller>();
        fetch.adIdsLinkHolder = AdIdsLinkHolder.LoadShipped();
        fetch.jsonObject = DefaultConfigRecord.Load();
        fetch.apiSource = APISource.LocalMemory;
    }

    private static void BuildLoadingScreen(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "LoadingScreen", CanvasOrder);
        var root = canvas.SceneObject;
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<LoadingSceneOverlay>();

        UiBuild.Panel(canvas, "Background", UiRect.Fill(), Background);
        if (SpriteLibrary.TryGet("vignette", out _))
            UiBuild.Image(canvas, "Vignette", UiRect.Fill(), "vignette", Color.White.WithAlpha(0.8f));
        if (SpriteLibrary.TryGet("glow", out _))
            UiBuild.Image(canvas, "Glow", UiRect.At(0f, -200f, 520f, 520f), "glow", Color.Hex(0xffc94a).WithAlpha(0.22f));
        if (SpriteLibrary.TryGet("bolt-head", out _))
        {
            // The bolt eases in as the screen opens.
            var bolt = UiBuild.Image(canvas, "Bolt", UiRect.At(0f, -200f, 220f, 220f), "bolt-head");
            bolt.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            bolt.Transform.TweenScale(Vector3.One, 0.6f).SetEase(Ease.OutBack);
        }
        UiBuild.Text(canvas, "Title", "Boltfall", 104f, Color.White, TextAlign.Center, UiRect.At(0f, 20f, 640f, 120f), bold: true);
        UiBuild.Text(canvas, "Subtitle", "Unscrew. Drop. Solve.", 32f, Color.Hex(0xaab3cc), TextAlign.Center, UiRect.At(0f, 100f, 640f, 44f));

        var track = UiBuild.Panel(canvas, "BarTrack", UiRect.At(0f, 330f, 520f, 30f), Color.Hex(0x0f1320), 15f);
        track.OutlineColor = Color.Hex(0x3a4460);
        track.OutlineWidth = 2f;
        track.RaycastTarget = false;
        var bar = UiBuild.Panel(track, "LoadingBar", UiRect.Fill(4f), Color.Hex(0xffc94a), 11f);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        UiBuild.Text(canvas, "Loading", "Loading…", 28f, Color.Hex(0xaab3cc), TextAlign.Center, UiRect.At(0f, 385f, 520f, 40f));
        UiBuild.Text(canvas, "Tip", "Tip: a bar falls as soon as nothing pins it.", 24f, Color.Hex(0x7c86a3), TextAlign.Center,
            UiRect.At(Anchor.Bottom, 0f, -90f, 640f, 36f));

        if (GameHost.Current?.Backend is IPictureUpload)
            root.AddComponent<TextureWarmup>().Begin(PlayScreenSprites());

        var switching = root.AddComponent<SceneSwitching>();
        switching.LoadingBar = bar;
        switching.MaxFillLimit = 1f;
        switching.LoadingFinishTime = 2f;
        // The screen fades out over the first frames of play, then switches itself off. It takes every press while
        // it is up, and none once it is going: the board is already there to play.
        switching.UnloadRequested = () =>
        {
            group.BlocksRaycasts = false;
            group.TweenAlpha(0f, 0.35f).OnComplete(switching.PlayAction);
        };
    }
}
