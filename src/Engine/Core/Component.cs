using System.Collections;

namespace Boltfall.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The host calls Awake when the component joins a loaded scene,
/// OnEnable/OnDisable as it becomes active and enabled or stops being so, Start before its first Update,
/// Update every frame, and OnDestroy. Other layers call the components that opt in through their own interfaces.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool awoken, started, enabledEffective;
    /// <summary>The run whose frame loop knows this component, and whether its type has an Update of its own.</summary>
    internal RunState? framedIn;
    internal bool ownUpdate;
    internal readonly List<Routine> routines = new();

    // While a copy of its tree is made: the pass making it and this component's copy (see ObjectCloner).
    internal long clonePass;
    internal Component? cloneCopy;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);
    public bool IsDestroyed { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject == null || !awoken) return;
            if (value && SceneObject.ActiveInHierarchy) RunEnable();
            else if (!value) RunDisable();
        }
    }

    public bool IsActiveAndEnabled => enabled && enabledEffective && SceneObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDestroy() { }

    // ---- routines ----

    /// <summary>Runs the routine at once up to its first yield; it then resumes on later frames.</summary>
    public Routine StartRoutine(IEnumerator body) => StartRoutine(body, null);

    /// <summary>
    /// Runs <paramref name="body"/> in <paramref name="reuse"/>, a routine this component started before (stopped first
    /// if it still runs), or in a new routine when it is null: a sequence that runs again and again makes no new routine.
    /// </summary>
    public Routine StartRoutine(IEnumerator body, Routine? reuse)
    {
        if (reuse != null && reuse.Owner != this) throw new ArgumentException("the routine belongs to another component", nameof(reuse));
        var routine = reuse ?? new Routine(this);
        if (routine.IsRunning) StopRoutine(routine);
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"routine not started: {SceneObject.Path} is inactive");
            return routine;
        }
        routine.Begin(body);
        routines.Add(routine);
        if (!routine.Listed && RunState.Current is { } run)
        {
            run.Routines.Add(routine);
            routine.Listed = true;
        }
        routine.Step();
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
        routines.Remove(routine);
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => routines.Remove(r);

    // ---- host entry points, each guarded so that one faulty component cannot stop the frame ----
    // Each calls its callback directly: a delegate made per call would allocate whenever a piece is switched on or off.

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        try { Awake(); }
        catch (Exception ex) { ReportFailure(nameof(Awake), ex); }
    }

    internal void RunEnable()
    {
        if (enabledEffective || IsDestroyed || !enabled) return;
        enabledEffective = true;
        RunState.Current?.Register(this);
        try { OnEnable(); }
        catch (Exception ex) { ReportFailure(nameof(OnEnable), ex); }
    }

    internal void RunDisable()
    {
        if (!enabledEffective) return;
        enabledEffective = false;
        try { OnDisable(); }
        catch (Exception ex) { ReportFailure(nameof(OnDisable), ex); }
    }

    internal void RunStart()
    {
        if (started) return;
        started = true;
        framedIn?.NoteStarted();
        try { Start(); }
        catch (Exception ex) { ReportFailure(nameof(Start), ex); }
    }

    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception ex) { ReportFailure(nameof(Update), ex); }
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (awoken)
        {
            try { OnDestroy(); }
            catch (Exception ex) { ReportFailure(nameof(OnDestroy), ex); }
        }
        IsDestroyed = true;
        framedIn?.NoteDestroyed();
    }

    internal bool NeedsStart => !started;

    /// <summary>Logs a callback of this component that threw, with the object's path; the frame goes on.</summary>
    internal void ReportFailure(string what, Exception ex) =>
        Log.Error($"{GetType().Name}.{what} on {SceneObject?.Path}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public override string ToString() => $"{SceneObject?.Path} ({GetType().Name})";
}
