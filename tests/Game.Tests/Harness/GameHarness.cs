using System.Numerics;
using System.Text.Json;
using Boltfall.Engine;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;
using Boltfall.Game.Board;
using Boltfall.Game.Launch;

namespace Boltfall.Game.Tests.Harness;

/// <summary>
/// A headless game on a fresh temporary data folder. Start it on a level, tap objects by name as a player would,
/// step frames or seconds, then read the settings, the analytics lines and the log.
/// <code>
/// using var game = GameHarness.Start(level: 1);
/// game.Tap("Bolt (1)").Seconds(0.5f);
/// Assert.True(game.Logged("Bolt__ Out"));
/// </code>
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly bool ownsDataDir;
    private readonly ScriptPlayer input = new();

    private GameHarness(GameSession session, string dataDir, bool ownsDataDir)
    {
        Session = session;
        DataDir = dataDir;
        this.ownsDataDir = ownsDataDir;
        input.Attach(session.Host);
    }

    public GameSession Session { get; }
    public GameHost Host => Session.Host;
    public string DataDir { get; }

    /// <summary>The stored consent that lets the privacy gate pass straight on.</summary>
    public const string PolicyAgreedKey = "PolicyAgreed";

    /// <summary>
    /// Starts a headless, offline session that boots as the game does (gate, loading scene, gameplay).
    /// <paramref name="level"/> plays that level first (null: the stored progress); <paramref name="settings"/> are
    /// stored before the game opens, and unless <paramref name="passGate"/> is false the privacy terms count as
    /// accepted (or <paramref name="acceptTerms"/> accepts them as --accept-terms does); <paramref name="backend"/> replaces
    /// the headless one (a stand-in window); <paramref name="prepare"/> may write files into the data folder first (for example a broken
    /// settings.json, which then replaces the stored settings). The level is loaded and initialised on return unless
    /// <paramref name="waitForLevel"/> is false.
    /// </summary>
    public static GameHarness Start(int? level = 1, IReadOnlyDictionary<string, object>? settings = null,
        Action<string>? prepare = null, int seed = 1, string? dataDir = null, bool waitForLevel = true,
        string? script = null, bool passGate = true, bool offline = true, string? assetsDir = null, bool acceptTerms = false,
        IBackend? backend = null)
    {
        bool owns = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "boltfall-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var stored = new Dictionary<string, object>();
        if (passGate) stored[PolicyAgreedKey] = 1;
        if (settings != null) foreach (var (key, value) in settings) stored[key] = value;
        if (stored.Count > 0) File.WriteAllText(Path.Combine(dataDir, GameSession.SettingsFileName), SettingsJson(stored));
        prepare?.Invoke(dataDir);

        // What is set here goes into the run the session's host takes over; the next run starts without it.
        GameHost.EndCurrent();
        Log.EchoToConsole = false;
        AppPaths.AssetsDir = assetsDir ?? "";
        // Online runs may show advertisements: the machine's own network state must not decide a test.
        if (!offline) Connectivity.InterfaceUp = () => true;
        var options = new LaunchOptions
        {
            DataDir = dataDir, Headless = true, Offline = offline, Level = level, Seed = seed, Script = script,
            AcceptTerms = acceptTerms,
        };
        var harness = new GameHarness(GameSession.Start(options, backend), dataDir, owns);
        if (waitForLevel) harness.WaitForLevel();
        return harness;
    }

    private static string SettingsJson(Dictionary<string, object> settings) => JsonSerializer.Serialize(settings);

    // ---- time ----

    /// <summary>Runs <paramref name="count"/> frames of 1/60 s.</summary>
    public GameHarness Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.Frame();
        return this;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public GameHarness Seconds(float seconds)
    {
        Host.RunFor(seconds);
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="timeoutSeconds"/> of game time.</summary>
    public GameHarness Until(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        float end = Time.time + timeoutSeconds;
        while (!condition())
        {
            if (Time.time >= end) throw new TimeoutException($"not reached within {timeoutSeconds} s of game time: {what ?? "condition"}");
            Host.Frame();
        }
        return this;
    }

    /// <summary>
    /// Runs until the current level is on the board, initialised and past its first frame, and the loading screen,
    /// which takes every press while it is up, has begun to go.
    /// </summary>
    public GameHarness WaitForLevel(float timeoutSeconds = 10f) =>
        Until(() => LevelManager.Instance?.currLevel.Alive() == true && Logged("start" + LevelManager.Instance.LevelId, contains: true)
                    && !LoadingScreenUp,
            timeoutSeconds, "the level to load").Frames(1);

    /// <summary>The loading screen is up and taking presses (it lets them through once it fades away).</summary>
    public static bool LoadingScreenUp =>
        SceneObject.Find("LoadingScreen")?.GetComponent<CanvasGroup>() is { BlocksRaycasts: true };

    // ---- input ----

    /// <summary>Taps the first active object of that name, as the "tap-object" script line does; runs the press and release frames.</summary>
    public GameHarness Tap(string objectName)
    {
        if (SceneObject.Find(objectName) == null) throw new InvalidOperationException($"no active object named \"{objectName}\" to tap");
        input.PressObject(objectName);
        return Played();
    }

    /// <summary>Taps a window pixel (origin top-left), as the "tap X Y" script line does.</summary>
    public GameHarness TapAt(float x, float y)
    {
        input.TapPixel(x, y);
        return Played();
    }

    /// <summary>Taps the window pixel where the camera shows the world point.</summary>
    public GameHarness TapWorld(Vector2 world)
    {
        if (Camera.Main == null) throw new InvalidOperationException("no camera");
        input.TapWorld(world);
        return Played();
    }

    /// <summary>Presses a key for one frame, with <paramref name="with"/> (a modifier) held.</summary>
    public GameHarness Key(Key key, Key? with = null)
    {
        input.PressKey(key, with);
        return Played();
    }

    /// <summary>The window pixel (origin bottom-left) where the named object shows: a widget's centre, or where the camera shows it.</summary>
    public Vector2 ScreenPointOf(string name)
    {
        var target = Find(name);
        if (target.GetComponent<RectTransform>() is { } rect) return UiEvents.ScreenPosition(rect);
        var camera = Camera.Main ?? throw new InvalidOperationException("no camera");
        var px = camera.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(px.X, px.Y);
    }

    /// <summary>Presses a key by its script name (e.g. "Space") for one frame.</summary>
    public GameHarness Key(string name) => Key(Enum.Parse<Key>(name, ignoreCase: true));

    private GameHarness Played()
    {
        Frames(1);
        while (!input.Finished) Frames(1);
        return this;
    }

    /// <summary>Sits through the rewarded advertisement that is starting and closes it once it may be closed.</summary>
    public GameHarness EarnRewardedAd(float timeoutSeconds = 30f)
    {
        Until(() => SceneObject.Find(AdCloseButton) != null, timeoutSeconds, "the advertisement's close button");
        return Tap(AdCloseButton).Frames(2);
    }

    /// <summary>Name of the close button of a house advertisement.</summary>
    public const string AdCloseButton = "AdCloseButton";

    // ---- looking ----

    /// <summary>The first active object of that name; fails clearly when there is none.</summary>
    public SceneObject Find(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object named \"{name}\"");

    /// <summary>An object of that name, active or not, in the loaded scenes.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var obj in scene.AllObjects())
                if (obj.Name == name) return obj;
        return null;
    }

    public T Get<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}");

    public Level Level => LevelManager.Instance?.currLevel ?? throw new InvalidOperationException("no level is loaded");
    public ReferanceManager Referance => ReferanceManager.Instance ?? throw new InvalidOperationException("no ReferanceManager");

    // ---- records ----

    public int Setting(string key, int defaultValue = 0) => Settings.GetInt(key, defaultValue);

    /// <summary>The settings file as it is on disk (key → JSON value), or empty when there is none.</summary>
    public IReadOnlyDictionary<string, JsonElement> SettingsOnDisk()
    {
        var path = Path.Combine(DataDir, GameSession.SettingsFileName);
        if (!File.Exists(path)) return new Dictionary<string, JsonElement>();
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path)) ?? new();
    }

    /// <summary>The lines of analytics.jsonl so far.</summary>
    public IReadOnlyList<AnalyticsLine> Analytics()
    {
        var path = Path.Combine(DataDir, "analytics.jsonl");
        if (!File.Exists(path)) return Array.Empty<AnalyticsLine>();
        var list = new List<AnalyticsLine>();
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            list.Add(new AnalyticsLine(root.GetProperty("t").GetSingle(), root.GetProperty("category").GetString()!,
                root.GetProperty("strings").EnumerateArray().Select(s => s.GetString()!).ToArray()));
        }
        return list;
    }

    /// <summary>The log messages so far, oldest first.</summary>
    public IReadOnlyList<string> LogLines => Log.Messages();

    /// <summary>True when a log line equals <paramref name="line"/> (or contains it).</summary>
    public bool Logged(string line, bool contains = false) => LogCount(line, contains) > 0;

    public int LogCount(string line, bool contains = false)
    {
        int n = 0;
        foreach (var m in Log.Messages()) if (contains ? m.Contains(line, StringComparison.Ordinal) : m == line) n++;
        return n;
    }

    /// <summary>Error lines of the log so far.</summary>
    public IReadOnlyList<string> Errors => Log.Entries.Where(e => e.Kind == LogKind.Error).Select(e => e.Message).ToList();

    /// <summary>Forgets the log so far, to look at what comes next.</summary>
    public GameHarness ClearLog()
    {
        Log.Clear();
        return this;
    }

    public void Dispose()
    {
        input.Dispose();
        Session.Dispose();
        if (!ownsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
