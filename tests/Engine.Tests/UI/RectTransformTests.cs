/*
 * Pins down how a RectTransform turns anchors, pivot, position and size into a screen rectangle in
 * reference pixels, with y growing downwards. The cases build small trees with UiBuild, change the
 * transform under test and compare ScreenRect through AssertRect. The later cases add local scale,
 * local position and the builder's anchor presets on top of the same layout rule.
 */
using System.Numerics;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Tests.UI;

public class RectTransformTests : UiFixture
{
    // anchorMin, anchorMax, pivot, anchored position, size delta (x, y pairs) → expected rect inside a 400×200 parent at (100, 50).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, 280f, 140f, 40f, 20f)]   // centred point
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, -30f, 40f, 20f, 290f, 110f, 40f, 20f)] // offset, y down
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 8f, 6f, 40f, 20f, 108f, 56f, 40f, 20f)]               // top-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -8f, -6f, 40f, 20f, 452f, 224f, 40f, 20f)]            // bottom-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 400f, 200f)]          // stretched to fill
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 110f, 55f, 380f, 190f)]      // fill with inset
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 12f, -40f, 30f, 120f, 62f, 360f, 30f)]         // top edge strip
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 1f, 5f, 0f, 0f, -50f, 205f, 100f, 200f, 150f)]      // pivot bottom-left of a stretched area
    public void RectFollowsAnchorsPivotAndSize(float minX, float minY, float maxX, float maxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var parent = UiBuild.Group(canvas, "parent", UiRect.At(Anchor.TopLeft, 100, 50, 400, 200));
        var child = UiBuild.Group(parent, "child", UiRect.Fill());
        // Size is the anchor span plus SizeDelta, and the pivot sits at the same fraction of the
        // anchor span, moved by AnchoredPosition. For the top edge strip, width is 400 - 40 = 360,
        // x is 100 + 200 - 180 = 120 and y is 50 + 12 = 62.
        child.AnchorMin = new(minX, minY);
        child.AnchorMax = new(maxX, maxY);
        child.Pivot = new(pivX, pivY);
        child.AnchoredPosition = new(posX, posY);
        child.SizeDelta = new(sizeX, sizeY);

        AssertRect(new Rect(x, y, w, h), child.ScreenRect);
    }

    [Fact]
    public void WithoutRectParentTheWholeReferenceScreenIsTheParent()
    {
        var lone = Scene.Create("lone").AddComponent<RectTransform>();
        // Anchors and pivot at the far corner put the rect against the bottom right of the
        // 720×1280 reference area: 720 - 100 = 620 and 1280 - 50 = 1230.
        lone.AnchorMin = lone.AnchorMax = lone.Pivot = new Vector2(1f, 1f);
        lone.SizeDelta = new Vector2(100f, 50f);

        AssertRect(new Rect(620f, 1230f, 100f, 50f), lone.ScreenRect);
    }

    [Fact]
    public void ScaleShrinksAboutThePivotAndCarriesToChildren()
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var panel = UiBuild.Group(canvas, "panel", UiRect.At(0, 0, 400, 200));   // (160, 540)-(560, 740)
        var corner = UiBuild.Group(panel, "corner", UiRect.At(Anchor.TopLeft, 0, 0, 100, 100));
        // The panel halves about its centre (360, 640), so its corner moves to (260, 590). The
        // child stays on that corner and shrinks from 100 to 50, though its own local scale is
        // untouched.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new Rect(260f, 590f, 200f, 100f), panel.ScreenRect);
        AssertRect(new Rect(260f, 590f, 50f, 50f), corner.ScreenRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), corner.ScreenScale);
    }

    [Fact]
    public void LocalPositionOffsetsTheRectSoTransformTweensMoveWidgets()
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var badge = UiBuild.Group(canvas, "badge", UiRect.At(0, 0, 100, 100));
        // The offset adds to the laid-out place: 360 - 50 + 15 = 325 and 640 - 50 - 5 = 585.
        badge.Transform.LocalPosition = new Vector3(15f, -5f, 0f);

        AssertRect(new Rect(325f, 585f, 100f, 100f), badge.ScreenRect);
    }

    [Theory]
    [InlineData(Anchor.TopLeft, 10f, 20f, 10f, 20f)]
    [InlineData(Anchor.TopRight, -10f, 20f, 610f, 20f)]
    [InlineData(Anchor.Bottom, 0f, -30f, 310f, 1150f)]
    [InlineData(Anchor.Center, 0f, 0f, 310f, 590f)]
    [InlineData(Anchor.Right, -10f, 0f, 610f, 590f)]
    public void BuilderAnchorsPivotAtTheirOwnCorner(Anchor anchor, float x, float y, float expectX, float expectY)
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        // The preset sets the pivot along with the anchor, so offsets run from matching corners:
        // TopRight with -10 gives 720 - 10 - 100 = 610.
        var box = UiBuild.Group(canvas, "box", UiRect.At(anchor, x, y, 100, 100));

        AssertRect(new Rect(expectX, expectY, 100f, 100f), box.ScreenRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // The components may differ by less than 0.001 to absorb float rounding. A NaN fails too,
        // since comparisons with it are false.
        Assert.True(Math.Abs(expected.X - actual.X) < 1e-3f && Math.Abs(expected.Y - actual.Y) < 1e-3f &&
                    Math.Abs(expected.Width - actual.Width) < 1e-3f && Math.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
