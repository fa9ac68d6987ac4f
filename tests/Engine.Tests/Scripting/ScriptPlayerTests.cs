/*
 * Runs scripted input through a real host loop and checks what the game sees. Commands come from
 * script text through Play, or from the typed methods on a ScriptPlayer; after Attach, the player
 * feeds them in as Host.Frame advances. A Watch component records pointer and key input as
 * "frame:state@x,y keys", and the log shows whether the player had to give up on an object. Frames
 * last 1/60 s, so 0.5 s is frame 30.
 */
using System.Numerics;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tests.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Tests.Scripting;

public class ScriptPlayerTests : SceneFixture
{
    public ScriptPlayerTests() : base(1, "script-test") => Log.Clear();

    /// <summary>
    /// The frame count must cover the whole script, including the release after a last tap and the
    /// time spent waiting for objects; otherwise the Finished check fails.
    /// </summary>
    private void Play(string text, int frameCount)
    {
        using var player = ScriptPlayer.Parse(text);
        player.Attach(Host);
        for (int i = 0; i < frameCount; i++) Host.Frame();
        Assert.True(player.Finished);
    }

    [Fact]
    public void ATapPressesAtItsFrameReleasesInTheNextAndLinesKeepTheirOrder()
    {
        var seen = new List<string>();
        Scene.Create("watch").AddComponent(new Watch(seen));

        // Script pixels count down from the top, while PointerPosition counts up from the bottom
        // of a screen 960 high, so y 200 is seen as 760. The pointer stays at its last place,
        // which is why the Escape entry still shows 10,940.
        Play("0.5 tap 100 200\n0.5 tap 10 20\n0.5 key space\n1 key Escape\n", 70);

        // The second tap waits for the first one's release, and the key after it waits with it.
        Assert.Equal(new[]
        {
            "30:down+held@100,760",
            "31:up@100,760",
            "32:down+held@10,940 Space",
            "33:up@10,940",
            "60:@10,940 Escape",
        }, seen);
    }

    /// <summary>Writes down the input each frame's components see.</summary>
    private sealed class Watch : Component
    {
        private readonly List<string> seen;
        public Watch(List<string> seen) { this.seen = seen; }

        protected override void Update()
        {
            var keys = string.Concat(Enum.GetValues<Key>().Where(Input.GetKeyDown).Select(k => " " + k));
            // Frames without a press, a release or a new key are skipped, so a pointer that is
            // merely held or resting leaves no entry.
            if (!Input.GetPointerDown() && !Input.GetPointerUp() && keys.Length == 0) return;
            seen.Add($"{Time.frameCount}:{(Input.GetPointerDown() ? "down" : "")}{(Input.GetPointerUp() ? "up" : "")}" +
                     $"{(Input.GetPointer() ? "+held" : "")}@{Input.PointerPosition.X},{Input.PointerPosition.Y}{keys}");
        }
    }

    [Fact]
    public void TapObjectClicksANamedButtonAndTapsAWorldObjectWhereTheCameraShowsIt()
    {
        var canvas = UiBuild.Canvas(Scene, "Canvas");
        var button = UiBuild.Button(canvas, "RestartLevelBtn", UiRect.At(0, 0, 200, 100), Color.White, "Restart");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var cam = Scene.Create("Main Camera");
        cam.AddComponent<Camera>();
        var bolt = Scene.Create("Bolt (3)");
        bolt.Transform.Position = new Vector3(2, -3, 0);
        var seen = new List<string>();
        Scene.Create("watch").AddComponent(new Watch(seen));
        Host.Frame();
        var expected = Camera.Main!.WorldToScreenPoint(bolt.Transform.Position);

        // Script times are measured in game time, not from Attach: one frame has already run, yet
        // 0.2 s still falls on frame 12.
        Play("0.1 tap-object RestartLevelBtn\n0.2 tap-object Bolt (3)\n", 20);

        Assert.Equal(1, clicks);
        // The button's click leaves no trace here, because a named button is clicked without
        // moving the pointer. The world object gets a real tap at its projected position.
        Assert.Equal(new[] { $"12:down+held@{expected.X},{expected.Y}", $"13:up@{expected.X},{expected.Y}" }, seen);
        Assert.DoesNotContain(Log.Entries, e => e.Kind != LogKind.Plain);
    }

