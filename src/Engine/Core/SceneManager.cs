namespace Boltfall.Engine.Core;

/// <summary>
/// Scenes by build index. A load is asynchronous: it is carried out at the start of the next frame. In single
/// mode every loaded scene but the one of objects kept across loads is unloaded first.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, (string Name, Action<Scene> Build)> registry = new();
    private static readonly List<Scene> loaded = new();
    private static readonly List<(AsyncOperation Op, Action Work)> pending = new();

    public static Scene Persistent { get; private set; } = NewPersistent();
    public static Scene? ActiveScene { get; private set; }

    /// <summary>Loaded scenes, the kept-across-loads scene last.</summary>
    public static IReadOnlyList<Scene> LoadedScenes => loaded;

    public static int SceneCountInBuild => registry.Count;

    public static event Action<Scene>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;

    private static Scene NewPersistent()
    {
        var s = new Scene("DontDestroyOnLoad", -1);
        s.MarkLoaded();
        return s;
    }

    /// <summary>Registers the builder of a scene; it creates the scene's objects when the scene loads.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build) => registry[buildIndex] = (name, build);

    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        pending.Add((op, () => LoadNow(buildIndex, mode)));
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation();
        pending.Add((op, () =>
        {
            var scene = loaded.FirstOrDefault(s => s.BuildIndex == buildIndex && s != Persistent);
            // A single-mode load may already have replaced the scene; that is the usual case, not a fault.
            if (scene == null) Log.Info($"unload of scene #{buildIndex}: already unloaded");
            else UnloadNow(scene);
        }));
        return op;
    }

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public static Scene LoadNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!registry.TryGetValue(buildIndex, out var entry))
            throw new ArgumentException($"no scene with build index {buildIndex}");
        if (mode == LoadSceneMode.Single)
            foreach (var s in loaded.Where(s => s != Persistent).ToArray()) UnloadNow(s);
        var scene = new Scene(entry.Name, buildIndex);
        var previous = ActiveScene;
        ActiveScene = scene;
        try { entry.Build(scene); }
        catch (Exception ex) { Log.Error($"building scene {entry.Name} failed: {ex}"); }
        loaded.Insert(Math.Max(0, loaded.Count - 1), scene);
        if (mode == LoadSceneMode.Additive && previous != null && previous != Persistent) ActiveScene = previous;
        scene.MarkLoaded();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private static void UnloadNow(Scene scene)
    {
        loaded.Remove(scene);
        scene.Unload();
        if (ActiveScene == scene) ActiveScene = loaded.FirstOrDefault(s => s != Persistent);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Carries out the loads and unloads asked for since the last frame.</summary>
    internal static void ProcessPending()
    {
        if (pending.Count == 0) return;
        var work = pending.ToArray();
        pending.Clear();
        foreach (var (op, act) in work)
        {
            act();
            op.Complete();
        }
    }

    internal static void Reset()
    {
        foreach (var s in loaded.ToArray()) s.Unload();
        loaded.Clear();
        pending.Clear();
        registry.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
        Persistent = NewPersistent();
        loaded.Add(Persistent);
        ActiveScene = null;
    }
}
