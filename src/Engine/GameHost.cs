using System.Reflection;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;

namespace Boltfall.Engine;

/// <summary>
/// Runs frames. One frame: input is sampled and pending scene loads are carried out; the UI takes its presses;
/// Start for new components; Update; routines; tweens; physics in fixed steps with contacts delivered afterwards;
/// objects destroyed this frame are removed; the frame is drawn. Each host owns the state of its run.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly InputState input = new();
    private readonly RunState run;
    private static readonly Dictionary<Type, bool> outsidePlay = new();

    /// <summary>The host of the run this code runs in, or null outside one.</summary>
    public static GameHost? Current => RunState.Current?.Owner as GameHost;

    /// <summary>
    /// Ends the host running in this flow, if any, so that what is set up next (the data folder, the log, the settings)
    /// goes into the run the next host takes over rather than into the old one.
    /// </summary>
    public static void EndCurrent() => Current?.Dispose();

    /// <summary>What this host's run keeps; it starts fresh with the host.</summary>
    public RunState Run => run;

    public IBackend Backend => run.Backend;

    /// <summary>False in the template viewer: only components marked to run outside play are updated.</summary>
    public bool Playing
    {
        get => run.Playing;
        set => run.Playing = value;
    }

    /// <summary>Runs after the frame's logic, before drawing (the app uses it for quitting and captures).</summary>
    public event Action? FrameLogicDone;

    /// <summary>Runs right after the backend sampled input; scripted input adds its presses here.</summary>
    public event Action<InputState>? InputSampled;

    public GameHost(IBackend backend, int? seed = null)
    {
        Current?.Dispose();
        run = RunState.ForHost(backend, this);
        Input.State = input;
        Rand.Seed(seed ?? Environment.TickCount);
    }

    /// <summary>Runs one frame with the backend's frame time.</summary>
    public void Frame() => Tick(Backend.NextFrameDelta());

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds)
    {
        float end = run.Time + seconds - 1e-4f;
        while (run.Time < end) Frame();
    }

    public void Tick(float dt)
    {
        // The frame may run on another thread than the last (a test that awaited), and still belongs to this run.
        var before = run.BeginFrame();
        try
        {
            run.DeltaTime = dt;
            run.Time += dt;
            run.FrameCount++;

            input.BeginFrame();
            Backend.PollInput(input);
            InputSampled?.Invoke(input);
            MainThread.RunPending();
            SceneManager.ProcessPending();

            if (Playing) UiEvents.Process();

            // Each pass takes the components listed when it begins; those enabled during it wait for the next frame.
            run.BeginPasses();
            try
            {
                var starting = run.Starting;
                if (Playing)
                    for (int i = 0, n = starting.Count; i < n; i++)
                    {
                        var c = starting[i];
                        if (c.NeedsStart && c.IsActiveAndEnabled) c.RunStart();
                    }

                var framed = run.Framed;
                for (int i = 0, n = framed.Count; i < n; i++)
                {
                    var c = framed[i];
                    if (c.IsActiveAndEnabled && (Playing || RunsOutsidePlay(c.GetType())))
                    {
                        if (c.NeedsStart) c.RunStart();
                        if (c.ownUpdate) c.RunUpdate();
                    }
                }
            }
            finally { run.EndPasses(); }

            if (Playing)
            {
                run.StepRoutines();
                Tweens.Step(dt);
                Physics2D.Step(dt);
            }

            run.FlushDestroyed();
            FrameLogicDone?.Invoke();
            Backend.Render();
        }
        finally
        {
            RunState.EndFrame(before);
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
            // The run ends with its host: its log file closes, and what this flow does next begins a new run.
            Log.CloseFile();
            run.Leave();
        }
        Backend.Dispose();
    }
}
