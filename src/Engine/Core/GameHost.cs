using System.Reflection;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Core;

/// <summary>
/// Runs frames. One frame: input is sampled and pending scene loads are carried out; the UI takes its presses;
/// Start for new components; Update; routines; tweens; physics in fixed steps with contacts delivered afterwards;
/// objects destroyed this frame are removed; the frame is drawn.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<Component> live = new();
    private readonly HashSet<Component> liveSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> frameBuffer = new();
    private readonly List<Routine> routineBuffer = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private readonly InputState input = new();
    private static readonly Dictionary<Type, bool> outsidePlay = new();

    internal readonly List<Routine> Routines = new();

    public static GameHost? Current { get; private set; }

    public IBackend Backend { get; }

    /// <summary>False in the template viewer: only components marked to run outside play are updated.</summary>
    public bool Playing { get; set; } = true;

    /// <summary>Runs after the frame's logic, before drawing (the app uses it for quitting and captures).</summary>
    public event Action? FrameLogicDone;

    /// <summary>Runs right after the backend sampled input; scripted input adds its presses here.</summary>
    public event Action<InputState>? InputSampled;

    public GameHost(IBackend backend, int? seed = null)
    {
        Current?.Dispose();
        Current = this;
        Backend = backend;
        Time.Reset();
        Input.State = input;
        Rand.Seed(seed ?? Environment.TickCount);
        SceneManager.Reset();
        MainThread.Reset();
        Haptics.Clear();
        Tweens.Reset();
        Physics2D.Reset();
    }

    internal void Register(Component c)
    {
        if (liveSet.Add(c)) live.Add(c);
    }

    internal void QueueDestroy(SceneObject o) => destroyObjects.Add(o);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    /// <summary>Runs one frame with the backend's frame time.</summary>
    public void Frame() => Tick(Backend.NextFrameDelta());

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds)
    {
        float end = Time.time + seconds - 1e-4f;
        while (Time.time < end) Frame();
    }

    public void Tick(float dt)
    {
        Time.deltaTime = dt;
        Time.time += dt;
        Time.frameCount++;

        input.BeginFrame();
        Backend.PollInput(input);
        InputSampled?.Invoke(input);
        MainThread.RunPending();
        SceneManager.ProcessPending();

        if (Playing) UiEvents.Process();

        SnapshotLive();
        if (Playing)
            foreach (var c in frameBuffer)
                if (c.NeedsStart && c.IsActiveAndEnabled) c.RunStart();

        SnapshotLive();
        foreach (var c in frameBuffer)
            if (c.IsActiveAndEnabled && (Playing || RunsOutsidePlay(c.GetType())))
            {
                if (c.NeedsStart) c.RunStart();
                c.RunUpdate();
            }

        if (Playing)
        {
            StepRoutines();
            Tweens.Step(dt);
            Physics2D.Step(dt);
        }

        FlushDestroyed();
        FrameLogicDone?.Invoke();
        Backend.Render();
    }

    private void SnapshotLive()
    {
        frameBuffer.Clear();
        int w = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.IsDestroyed) { liveSet.Remove(c); continue; }
            live[w++] = c;
            frameBuffer.Add(c);
        }
        live.RemoveRange(w, live.Count - w);
    }

    private void StepRoutines()
    {
        routineBuffer.Clear();
        routineBuffer.AddRange(Routines);
        foreach (var r in routineBuffer)
            if (r.ReadyToResume()) r.Step();
        Routines.RemoveAll(r => !r.IsRunning);
    }

    private void FlushDestroyed()
    {
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            var objs = destroyObjects.ToArray(); destroyObjects.Clear();
            var comps = destroyComponents.ToArray(); destroyComponents.Clear();
            foreach (var c in comps) SceneObject.DestroyImmediate(c);
            foreach (var o in objs) SceneObject.DestroyImmediate(o);
        }
    }

    private static bool RunsOutsidePlay(Type t)
    {
        lock (outsidePlay)
        {
            if (!outsidePlay.TryGetValue(t, out var v))
                outsidePlay[t] = v = t.GetCustomAttribute<ExecuteOutsidePlayAttribute>(true) != null;
            return v;
        }
    }

    public void Dispose()
    {
        if (Current == this)
        {
            SceneManager.Reset();
            Current = null;
        }
        Backend.Dispose();
    }
}
