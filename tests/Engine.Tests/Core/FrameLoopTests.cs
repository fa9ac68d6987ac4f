/*
 * Puts small recording components on a one-scene host, runs whole frames and compares the recorded
 * Start and Update calls with an exact list. The components write "name:callback" into one shared
 * list, so the order between pieces is checked along with the number of calls. Tests switch pieces
 * on or off, or destroy them, either between frames or from inside a callback while the loop is in
 * the middle of its pass.
 */
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

/// <summary>
/// The frame loop lists only the components with a Start or an Update of their own; these tests pin that what it
/// calls, and in which order, is what calling every component would give.
/// </summary>
public class FrameLoopTests : SceneFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> calls = new();

    public FrameLoopTests() : base(1, "loop") { }

    private abstract class Logged : Component
    {
        /// <summary>
        /// Must be set before the first callback that notes something: Add does it, and pieces
        /// built by hand set it in their initializer.
        /// </summary>
        public List<string> Calls = null!;
        protected void Note(string what) => Calls.Add($"{Name}:{what}");
    }

    private sealed class StartOnly : Logged
    {
        protected override void Start() => Note("Start");
    }

    private class UpdateOnly : Logged
    {
        protected override void Update() => Note("Update");
    }

    /// <summary>
    /// Declares no Update itself, so the loop has to recognise the override inherited from the base
    /// class.
    /// </summary>
    private sealed class InheritedUpdate : UpdateOnly { }

    private sealed class Both : Logged
    {
        public SceneObject? EnableInUpdate;
        protected override void Start() => Note("Start");
        protected override void Update()
        {
            Note("Update");
            EnableInUpdate?.SetActive(true);
            // Cleared so that the target is switched on in one frame only.
            EnableInUpdate = null;
        }
    }

    private sealed class SwitchesOnInStart : Logged
    {
        public SceneObject? Target;
        protected override void Start()
        {
            Note("Start");
            Target?.SetActive(true);
        }
    }

    private sealed class DestroysInUpdate : Logged
    {
        public SceneObject? Now, AtFrameEnd;
        protected override void Update()
        {
            Note("Update");
            // Now goes at once, in the middle of the pass, while AtFrameEnd lasts until the frame
            // is over. From the second frame on both are null, so both calls must accept null.
            SceneObject.DestroyImmediate(Now);
            SceneObject.Destroy(AtFrameEnd);
            Now = AtFrameEnd = null;
        }
    }

    private sealed class DestroysMany : Logged
    {
        public List<SceneObject> Targets = new();
        protected override void Update()
        {
            Note("Update");
            foreach (var t in Targets) SceneObject.DestroyImmediate(t);
            Targets.Clear();
        }
    }

    /// <summary>
    /// Has a callback, but neither Start nor Update, so it must leave no trace in the calls.
    /// </summary>
    private sealed class Neither : Logged
    {
        protected override void Awake() { }
    }

    private sealed class HidesUpdate : Logged
    {
        // Not an override: the loop never called it, and still must not.
        public new void Update() => Note("Update");
    }

    private T Add<T>(string name, T component) where T : Logged
    {
        component.Calls = calls;
        Scene.Create(name).AddComponent(component);
        return component;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(1 / 60f);
    }

    [Fact]
    public void CallsComeInTheOrderThePiecesWereEnabledWhateverCallbacksTheyHave()
    {
        Add("a", new UpdateOnly());
        Add("b", new StartOnly());
        Add("c", new Neither());
        Add("d", new InheritedUpdate());
        Add("e", new HidesUpdate());
        Add("f", new Both());
        Frames(2);
        // Both Starts come before the first Update, and each group keeps the order of adding. c
        // and e never appear.
        Assert.Equal(new[]
        {
            "b:Start", "f:Start",
            "a:Update", "d:Update", "f:Update",
            "a:Update", "d:Update", "f:Update",
        }, calls);
    }

    [Fact]
    public void APieceSwitchedOnDuringAnUpdateStartsAndUpdatesFromTheNextFrame()
    {
        var late = Scene.Create("late");
        late.SetActive(false);
        // Attached by hand because Add would create an active object, and this one must be
        // inactive before the component arrives.
        late.AddComponent(new Both { Calls = calls });
        Add("first", new Both { EnableInUpdate = late });
        Add("after", new UpdateOnly());
        Frames(2);
        // late is switched on during the first frame's updates and waits. In the second frame its
        // Start precedes all updates, and its Update comes last because it was enabled last.
        Assert.Equal(new[]
        {
            "first:Start", "first:Update", "after:Update",
            "late:Start", "first:Update", "after:Update", "late:Update",
        }, calls);
    }

    [Fact]
    public void APieceSwitchedOnByAStartStartsAndUpdatesInThatFrame()
    {
        var late = Scene.Create("late");
        late.SetActive(false);
        late.AddComponent(new Both { Calls = calls });
        Add("switch", new SwitchesOnInStart { Target = late });
        Add("other", new UpdateOnly());
        Frames(2);
        // Here late still joins the first frame, but its Start runs after other's Update, directly
        // before its own first Update.
        Assert.Equal(new[]
        {
            "switch:Start", "other:Update", "late:Start", "late:Update",
            "other:Update", "late:Update",
        }, calls);
    }

    [Fact]
    public void APieceDestroyedDuringThePassIsSkippedAndOneDestroyedAtFrameEndUpdatesLastInThatFrame()
    {
        var destroyer = Add("destroyer", new DestroysInUpdate());
        var gone = Add("gone", new UpdateOnly());
        var later = Add("later", new Both());
        // gone stands behind destroyer in the pass, so it is destroyed before its turn and never
        // updates.
        destroyer.Now = gone.SceneObject;
        destroyer.AtFrameEnd = later.SceneObject;
        Add("after", new UpdateOnly());
        Frames(3);
        Assert.Equal(new[]
        {
            "later:Start",
            "destroyer:Update", "later:Update", "after:Update",
            "destroyer:Update", "after:Update",
            "destroyer:Update", "after:Update",
        }, calls);
    }

    [Fact]
    public void AStartWaitsForAPieceSwitchedOffBeforeItsFirstFrameAndRunsOnce()
    {
        var waiting = Add("waiting", new StartOnly());
        waiting.SceneObject.SetActive(false);
        Frames(3);
        Assert.Empty(calls);
        waiting.SceneObject.SetActive(true);
        Frames(1);
        // Switching the component off and on again after its Start must not bring a second one.
        waiting.Enabled = false;
        waiting.Enabled = true;
        Frames(2);
        Assert.Equal(new[] { "waiting:Start" }, calls);
    }

    [Fact]
    public void UpdatesStopWhileSwitchedOffResumeWhenOnAndEndWithTheComponent()
    {
        var piece = Add("piece", new UpdateOnly());
        Frames(1);
        piece.Enabled = false;
        Frames(2);
        piece.SceneObject.SetActive(false);
        // The component is enabled again but its object is now off, so this frame gives no update
        // either: both switches must be on.
        piece.Enabled = true;
        Frames(1);
        piece.SceneObject.SetActive(true);
        Frames(1);
        SceneObject.Destroy(piece.SceneObject);
        Frames(2);
        // One update comes from the first frame, one after the object is switched back on, and one
        // from the frame in which Destroy is still pending.
        Assert.Equal(new[] { "piece:Update", "piece:Update", "piece:Update" }, calls);
    }

    [Fact]
    public void PiecesDestroyedWithNoFrameBetweenAreLetGoAndTheRestStillRun()
    {
        // Levels loaded and dropped back to back leave the loop no frame to forget their pieces in.
        var kept = Add("kept", new Both());
        var first = DestroyedPiece();
        for (int i = 0; i < 3000; i++) DestroyedPiece();
        // The second collection frees objects that the first one only handed to their finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "a destroyed piece stays reachable from the frame loop");
        Frames(1);
        Assert.Equal(new[] { "kept:Start", "kept:Update" }, calls);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void ManyPiecesDestroyedDuringThePassLeaveTheRestOfThePassAsItWas()
    {
        var destroyer = Add("destroyer", new DestroysMany());
        // The 3000 targets sit between destroyer and after, so dropping them in mid-pass must
        // neither skip nor repeat the two pieces behind them.
        for (int i = 0; i < 3000; i++) destroyer.Targets.Add(Add("gone", new UpdateOnly()).SceneObject);
        Add("after", new Both());
        Add("last", new UpdateOnly());
        Frames(2);
        Assert.Equal(new[]
        {
            "after:Start", "destroyer:Update", "after:Update", "last:Update",
            "destroyer:Update", "after:Update", "last:Update",
        }, calls);
    }

    /// <summary>
    /// Kept out of line so that no local of the calling test still holds the piece when the
    /// collector runs; only a weak reference leaves the method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference DestroyedPiece()
    {
        var piece = Add("gone", new Both());
        SceneObject.DestroyImmediate(piece.SceneObject);
        return new WeakReference(piece);
    }
}
