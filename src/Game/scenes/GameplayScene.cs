/*
 * Assembles the object tree of the playing scene in code, with the numbers taken mostly from
 * GameplayValues. Build calls a private helper for each piece and passes on what later pieces
 * need: the completion trigger and the hidden backdrop go to the ReferanceManager, the
 * SoundManager to the HUD. Those references fix the order of the calls. The class keeps no state
 * of its own, but the bar collision rules and the hinge damping are set on the static Physics2D
 * and not on the scene.
 */
using System.Numerics;
using Boltfall.Engine.Audio;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Audio;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Launch;
using Boltfall.Game.Mechanisms;
using Boltfall.Game.UI.Hud;
using Boltfall.Game.UI.Panels;

namespace Boltfall.Game.Scenes;

/// <summary>
/// The gameplay scene: camera, the room around the board, the collecting trigger below it, the dimmed area whose tap
/// puts a tool away, and the scene-wide managers. The level itself comes from its template at run time.
/// </summary>
public static class GameplayScene
{
    /// <summary>
    /// GameScenes registers Build under this index, so it has to differ from the 0 of the gate and
    /// the 1 of the loading scene.
    /// </summary>
    public const int BuildIndex = 2;
    public const string Name = "Gameplay";

    public static void Build(Scene scene)
    {
        SetUpLayerCollisions();
        Physics2D.HingeDamping = GameplayValues.HingeDamping;
        BuildCamera(scene);
        BuildRoom(scene);
        var backdrop = BuildToolBackdrop(scene);
        BuildRemoveUiArea(scene);
        var trigger = BuildCompletionTrigger(scene);
        BuildLevelManager(scene);
        BuildReferanceManager(scene, trigger, backdrop);
        var sound = BuildSoundManager(scene);
        scene.Create(nameof(WarningPanel)).AddComponent<WarningPanel>();
        GameplayHud.Build(scene, sound);
        PersistentCanvasBuilder.Build(scene);
    }

    /// <summary>Bars only meet bars of their own layer; everything else they pass through is a trigger.</summary>
    private static void SetUpLayerCollisions()
    {
        // Visits ordered pairs, so each pair is set from both sides: three bar layers would give
        // nine combinations, less three equal ones, and so six calls for three pairs. Skipping a
        // == b is what leaves bars of one layer solid to each other.
        for (int a = GameLayers.FirstBar; a <= GameLayers.LastBar; a++)
            for (int b = GameLayers.FirstBar; b <= GameLayers.LastBar; b++)
                if (a != b) Physics2D.IgnoreLayerCollision(a, b);
    }

    /// <summary>
    /// The camera sits at depth -10 and lower is nearer, so the board at 1, the tap area at 2 and
    /// the full-screen sprites at 3 all lie before it.
    /// </summary>
    private static void BuildCamera(Scene scene)
    {
        var obj = scene.Create("Main Camera");
        obj.Transform.LocalPosition = new Vector3(0f, 0f, GameplayValues.CameraDepth);
        var camera = obj.AddComponent<Camera>();
        camera.Background = GameplayValues.CameraBackground;
    }

    /// <summary>
    /// Puts a sprite one unit behind the tap area. At 24 by 40 around the origin it spans x -12 to
    /// 12 and y -20 to 20, well past the board's -8.5 to 8.5 and -10 to 11. Its two users share
    /// depth and sorting layer, so only the order argument ranks them.
    /// </summary>
    private static SpriteRenderer FullScreenSprite(Scene scene, string name, string sprite, int order)
    {
        var obj = scene.Create(name);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, GameplayValues.RemoveUiDepth + 1f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteLibrary.Get(sprite);
        renderer.DrawSize = new Vector2(24f, 40f);
        renderer.SortingLayerName = "Background";
        renderer.SortingOrder = order;
        return renderer;
    }

    private static void BuildRoom(Scene scene) => FullScreenSprite(scene, "Vignette", "vignette", -20);

    private static SpriteRenderer BuildToolBackdrop(Scene scene)
    {
        var backdrop = FullScreenSprite(scene, nameof(ReferanceManager.RemoveUi_Bg), "white", -10);
        backdrop.Color = GameplayValues.ToolBackdrop;
        // Starts switched off; the ReferanceManager receives the renderer as RemoveUi_Bg.
        backdrop.SceneObject.SetActive(false);
        return backdrop;
    }

