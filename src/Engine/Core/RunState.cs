namespace Boltfall.Engine.Core;

/// <summary>
/// What one run of the host keeps of the frame loop: the backend, the live components, the running routines and the
/// objects to remove at the frame's end. The host makes it and owns it; the core's entry points reach it as
/// <see cref="Current"/>.
/// </summary>
public sealed class RunState
{
    private readonly List<Component> live = new();
    private readonly HashSet<Component> liveSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<Routine> routineBuffer = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();

    internal readonly List<Routine> Routines = new();

    internal RunState(IBackend backend) => Backend = backend;

    /// <summary>The run of the host that is running, or null outside one.</summary>
    public static RunState? Current { get; internal set; }

    public IBackend Backend { get; }

    /// <summary>False in the template viewer: only components marked to run outside play are updated.</summary>
    public bool Playing { get; set; } = true;

    internal void Register(Component c)
    {
        if (liveSet.Add(c)) live.Add(c);
    }

    internal void QueueDestroy(SceneObject o) => destroyObjects.Add(o);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    /// <summary>Fills <paramref name="buffer"/> with the live components, forgetting the destroyed ones.</summary>
    internal void SnapshotLive(List<Component> buffer)
    {
        buffer.Clear();
        int w = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.IsDestroyed) { liveSet.Remove(c); continue; }
            live[w++] = c;
            buffer.Add(c);
        }
        live.RemoveRange(w, live.Count - w);
    }

    internal void StepRoutines()
    {
        routineBuffer.Clear();
        routineBuffer.AddRange(Routines);
        foreach (var r in routineBuffer)
            if (r.ReadyToResume()) r.Step();
        Routines.RemoveAll(r => !r.IsRunning);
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
