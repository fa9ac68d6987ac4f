/*
 * Checks the authoring components that fill, layer and clear the sprite masks of a level's holes.
 * Each test builds a level with Fixture and Hole, adds the component to the root, sets its fields
 * and calls its method directly, without running any frames. Fixture.LogOf collects the messages,
 * so the tests can compare both the changed masks and the exact complaints.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Mechanisms.Authoring;

namespace Boltfall.Authoring.Tests.Setup;

public class HoleMaskTests
{
    /// <summary>
    /// Two sprites and two materials, so a test can tell an assigned value from the one a mask
    /// started with.
    /// </summary>
    private static readonly Sprite Circle = Sprite.FromPixels("test-circle", new PixelBuffer(4, 4));
    private static readonly Sprite Square = Sprite.FromPixels("test-square", new PixelBuffer(4, 4));
    private static readonly Material Mat = new("test-mask");
    private static readonly Material Other = new("test-other");

    /// <summary>A hole with a mask and a picture as its first child.</summary>
    private static SpriteMask Hole(SceneObject parent, string name, Sprite? sprite, Material? material, bool active = true)
    {
        var hole = Fixture.Child(parent, name, active);
        var mask = hole.AddComponent<SpriteMask>();
        mask.Sprite = sprite;
        mask.Material = material;
        // Added straight after the hole is made, so it is child 0, the one the layer test looks
        // at.
        Fixture.Child(hole, "Picture").AddComponent<SpriteRenderer>();
        return mask;
    }

    [Fact]
    public void AssigningGivesActiveMasksTheCircleAndTheMaterialOnlyWhereAMaterialWasSet()
    {
        var root = Fixture.Level();
        var withMaterial = Hole(root, "BoardHole (1)", Square, Other);
        var withoutMaterial = Hole(root, "BoardHole (2)", Square, null);
        // Only this hole's own flag is off. Fixture.Level leaves the root switched off as well,
        // yet the other two holes are changed, so it is the hole's own flag that counts.
        var inactive = Hole(root, "BoardHole (3)", Square, Other, active: false);
        var assign = root.AddComponent<AssignCircleToSpriteMask>();
        assign.circleSprite = Circle;
        assign.DefaultMat = Mat;

        var lines = Fixture.LogOf(assign.Start_);

        Assert.Equal((Circle, Mat), (withMaterial.Sprite, withMaterial.Material));
        Assert.Equal((Circle, (Material?)null), (withoutMaterial.Sprite, withoutMaterial.Material));
        Assert.Equal((Square, Other), (inactive.Sprite, inactive.Material));
        // The one error comes from the hole without a material: it still gets the circle, but its
        // material stays null.
        Assert.Equal(new[] { "[error] Sprite Renderer or Material not found!" }, lines);
    }

    /// <summary>
    /// Both masks log the missing circle. The first keeps its square and gets the material; the
    /// second has no sprite, so it logs a second error and keeps its old material. That makes three
    /// lines for two masks.
    /// </summary>
    [Fact]
    public void WithoutACircleEveryMaskLogsItAndMasksWithASpriteStillGetTheMaterial()
    {
        var root = Fixture.Level();
        var shaped = Hole(root, "BoardHole (1)", Square, Other);
        var bare = Hole(root, "BoardHole (2)", null, Other);
        var assign = root.AddComponent<AssignCircleToSpriteMask>();
        assign.DefaultMat = Mat;

        var lines = Fixture.LogOf(assign.Start_);

        Assert.Equal(new[]
        {
            "[error] Circle sprite not assigned!",
            "[error] Circle sprite not assigned!",
            "[error] Sprite Renderer or Material not found!",
        }, lines);
        Assert.Equal((Square, Mat), (shaped.Sprite, shaped.Material));
        Assert.Equal(((Sprite?)null, Other), (bare.Sprite, bare.Material));
    }

    [Fact]
    public void LayersGoToTheFirstChildOfEachMaskAndMasksWithoutAPictureAreWarnedAbout()
    {
        var root = Fixture.Level();
        var mask = Hole(root, "BoardHole (1)", Circle, Mat);
        // A second child with a renderer, which must keep the default layer and order 0 because
        // only the first child is changed.
        var second = Fixture.Child(mask.SceneObject, "Ring").AddComponent<SpriteRenderer>();
        // Two ways to lack a picture: "Lonely" has no child at all, while "Bare" has a first child
        // without a renderer.
        Fixture.Child(root, "Lonely").AddComponent<SpriteMask>();
        var bareChild = Fixture.Child(root, "Bare");
        bareChild.AddComponent<SpriteMask>();
        Fixture.Child(bareChild, "Empty");
        var assign = root.AddComponent<AssignCircleToSpriteMask>();
        assign.secondLayer = 5;

        var lines = Fixture.LogOf(assign.AssginLayer);

        var picture = mask.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("Hole", 5), (picture.SortingLayerName, picture.SortingOrder));
        Assert.Equal((SortingLayers.DefaultLayer, 0), (second.SortingLayerName, second.SortingOrder));
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("[warning] ", l));
        // The warnings follow the order in which the objects were added to the root.
        Assert.Contains("Lonely", lines[0]);
        Assert.Contains("Bare", lines[1]);
    }

    [Fact]
    public void ClearingWalksEveryDescendantIncludingInactiveOnesButNotTheObjectItself()
    {
        var root = Fixture.Level();
        var own = root.AddComponent<SpriteMask>();
        own.Sprite = Square;
        var active = Hole(root, "BoardHole (1)", Square, Mat);
        // The group is switched off while the hole inside it is not, so this covers a mask that is
        // both nested and below an inactive parent.
        var group = Fixture.Child(root, "Group", active: false);
        var deep = Hole(group, "BoardHole (2)", Square, Mat);

        root.AddComponent<ClearSpriteMask>().Start__();

        // The component sits on the root, whose own mask must keep its sprite.
        Assert.Same(Square, own.Sprite);
        Assert.Null(active.Sprite);
        Assert.Null(deep.Sprite);
    }

    /// <summary>
    /// Clearing removes the sprites but leaves the materials set. Assigning then puts the circle in
    /// before it checks for a sprite and a material, so each mask passes that check and gets the
    /// new material too.
    /// </summary>
    [Fact]
    public void ClearingThenAssigningGivesEveryMaskBelowTheCircleAndMaterialAgain()
    {
        var root = Fixture.Level();
        var masks = new[] { Hole(root, "BoardHole (1)", Square, Other), Hole(root, "BoardHole (2)", Circle, Other) };
        var assign = root.AddComponent<AssignCircleToSpriteMask>();
        assign.circleSprite = Circle;
        assign.DefaultMat = Mat;

        root.AddComponent<ClearSpriteMask>().Start__();
        assign.Start_();

        Assert.All(masks, m => Assert.Equal((Circle, Mat), (m.Sprite, m.Material)));
    }
}