    [Fact]
    public void TapObjectWaitsForItsObjectAndTheLinesAfterItWaitWithIt()
    {
        var seen = new List<string>();
        Scene.Create("watch").AddComponent(new Watch(seen));
        Scene.Create("Main Camera").AddComponent<Camera>();
        var late = Scene.Create("Late");
        late.SetActive(false);
        // The object appears after 1 s, well inside the wait the player allows, so no warning may
        // be logged.
        Scene.Create("clock").AddComponent(new Appear(late, 1f));

        Play("0 tap-object Late\n0 key Escape\n", 70);

        // Shown during frame 60 (1 s): tapped in the next frame, the key with it.
        Assert.Equal(new[] { "61:down+held@270,480 Escape", "62:up@270,480" }, seen);
        Assert.DoesNotContain(Log.Entries, e => e.Kind == LogKind.Warning);
    }

    [Fact]
    public void TapObjectGivesUpOnAMissingOrInactiveObjectAfterTheWaitWithAWarning()
    {
        Scene.Create("Hidden").SetActive(false);
        // The two waits run one after the other. With the 5 s named in the warnings that is 2 * 5
        // * 60 = 600 frames, plus 4 to spare.
        int frames = (int)(2 * ScriptPlayer.ObjectWaitSeconds * 60) + 4;
        Play("0 tap-object Nowhere\n0 tap-object Hidden\n", frames);
        Assert.Equal(new[]
            {
                "script: no active object named Nowhere after waiting 5 s",
                "script: no active object named Hidden after waiting 5 s",
            },
            Log.Entries.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message));
    }

    [Fact]
    public void TheTypedEntryPressesAnObjectTapsAWorldPointAndAPixelInTheOrderAsked()
    {
        var canvas = UiBuild.Canvas(Scene, "Canvas");
        var button = UiBuild.Button(canvas, "SettingBtn", UiRect.At(0, 0, 200, 100), Color.White, "Settings");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Scene.Create("Main Camera").AddComponent<Camera>();
        var seen = new List<string>();
        Scene.Create("watch").AddComponent(new Watch(seen));
        Host.Frame();
        var world = Camera.Main!.WorldToScreenPoint(new Vector3(1.5f, 2f, 0f));

        // Requests made in code queue up like script lines. The button click needs no pointer and
        // shares frame 2 with the world tap; the pixel tap waits for that tap's release in frame
        // 3, and the key goes along with it in frame 4.
        using var player = new ScriptPlayer();
        player.Attach(Host);
        player.PressObject("SettingBtn");
        player.TapWorld(new Vector2(1.5f, 2f));
        player.TapPixel(10, 20);
        player.PressKey(Key.R);
        for (int i = 0; i < 6; i++) Host.Frame();

        Assert.True(player.Finished);
        Assert.Equal(1, clicks);
        Assert.Equal(new[]
        {
            $"2:down+held@{world.X},{world.Y}", $"3:up@{world.X},{world.Y}",
            "4:down+held@10,940 R", "5:up@10,940",
        }, seen);
    }

    /// <summary>Switches an object on once the game time has reached a moment.</summary>
    private sealed class Appear : Component
    {
        private readonly SceneObject target;
        private readonly float at;
        public Appear(SceneObject target, float at) { this.target = target; this.at = at; }
        /// <summary>
        /// Adding up 1/60 s steps can end a hair below the target, and the small allowance keeps
        /// the switch on the intended frame. Later frames repeat the call on an object that is
        /// already active.
        /// </summary>
        protected override void Update() { if (Time.time >= at - 1e-4f) target.SetActive(true); }
    }
}
