/*
 * Checks which pictures the loading screen prepares for a backend that takes uploads, and that a
 * backend without them gets no warm-up component. UploadRecorder lets a HeadlessBackend supply
 * frame times and screen size and appends each prepared picture to a list. The main test paints
 * the art, starts the game with that recorder and copies the list on each poll until the level is
 * alive, then checks the last copy.
 */
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Storage;
using Boltfall.Game.Art;
using Boltfall.Game.Board;
using Boltfall.Game.Scenes;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Startup;

public sealed class TextureWarmupTests
{
    /// <summary>The headless backend, keeping device copies: it remembers every picture handed over, in order.</summary>
    private sealed class UploadRecorder : IBackend, IPictureUpload
    {
        private readonly HeadlessBackend frames = new();
        /// <summary>
        /// Nothing is filtered on the way in, so a picture handed over twice stays visible as a
        /// duplicate.
        /// </summary>
        public readonly List<PixelBuffer> Prepared = new();

        public bool IsHeadless => true;
        public int ScreenWidth => frames.ScreenWidth;
        public int ScreenHeight => frames.ScreenHeight;
        public bool QuitRequested => false;
        public float NextFrameDelta() => frames.NextFrameDelta();
        public void PollInput(InputState input) { }
        public void Render() { }
        public bool SaveScreenshot(string path) => false;
        public void Dispose() { }
        public void Prepare(PixelBuffer pixels) => Prepared.Add(pixels);
    }

    /// <summary>
    /// The names come from the level file itself, so the expected list follows the level when its
    /// bars change.
    /// </summary>
    private static IReadOnlyList<string> LevelOneBars() =>
        BarPrewarm.NamesIn(File.ReadAllText(Path.Combine(AppPaths.AssetsDir, "levels", "1.json")));

    [Fact]
    public void The_loading_screen_hands_the_board_and_the_first_levels_bars_over_once_each_before_the_level_shows()
    {
        // Painted first, so the hand-over does not depend on how fast the painting threads are.
        GameArt.RegisterAll();
        var wanted = new[] { "board", "hole", "bolt-head" }.Concat(LevelOneBars()).ToList();
        // Each name is looked up before the game starts, so a missing picture fails here under its
        // own name.
        foreach (var name in wanted.Concat(GameArt.SpriteNames)) Assert.True(SpriteLibrary.TryGet(name, out _), name);

        var backend = new UploadRecorder();
        using var game = GameHarness.Start(level: 1, backend: backend, waitForLevel: false);
        var handedOver = new List<PixelBuffer>();
        game.Until(() =>
        {
            // The copy is taken before the level check in the same poll, so uploads made after the
            // level was first seen alive are not counted.
            handedOver = backend.Prepared.ToList();
            return LevelManager.Instance?.currLevel.Alive() == true;
        }, what: "level 1 on the board");

        Assert.Equal(handedOver.Count, handedOver.Distinct().Count());
        foreach (var name in wanted) Assert.Contains(SpriteLibrary.Get(name).Pixels, handedOver);
        // Order matters too: the board has to be the first picture handed over.
        Assert.Same(SpriteLibrary.Get("board").Pixels, handedOver[0]);
    }

    [Fact]
    public void A_backend_without_device_copies_gets_no_warm_up()
    {
        using var game = GameHarness.Start(level: 1, waitForLevel: false);
        game.Until(() => SceneObject.Find("LoadingScreen") != null, what: "the loading screen");
        Assert.Null(SceneObject.Find("LoadingScreen")!.GetComponent<TextureWarmup>());
    }
}
