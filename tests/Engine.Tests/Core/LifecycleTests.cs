using System.Collections;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

public class LifecycleTests : HostFixture
{
    private static readonly List<string> calls = new();

    public LifecycleTests() : base(1) => calls.Clear();

    private sealed class Probe : Component
    {
        public string Tag2 = "";
        public SceneObject? Other;
        protected override void Awake() => calls.Add(Tag2 + ":Awake");
        protected override void OnEnable() => calls.Add(Tag2 + ":OnEnable");
        protected override void OnDisable() => calls.Add(Tag2 + ":OnDisable");
        protected override void Start() => calls.Add(Tag2 + ":Start");
        protected override void Update() => calls.Add(Tag2 + ":Update");
        protected override void OnDestroy() => calls.Add(Tag2 + ":OnDestroy");

        public IEnumerator Wait(float s)
        {
            calls.Add(Tag2 + ":routine-begin");
            yield return new WaitForSeconds(s);
            calls.Add(Tag2 + ":routine-end@" + Time.frameCount);
        }
    }

    [Fact]
    public void SceneLoadWakesEnablesThenStartsEveryObjectBeforeAnyFirstUpdate()
    {
        SceneManager.Register(0, "s", scene =>
        {
            scene.Create("a").AddComponent(new Probe { Tag2 = "a" });
            scene.Create("b").AddComponent(new Probe { Tag2 = "b" });
            calls.Add("built");
        });
        SceneManager.LoadSceneAsync(0);
        Assert.Empty(calls);
        Host.Tick(1 / 60f);
        Assert.Equal(new[] { "built", "a:Awake", "b:Awake", "a:OnEnable", "b:OnEnable", "a:Start", "b:Start", "a:Update", "b:Update" }, calls);
    }

    [Fact]
    public void DeactivationDisablesChildrenAndStopsRoutines()
    {
        SceneManager.Register(0, "s", _ => { });
        SceneManager.LoadNow(0);
        var parent = SceneManager.ActiveScene!.Create("p");
        var child = new SceneObject("c", parent.Transform);
        var probe = new Probe { Tag2 = "c" };
        child.AddComponent(probe);
        probe.StartRoutine(probe.Wait(0.1f));
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        for (int i = 0; i < 20; i++) Host.Tick(1 / 60f);
        Assert.Contains("c:OnDisable", calls);
        Assert.DoesNotContain(calls, c => c.StartsWith("c:routine-end"));
        parent.SetActive(true);
        Assert.Equal("c:OnEnable", calls[^1]);
    }

    [Theory]
    [InlineData(0, 0.5f, 30)]
    [InlineData(1, 0.5f, 31)]
    [InlineData(7, 1.5f, 97)]
    public void RoutineWaitsGameTimeToTheFrameAndDestroyHappensAtFrameEnd(int framesBefore, float seconds, int endFrame)
    {
        SceneManager.Register(0, "s", _ => { });
        SceneManager.LoadNow(0);
        var o = SceneManager.ActiveScene!.Create("o");
        var probe = new Probe { Tag2 = "o" };
        o.AddComponent(probe);
        for (int i = 0; i < framesBefore; i++) Host.Tick(1 / 60f);
        probe.StartRoutine(probe.Wait(seconds));
        Assert.Equal("o:routine-begin", calls[^1]);
        while (Time.frameCount < endFrame - 1) Host.Tick(1 / 60f);
        Assert.DoesNotContain(calls, c => c.StartsWith("o:routine-end"));
        Host.Tick(1 / 60f);
        Assert.Equal("o:routine-end@" + endFrame, calls[^1]);
        SceneObject.Destroy(o);
        Assert.False(o.IsDestroyed);
        Host.Tick(1 / 60f);
        Assert.True(o.IsDestroyed);
        Assert.Equal("o:OnDestroy", calls[^1]);
    }

    [Fact]
    public void InstantiateRemapsInternalReferencesAndKeepsOuterOnes()
    {
        SceneManager.Register(0, "s", _ => { });
        SceneManager.LoadNow(0);
        var outside = SceneManager.ActiveScene!.Create("outside");
        var template = new SceneObject("t");
        template.SetActive(false);
        var inner = new SceneObject("inner", template.Transform);
        template.AddComponent(new Probe { Tag2 = "t", Other = inner });
        inner.AddComponent(new Probe { Tag2 = "i", Other = outside });
        var copy = SceneObject.Instantiate(template);
        var cp = copy.GetComponent<Probe>()!;
        Assert.NotSame(inner, cp.Other);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, cp.Other);
        Assert.Same(outside, cp.Other!.GetComponent<Probe>()!.Other);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Contains("t:Awake", calls);
        Assert.DoesNotContain("t:OnEnable", calls);
        copy.SetActive(true);
        Assert.Contains("t:OnEnable", calls);
        Assert.Contains("i:OnEnable", calls);
    }

    private sealed class DropsChild : Component
    {
        public SceneObject? Child;
        protected override void Awake()
        {
            calls.Add("parent:Awake");
            SceneObject.DestroyImmediate(Child);
        }
    }

    [Fact]
    public void APieceDestroyedByAnAwakeEarlierInItsTreeIsNeverWoken()
    {
        SceneManager.Register(0, "s", _ => { });
        SceneManager.LoadNow(0);
        var template = new SceneObject("t");
        var child = new SceneObject("c", template.Transform);
        child.AddComponent(new Probe { Tag2 = "c" });
        template.AddComponent(new DropsChild { Child = child });
        var copy = SceneObject.Instantiate(template);
        Assert.Equal(new[] { "parent:Awake" }, calls);
        Assert.Empty(copy.Transform.Children);
    }

    [Serializable]
    public sealed class Settings { public int Count; public List<string> Names = new(); }

    private sealed class WithRecord : Component { public Settings Record = new(); public Delegate? Hook; }

    [Fact]
    public void InstantiateCopiesPlainRecordsAndDropsDelegates()
    {
        var template = new SceneObject("t");
        var src = template.AddComponent<WithRecord>();
        src.Record.Count = 3;
        src.Record.Names.Add("a");
        src.Hook = new Action(() => { });
        var copy = SceneObject.Instantiate(template).GetComponent<WithRecord>()!;
        copy.Record.Count = 4;
        copy.Record.Names.Add("b");
        Assert.Equal(3, src.Record.Count);
        Assert.Equal(new[] { "a" }, src.Record.Names);
        Assert.Null(copy.Hook);
    }

    [Fact]
    public void EulerRoundTripsAndWorldPositionFollowsParent()
    {
        var q = MathUtil.Euler(42, 0, 0);
        var e = MathUtil.ToEuler(q);
        Assert.Equal(42f, e.X, 3);
        Assert.Equal(0f, e.Y, 3);
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 0);
        p.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        Assert.Equal(1f, c.Transform.Position.X, 4);
        Assert.Equal(3f, c.Transform.Position.Y, 4);
    }
}
