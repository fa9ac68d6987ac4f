using Boltfall.Game.Ads;
using Boltfall.Engine;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Backends.Raylib;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Storage;
using Boltfall.Game.Audio;
using Boltfall.Game.Art;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Desktop;
using Boltfall.Game.Scenes;
using Boltfall.Game.Startup;
using Boltfall.Game.UI.Privacy;

namespace Boltfall.Game.Launch;

/// <summary>
/// One run of the game: the data folder with its log and settings, the backend, the host with the game's art,
/// sounds and scenes, and the scripted input. The app, the tests and the authoring tools start the game through it.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "log.txt";
    public const string SettingsFileName = "settings.json";

    private GameSession(GameHost host, LaunchOptions options, ScriptPlayer? script, Task barsPainted, Task levelWarmed)
    {
        Host = host;
        Options = options;
        Script = script;
        BarsPainted = barsPainted;
        LevelWarmed = levelWarmed;
    }

    public GameHost Host { get; }
    public LaunchOptions Options { get; }
    public ScriptPlayer? Script { get; }

    /// <summary>The painting of the levels' bars started with the run; the bars join the sprite library in the frame after it ends.</summary>
    internal Task BarsPainted { get; }

    /// <summary>The code of a level's load compiled and the first level's template read ahead, on worker threads.</summary>
    internal Task LevelWarmed { get; }

    /// <summary>
    /// Opens the data folder, starts the backend (<paramref name="backend"/>, or the one the options ask for) and loads the
    /// first scene. A bad script raises <see cref="ScriptException"/> before anything is opened.
    /// </summary>
    public static GameSession Start(LaunchOptions options, IBackend? backend = null)
    {
        var script = options.Script != null ? ScriptPlayer.Load(options.Script) : null;

        // The art, the sounds and the window's icon need neither the data folder nor the backend: they are made on
        // worker threads beside the rest of the start (opening a window alone takes a while), as is the first use of
        // what the first frames and a level's load use.
        StartupWarmup.Start();
        var codeWarmed = LoadWarmup.WarmCode(AnalyticsWarmup.Run);
        GameArt.StartPainting();
        GameClips.RegisterAll();
        var icon = backend == null && !options.Headless ? Task.Run(() => GameIcon.Paint()) : null;

        GameHost.EndCurrent();
        LaunchOptions.Current = options;
        AppPaths.DataDir = options.DataDir ?? "";
        Log.OpenFile(AppPaths.DataFile(LogFileName));
        Settings.Open(AppPaths.DataFile(SettingsFileName));
        // The settings say which level comes first: its bars, wanted soonest of all, are painted from here on.
        BarPrewarm.StartLevel(Path.Combine(AppPaths.AssetsDir, DataStrings.levelsFolder, LevelManager.FirstLevel(options.Level) + ".json"));
        if (options.AcceptTerms) PrivacyPrefs.StoreAccepted();
        Application.Offline = options.Offline;

        var stored = WindowMemory.Stored();
        backend ??= options.Headless
            ? new HeadlessBackend(options.Width, options.Height)
            : options.SizeGiven || stored == null
                ? new RaylibBackend(options.Width, options.Height)
                : new RaylibBackend(stored.Value.Width, stored.Value.Height, scaleToDisplay: false);
        var host = new GameHost(backend, options.Seed);
        Log.Info($"Boltfall {Application.version}, data in {AppPaths.DataDir}, seed {(options.Seed?.ToString() ?? "from the clock")}");

        GameArt.RegisterAll();
        // The first level's template is read while the loading bar fills: it names the art, which resolves from here.
        var templateWarmed = LoadWarmup.Start(DataStrings.levelsFolder + "/" + LevelManager.FirstLevel(options.Level));
        // The host is up (it empties the main-thread queue), so the painted bars can be handed over.
        var barsPainted = BarPrewarm.Start(Path.Combine(AppPaths.AssetsDir, DataStrings.levelsFolder), LevelManager.FirstLevel(options.Level));
        GameScenes.RegisterAll();
        UI.SaveProblemNotice.Create();
        DesktopControls.Build();
        if (backend.Window is { } window)
        {
            var pixels = icon?.Result ?? GameIcon.Paint();
            window.SetIcon(pixels.Width, pixels.Height, pixels.Rgba);
            WindowMemory.Restore(window, options.SizeGiven ? (options.Width, options.Height) : null);
        }
        script?.Attach(host);
        SceneManager.LoadNow(GameScenes.StartIndex);
        return new GameSession(host, options, script, barsPainted, Task.WhenAll(codeWarmed, templateWarmed));
    }

    /// <summary>The run should end: the window closed, the game quit, or the time given by --quit-after has passed.</summary>
    public bool QuitDue =>
        Host.Backend.QuitRequested || Application.QuitRequested ||
        (Options.QuitAfter is float seconds && Time.time >= seconds - 1e-4f);

    /// <summary>Runs frames until the run should end; at least one, so there is always a frame to capture.</summary>
    public void Run()
    {
        do Host.Frame(); while (!QuitDue);
    }

    public void Dispose()
    {
        if (Host.Backend.Window is { } window) WindowMemory.Save(window);
        Script?.Dispose();
        Analytics.CloseFile();
        Host.Dispose();
    }
}
