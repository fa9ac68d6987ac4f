/*
 * Checks that canvas group alphas multiply up the hierarchy into the alpha a graphic is drawn
 * with, and that a tween can animate a group's alpha. The scene and the frame stepping come from
 * UiFixture, so time passes here only when Frame runs.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Tests.UI;

public class CanvasGroupTests : UiFixture
{
    [Theory]
    [InlineData(0.5f, 0.5f, true, 0.8f, 0.2f)]
    [InlineData(0.5f, 0.5f, false, 0.8f, 0.4f)]   // a disabled group has no say
    [InlineData(1.3f, 0.5f, true, 1f, 0.5f)]      // an overshooting fade counts as fully opaque
    [InlineData(0f, 1f, true, 1f, 0f)]
    public void EffectiveAlphaIsTheProductUpTheTree(float outer, float inner, bool innerEnabled, float colourAlpha, float expected)
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var a = UiBuild.Group(canvas, "a", UiRect.Fill());
        a.SceneObject.AddComponent<CanvasGroup>().Alpha = outer;
        var b = UiBuild.Group(a, "b", UiRect.Fill());
        var group = b.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.Enabled = innerEnabled;
        var image = UiBuild.Panel(b, "img", UiRect.Fill(), Color.White.WithAlpha(colourAlpha));

        // Factors multiply after clamping: 0.5 × 0.5 × 0.8 gives 0.2, a disabled inner group
        // leaves 0.5 × 0.8 = 0.4, and 1.3 counts as 1.
        Assert.Equal(expected, image.EffectiveAlpha, 4);
        Assert.Equal(expected, image.DrawColor.a, 4);
    }

    [Fact]
    public void FadeTweenDrivesTheGroup()
    {
        var canvas = UiBuild.Canvas(Scene, "c");
        var group = UiBuild.Group(canvas, "g", UiRect.Fill()).SceneObject.AddComponent<CanvasGroup>();
        int done = 0;
        group.TweenAlpha(0f, 0.25f).OnComplete(() => done++);

        // Twenty frames of 1/60 s make about 0.33 s, past the 0.25 s tween, so a completion that
        // ran twice would show in the count.
        for (int i = 0; i < 20; i++) Frame();

        Assert.Equal((0f, 1), (group.Alpha, done));
    }
}