    /// <summary>Four trigger boxes framing the board out to beyond the screen edges.</summary>
    private static void BuildRemoveUiArea(Scene scene)
    {
        var obj = scene.Create(GameTags.RemoveUi);
        obj.Tag = GameTags.RemoveUi;
        // This layer is one of GameplayValues.TapLayers, which is how a tap can hit the boxes.
        obj.Layer = GameLayers.RemoveUi;
        obj.Transform.LocalPosition = new Vector3(0f, 0f, GameplayValues.RemoveUiDepth);

        var c = GameplayValues.BoardCentre;
        var half = GameplayValues.BoardSize / 2f;
        float r = GameplayValues.RemoveUiReach;
        // The side boxes take the corners. With centre (0, 0.5), half size (8.5, 10.5) and reach
        // 40, the left one is centred at x -28.5 and spans -48.5 to -8.5, and its height of 101
        // runs from y -50 to 51.
        AddBox(obj, new Vector2(c.X - half.X - r / 2f, c.Y), new Vector2(r, 2f * half.Y + 2f * r));
        AddBox(obj, new Vector2(c.X + half.X + r / 2f, c.Y), new Vector2(r, 2f * half.Y + 2f * r));
        // Only as wide as the board, so these meet the side boxes without overlapping them: the
        // upper one spans y 11 to 51. The board's own rectangle stays open.
        AddBox(obj, new Vector2(c.X, c.Y + half.Y + r / 2f), new Vector2(2f * half.X, r));
        AddBox(obj, new Vector2(c.X, c.Y - half.Y - r / 2f), new Vector2(2f * half.X, r));
    }

    private static void AddBox(SceneObject obj, Vector2 centre, Vector2 size) =>
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Offset = centre, Size = size });

    private static LevelCompleteTrigger BuildCompletionTrigger(Scene scene)
    {
        var obj = scene.Create(nameof(LevelCompleteTrigger));
        obj.Layer = GameLayers.CompletionTrigger;
        // Centred at y -24 and 6 high, the trigger spans y -27 to -21, so a piece has to fall 11
        // units below the board's lower edge at -10 to reach it.
        obj.Transform.LocalPosition = GameplayValues.CompletionTriggerPosition;
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = GameplayValues.CompletionTriggerSize });
        return obj.AddComponent<LevelCompleteTrigger>();
    }

    private static void BuildLevelManager(Scene scene)
    {
        var options = LaunchOptions.Current;
        // A level given at launch turns testing on with that number: 7 gives true and 7, none
        // gives false and 1. The fields are filled before the component is attached.
        var manager = new LevelManager { IsTesting = options.Level.HasValue, TestingID = options.Level ?? 1 };
        scene.Create(nameof(LevelManager)).AddComponent(manager);
    }

    private static void BuildReferanceManager(Scene scene, LevelCompleteTrigger trigger, SpriteRenderer backdrop)
    {
        var manager = new ReferanceManager
        {
            rotationTime = GameplayValues.rotationTime,
            InOutTime = GameplayValues.InOutTime,
            LevelCompleteTrigger = trigger,
            RemoveUi_Bg = backdrop,
            LayerMask = GameplayValues.TapLayers,
            BoltTapRadius = GameplayValues.BoltTapRadius,
            Bomb = BombToolTemplate.Build(HudValues.ToolBlastRadius),
        };
        scene.Create(nameof(ReferanceManager)).AddComponent(manager);
    }

    private static SoundManager BuildSoundManager(Scene scene)
    {
        var obj = scene.Create(nameof(SoundManager));
        // Both sources are child objects named after the SoundManager fields they fill. Neither
        // plays on awake, so the music waits for a call, and the effects source has no clip of its
        // own. The casts below are needed because AddComponent returns a more general type here.
        var music = new SceneObject(nameof(SoundManager._AudioSource), obj.Transform).AddComponent(new AudioSource
        {
            Clip = GameClips.Music,
            Loop = true,
            PlayOnAwake = false,
            Volume = GameplayValues.MusicVolume,
        });
        var effects = new SceneObject(nameof(SoundManager._AudioEffectsSource), obj.Transform).AddComponent(new AudioSource
        {
            PlayOnAwake = false,
        });
        return (SoundManager)obj.AddComponent(new SoundManager
        {
            _VibrationInterval = GameplayValues.VibrationInterval,
            _AudioSource = (AudioSource)music,
            _AudioEffectsSource = (AudioSource)effects,
            _UIClick = GameClips.UIClick,
            _LevelCompletion = GameClips.LevelCompletion,
            _BoltClick = GameClips.BoltClick,
        });
    }
}
