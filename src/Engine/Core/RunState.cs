namespace Boltfall.Engine.Core;

/// <summary>
/// Everything one run keeps: the backend, the frame loop's live components, routines and objects to remove, the game
/// time, and a slot for each <see cref="RunLocal{T}"/> the engine's and the game's static entry points hold their state
/// in. A host owns one; the code of a run reaches it through the flow it runs in (its thread, and the tasks it starts),
/// so hosts on two threads keep apart. Code that runs before any host (setting up the data folder, say) works in a run
/// of its own, which the next host in that flow takes over.
/// </summary>
public sealed class RunState
{
    private static readonly AsyncLocal<RunState?> flow = new();
    private static int slotCount;

    // The run whose frame this thread is running: read first, since it is far quicker than the flow's value and the
    // frame is where the static entry points are called most.
    [ThreadStatic] private static RunState? framing;

    // What the frame loop calls, in the order the components were first enabled: those with an Update of their own,
    // and those whose own Start has not run yet. A component with neither is never listed. The loop walks the lists
    // in place up to their length when it reaches them (what registers meanwhile is appended, for the next frame),
    // and they are tidied outside the passes once a listed component was destroyed or started.
    private readonly List<Component> framed = new();
    private readonly List<Component> starting = new();
    private bool framedStale;
    private readonly List<Routine> routineBuffer = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private readonly object slotGate = new();
    private object?[] slots = new object?[64];
    private IBackend? backend;

    internal readonly List<Routine> Routines = new();

    // Game time, read often enough each frame to sit here rather than in a slot.
    internal float Time, DeltaTime;
    internal int FrameCount;

    private RunState() { }

    /// <summary>The run of the host in this flow, or null when no host owns one.</summary>
    public static RunState? Current => (framing ?? flow.Value) is { Owner: not null } run ? run : null;

    /// <summary>The run this flow works in: its host's, or one begun for the code that runs before any host.</summary>
    public static RunState Active => framing ?? flow.Value ?? Begin();

    /// <summary>The host that owns this run, or null before one takes it over.</summary>
    public object? Owner { get; private set; }

    public IBackend Backend => backend ?? throw new InvalidOperationException("no host owns this run");

    /// <summary>False in the template viewer: only components marked to run outside play are updated.</summary>
    public bool Playing { get; set; } = true;

    private static RunState Begin()
    {
        var run = new RunState();
        flow.Value = run;
        return run;
    }

    /// <summary>
    /// The run a new host owns: the one this flow has been setting up when no host owns it yet, else a fresh one. The
    /// host must have let go of any earlier host in the flow first.
    /// </summary>
    internal static RunState ForHost(IBackend hostBackend, object host)
    {
        var run = flow.Value is { Owner: null } pending ? pending : new RunState();
        run.backend = hostBackend;
        run.Owner = host;
        flow.Value = run;
        return run;
    }

    /// <summary>Makes this the run of the current flow (a host does at each frame, whatever thread runs it).</summary>
    internal void Enter()
    {
        if (flow.Value != this) flow.Value = this;
    }

    /// <summary>This thread runs a frame of this run until <see cref="EndFrame"/>; returns the run it was framing before.</summary>
    internal RunState? BeginFrame()
    {
        Enter();
        var before = framing;
        framing = this;
        return before;
    }

    internal static void EndFrame(RunState? before) => framing = before;

    /// <summary>The flow leaves this run: what comes next in it begins a new one.</summary>
    internal void Leave()
    {
        if (flow.Value == this) flow.Value = null;
        if (framing == this) framing = null;
    }

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal object? Slot(int index)
    {
        var s = slots;
        return index < s.Length ? s[index] : null;
    }

    internal object AddSlot(int index, Func<object> make)
    {
        lock (slotGate)
        {
            if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
            return slots[index] ??= make();
        }
    }

    internal void Register(Component c)
    {
        if (c.framedIn == this) return;
        c.framedIn = this;
        var (start, update) = FrameCallbacks.Of(c.GetType());
        c.ownUpdate = update;
        bool toStart = start && c.NeedsStart;
        if (toStart) starting.Add(c);
        if (update || toStart) framed.Add(c);
    }

    /// <summary>
    /// A component of the frame loop was destroyed. The lists forget it before the next frame's passes; when many are
    /// destroyed with no frame between (levels loaded and dropped back to back), they are forgotten here instead, so
    /// the dropped objects do not stay reachable and pile up on the heap. Never while a pass walks the lists.
    /// </summary>
    internal void NoteDestroyed()
    {
        framedStale = true;
        if (walking) return;
        // Once as many have gone as half the lists hold, a walk over them costs no more than one step per destroy.
        if (++destroyedSinceTidy < DestroyedBeforeCompacting || destroyedSinceTidy * 2 < Math.Max(framed.Count, starting.Count)) return;
        TidyFrameLists();
    }

    private const int DestroyedBeforeCompacting = 1024;
    private int destroyedSinceTidy;
    private bool walking;

    internal void QueueDestroy(SceneObject o) => destroyObjects.Add(o);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    /// <summary>The components whose own Start may still be due; some may have started or been destroyed.</summary>
    internal List<Component> Starting => starting;

    /// <summary>The components the frame's update pass looks at; some may be switched off, started or destroyed.</summary>
    internal List<Component> Framed => framed;

    /// <summary>A listed component started: the lists are tidied before the next frame's passes.</summary>
    internal void NoteStarted() => framedStale = true;

    /// <summary>The frame's passes begin walking the lists, tidied first; nothing is dropped from them until they end.</summary>
    internal void BeginPasses()
    {
        TidyFrameLists();
        walking = true;
    }

    internal void EndPasses() => walking = false;

    // Forgets the destroyed components and those left with nothing to do (started, and no Update of their own).
    private void TidyFrameLists()
    {
        destroyedSinceTidy = 0;
        if (!framedStale) return;
        framedStale = false;
        starting.RemoveAll(static c => c.IsDestroyed || !c.NeedsStart);
        framed.RemoveAll(static c => c.IsDestroyed || !(c.NeedsStart || c.ownUpdate));
    }

    internal void StepRoutines()
    {
        routineBuffer.Clear();
        routineBuffer.AddRange(Routines);
        foreach (var r in routineBuffer)
            if (r.ReadyToResume()) r.Step();
        Routines.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Listed = false;
            return true;
        });
    }

    internal void FlushDestroyed()
    {
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            var objs = destroyObjects.ToArray(); destroyObjects.Clear();
            var comps = destroyComponents.ToArray(); destroyComponents.Clear();
            foreach (var c in comps) SceneObject.DestroyImmediate(c);
            foreach (var o in objs) SceneObject.DestroyImmediate(o);
        }
    }
}
