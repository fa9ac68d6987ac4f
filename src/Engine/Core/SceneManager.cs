namespace Boltfall.Engine.Core;

/// <summary>
/// Scenes by build index. A load is asynchronous: it is carried out at the start of the next frame. In single
/// mode every loaded scene but the one of objects kept across loads is unloaded first.
/// </summary>
public static class SceneManager
{
    // An object, not a pair: a map from integers to objects runs code compiled ahead of time, where one holding a
    // struct is compiled on its first use, on the main thread as the first scene loads.
    private sealed record Entry(string Name, Action<Scene> Build);

    private sealed class State
    {
        public readonly Dictionary<int, Entry> Registry = new();
        public readonly List<Scene> Loaded;
        public readonly List<(AsyncOperation Op, Action Work)> Pending = new();
        public Scene Persistent = NewPersistent();
        public Scene? ActiveScene;
        public Action<Scene>? SceneLoaded, SceneUnloaded;

        public State() => Loaded = new List<Scene> { Persistent };
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static Dictionary<int, Entry> registry => state.Value.Registry;
    private static List<Scene> loaded => state.Value.Loaded;
    private static List<(AsyncOperation Op, Action Work)> pending => state.Value.Pending;

    public static Scene Persistent
    {
        get => state.Value.Persistent;
        private set => state.Value.Persistent = value;
    }

    public static Scene? ActiveScene
    {
        get => state.Value.ActiveScene;
        private set => state.Value.ActiveScene = value;
    }

    /// <summary>Loaded scenes, the kept-across-loads scene last.</summary>
    public static IReadOnlyList<Scene> LoadedScenes => loaded;

    public static int SceneCountInBuild => registry.Count;

    public static event Action<Scene>? SceneLoaded
    {
        add => state.Value.SceneLoaded += value;
        remove => state.Value.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => state.Value.SceneUnloaded += value;
        remove => state.Value.SceneUnloaded -= value;
    }

    private static Scene NewPersistent()
    {
        var s = new Scene("DontDestroyOnLoad", -1);
        s.MarkLoaded();
        return s;
    }

    /// <summary>Registers the builder of a scene; it creates the scene's objects when the scene loads.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build) => registry[buildIndex] = new Entry(name, build);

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
        state.Value.SceneLoaded?.Invoke(scene);
        return scene;
    }

    private static void UnloadNow(Scene scene)
    {
        loaded.Remove(scene);
        scene.Unload();
        if (ActiveScene == scene) ActiveScene = loaded.FirstOrDefault(s => s != Persistent);
        state.Value.SceneUnloaded?.Invoke(scene);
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
        state.Value.SceneLoaded = null;
        state.Value.SceneUnloaded = null;
        Persistent = NewPersistent();
        loaded.Add(Persistent);
        ActiveScene = null;
    }
}
