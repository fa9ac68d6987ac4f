/*
 * Drives the UI's pointer handling from raw pointer state to button clicks and slider values, and
 * checks the direct route through UiEvents.Press as well. The cases build a canvas, count clicks
 * through the fixture's Clicks helper, then move the pointer one frame at a time. Together they
 * fix which target takes a press, when a release becomes a click, how canvas groups and covering
 * panels interfere, and how reference positions map to window pixels.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Tests.UI;

public class UiEventsTests : UiFixture
{
    /// <summary>
    /// The middle of the 720×1280 reference area. A button from MakeButton spans (210, 580) to
    /// (510, 700) around it, which leaves Outside well clear.
    /// </summary>
    private static readonly Vector2 Centre = new(360f, 640f);
    private static readonly Vector2 Outside = new(50f, 50f);

    private Button MakeButton(Component parent, string name = "ok") =>
        UiBuild.Button(parent, name, UiRect.At(0, 0, 300, 120), Color.White, "OK");

    [Theory]
    [InlineData(true, true, 1)]    // down and up on the button
    [InlineData(true, false, 0)]   // slid off before release
    [InlineData(false, true, 0)]   // press began elsewhere
    public void ClickNeedsPressAndReleaseOnTheSameButton(bool downOn, bool upOn, int clicks)
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var count = Clicks(MakeButton(canvas));

        PointerDown(downOn ? Centre : Outside);
        // The pointer is over the button here in all three cases, so a press that began elsewhere
        // must not be adopted by sliding on. The zero count also shows that a click waits for the
        // release.
        PointerHold(Centre + new Vector2(20f, 0f));
        Assert.Equal(0, count());
        PointerUp(upOn ? Centre : Outside);

        Assert.Equal(clicks, count());
    }

    [Fact]
    public void TapWithinOneFrameClicksOnce()
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var count = Clicks(MakeButton(canvas));

        // Down and up are reported together, which the fixture's helpers can't do because they run
        // a frame after each change. The second frame would reveal a click that is repeated.
        Backend.Pointer(UiScreen.ToWindow(Centre), true, true, false);
        Frame();
        Frame();

        Assert.Equal(1, count());
    }

    [Fact]
    public void TopmostTargetWinsByCanvasOrderThenHierarchy()
    {
        // The canvas with the higher order is created first, so creation order alone would give
        // the opposite winner.
        var high = UiBuild.Canvas(Scene, "high", 5);
        var low = UiBuild.Canvas(Scene, "low", 1);
        var underLow = Clicks(MakeButton(low, "under"));
        var overLow = Clicks(MakeButton(low, "over"));
        var onHigh = Clicks(MakeButton(high, "top"));

        Tap(Centre);
        Assert.Equal((0, 0, 1), (underLow(), overLow(), onHigh()));

        // With the high canvas gone, the later sibling on the low one wins. Its earlier click
        // stays in the totals, so the last count is still 1.
        high.SceneObject.SetActive(false);
        Tap(Centre);
        Assert.Equal((0, 1, 1), (underLow(), overLow(), onHigh()));
    }

    [Theory]
    [InlineData("none", 0, 1)]
    [InlineData("decoration", 0, 1)]      // graphic on top that is not a raycast target
    [InlineData("blocker", 0, 0)]         // raycast panel on top swallows the press
    [InlineData("passThrough", 0, 1)]     // blocker inside a group that lets presses through
    [InlineData("disabledButton", 0, 0)]  // a non-interactable button on top still takes the press
    public void OnlyRaycastTargetsOnTopStopThePress(string onTop, int topClicks, int bottomClicks)
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var bottom = Clicks(MakeButton(canvas, "bottom"));
        // Stands for the cases with no button on top. "none" matches no case and leaves only the
        // bottom button.
        var top = () => 0;
        switch (onTop)
        {
            case "decoration":
                UiBuild.Text(canvas, "caption", "hello", 40, Color.White);
                break;
            case "blocker":
                UiBuild.Panel(canvas, "shade", UiRect.Fill(), Color.Black.WithAlpha(0.5f));
                break;
            case "passThrough":
                var group = UiBuild.Group(canvas, "group", UiRect.Fill());
                // The flag sits on the parent group, yet it must cover the panel inside it, which
                // would otherwise swallow the tap just as in the "blocker" case.
                group.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                UiBuild.Panel(group, "shade", UiRect.Fill(), Color.Black);
                break;
            case "disabledButton":
                var b = MakeButton(canvas, "top");
                b.Interactable = false;
                top = Clicks(b);
                break;
        }

        Tap(Centre);

        Assert.Equal((topClicks, bottomClicks), (top(), bottom()));
    }

    /// <summary>
    /// The names are matched by the switch in the test that uses them, and "open" needs no entry
    /// there. The flag is the expected outcome for a tap and for UiEvents.Press alike.
    /// </summary>
    public static TheoryData<string, bool> Blocks => new()
    {
        { "open", true },
        { "notInteractable", false },
        { "groupNotInteractable", false },
        { "groupLetsThrough", false },
        { "groupDisabledComponent", true },
        { "inactive", false },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void TapAndPressHonourInteractableAndCanvasGroups(string state, bool clicks)
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var group = UiBuild.Group(canvas, "group", UiRect.Fill());
        var cg = group.SceneObject.AddComponent<CanvasGroup>();
        var button = MakeButton(group);
        var count = Clicks(button);
        switch (state)
        {
            case "notInteractable": button.Interactable = false; break;
            case "groupNotInteractable": cg.Interactable = false; break;
            case "groupLetsThrough": cg.BlocksRaycasts = false; break;
            // A disabled component is left out of the check, so its Interactable = false has no
            // effect and the button still clicks.
            case "groupDisabledComponent": cg.Interactable = false; cg.Enabled = false; break;
            case "inactive": button.SceneObject.SetActive(false); break;
        }

        Tap(Centre);
        Assert.Equal(clicks ? 1 : 0, count());

        // Press reports whether it clicked and goes through OnClick as a tap does, so the total
        // rises from 1 to 2, or stays 0 when refused.
        Assert.Equal(clicks, UiEvents.Press(button));
        Assert.Equal(clicks ? 2 : 0, count());
    }

    [Fact]
    public void PressOnAChildTargetReachesTheNearestButtonAbove()
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var outer = UiBuild.Button(canvas, "card", UiRect.At(0, 0, 600, 600), Color.White);
        var inner = UiBuild.Button(outer, "close", UiRect.At(0, 0, 200, 200), Color.White, icon: "icon/close");
        var icon = inner.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        // Once it takes raycasts, the icon is what the pointer hits. The press must then climb to
        // the close button and stop there, without reaching the card further up.
        icon.RaycastTarget = true;
        var outerClicks = Clicks(outer);
        var innerClicks = Clicks(inner);

        Tap(Centre);
        // This lands at x = 610, outside the close button (260 to 460) but inside the card (60 to
        // 660).
        Tap(Centre + new Vector2(250f, 0f));

        Assert.Equal((1, 1), (innerClicks(), outerClicks()));
    }

    [Fact]
    public void PressRefusesAButtonCoveredByAnotherTarget()
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var button = MakeButton(canvas);
        var count = Clicks(button);
        var shade = UiBuild.Panel(canvas, "modal", UiRect.Fill(), Color.Black.WithAlpha(0.6f));

        // Calling Press on a button skips the pointer but not the cover check: a raycast panel
        // above it refuses the press until it is hidden.
        Assert.False(UiEvents.Press(button));
        shade.SceneObject.SetActive(false);
        Assert.True(UiEvents.Press(button));
        Assert.Equal(1, count());
    }

    [Fact]
    public void PressedAmountRisesWhileHeldAndFallsAfter()
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var button = MakeButton(canvas);

        PointerDown(Centre);
        // With the press itself this is eleven frames, about 0.18 s. The exact 1 expected
        // afterwards means the amount must arrive at its limit within that time, not merely
        // approach it.
        for (int i = 0; i < 10; i++) PointerHold(Centre);
        Assert.True(button.IsHeld);
        Assert.Equal(1f, button.PressedAmount);

        PointerHold(Outside);   // dragged off: the press look lets go
        Assert.False(button.IsHeld);
        Assert.True(button.PressedAmount < 1f);

        PointerUp(Outside);
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(0f, button.PressedAmount);
    }

    [Fact]
    public void DestroyedButtonWhileHeldDoesNotClick()
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var button = MakeButton(canvas);
        var count = Clicks(button);

        PointerDown(Centre);
        // The button goes away between press and release, with a frame in between, so the release
        // has to cope with a held target that no longer exists. The counter is a closure and
        // outlives the button.
        SceneObject.Destroy(button.SceneObject);
        Frame();
        PointerUp(Centre);

        Assert.Equal(0, count());
    }

    [Theory]
    [InlineData(0f, 10f, false, 0.25f, 2.5f)]
    [InlineData(0f, 10f, true, 0.27f, 3f)]
    [InlineData(0f, 1f, false, 1.2f, 1f)]   // dragged past the end clamps
    public void SliderFollowsThePointerWhileHeld(float min, float max, bool whole, float fraction, float expected)
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var slider = UiBuild.Slider(canvas, "volume", UiRect.At(0, 0, 400, 40), min, max, max, whole);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        float left = slider.RectTransform!.ScreenRect.X;

        // The track is 400 wide, so left + 200 is its middle. The press alone must already set the
        // value, before the pointer moves.
        PointerDown(new Vector2(left + 200f, 640f));
        Assert.Equal((min + max) / 2f, slider.Value, 3);
        // At 0.27 the pointer is 108 pixels in, giving 2.7, which rounds to 3. At 1.2 it is 80
        // pixels beyond the track, and the held slider still follows and clamps.
        PointerHold(new Vector2(left + 400f * fraction, 640f));
        PointerUp(new Vector2(left + 400f * fraction, 640f));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, seen[^1], 3);
        // Fill and handle must agree with the stored value, after rounding and clamping, and not
        // with the raw pointer position.
        Assert.Equal(slider.NormalizedValue, slider.FillImage!.FillAmount, 3);
        Assert.Equal(slider.NormalizedValue, slider.Handle!.AnchorMin.X, 3);
    }

    [Theory]
    [InlineData(720, 1280, 360f, 640f, 360f, 640f)]
    [InlineData(1440, 1280, 0f, 0f, 360f, 1280f)]      // bars left and right
    [InlineData(540, 1920, 720f, 1280f, 540f, 480f)]   // bars top and bottom, scale 0.75
    public void ScreenPositionUsesTheLetterbox(int width, int height, float refX, float refY, float winX, float winY)
    {
        Backend.ScreenWidth = width;
        Backend.ScreenHeight = height;
        var canvas = UiBuild.Canvas(Scene, "c");
        // The 10×10 dot starts 5 pixels before the reference point, so its centre lies exactly on
        // it, and the centre is what ScreenPosition returns.
        var dot = UiBuild.Group(canvas, "dot", UiRect.At(Anchor.TopLeft, refX - 5f, refY - 5f, 10f, 10f));

        var window = UiEvents.ScreenPosition(dot);

        // Window y counts upwards from the bottom. At 540×1920 the scale is 0.75, the picture is
        // 960 high with bars of 480, and the reference's bottom right corner lands at (540, 480).
        Assert.Equal(new Vector2(winX, winY), window);
        var back = UiScreen.ToReference(window);
        Assert.Equal(refX, back.X, 3);
        Assert.Equal(refY, back.Y, 3);
    }
}
