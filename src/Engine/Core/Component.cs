using System.Collections;
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The host calls Awake when the component joins a loaded scene,
/// OnEnable/OnDisable as it becomes active and enabled or stops being so, Start before its first Update,
/// Update every frame, the contact callbacks after the physics steps, and OnDestroy.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool awoken, started, enabledEffective;
    internal readonly List<Routine> routines = new();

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

    /// <summary>A trigger collider of this object or of the other began to overlap.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A solid contact of this object's body began.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>Delivers a trigger begin-contact (the physics layer calls this after its steps).</summary>
    internal void RaiseTriggerEnter(Collider2D other) => Guard(() => OnTriggerEnter2D(other), nameof(OnTriggerEnter2D));

    /// <summary>Delivers a solid begin-contact.</summary>
    internal void RaiseCollisionEnter(Collision2D collision) => Guard(() => OnCollisionEnter2D(collision), nameof(OnCollisionEnter2D));

    // ---- routines ----

    /// <summary>Runs the routine at once up to its first yield; it then resumes on later frames.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"routine not started: {SceneObject.Path} is inactive");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        GameHost.Current?.Routines.Add(routine);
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

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        Guard(Awake, nameof(Awake));
    }

    internal void RunEnable()
    {
        if (enabledEffective || IsDestroyed || !enabled) return;
        enabledEffective = true;
        GameHost.Current?.Register(this);
        Guard(OnEnable, nameof(OnEnable));
    }

    internal void RunDisable()
    {
        if (!enabledEffective) return;
        enabledEffective = false;
        Guard(OnDisable, nameof(OnDisable));
    }

    internal void RunStart()
    {
        if (started) return;
        started = true;
        Guard(Start, nameof(Start));
    }

    // Called every frame for every live component: no delegate is made here, so an idle frame allocates nothing.
    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception ex) { Log.Error($"{GetType().Name}.{nameof(Update)} on {SceneObject?.Path}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (awoken) Guard(OnDestroy, nameof(OnDestroy));
        IsDestroyed = true;
    }

    internal bool NeedsStart => !started;

    internal void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { Log.Error($"{GetType().Name}.{what} on {SceneObject?.Path}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
    }

    public override string ToString() => $"{SceneObject?.Path} ({GetType().Name})";
}
