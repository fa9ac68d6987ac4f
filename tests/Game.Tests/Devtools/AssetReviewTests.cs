/*
 * Tests the component that steps through the children of one object and shows a single one of
 * them. Helper builds an object with numbered children and attaches the component. Each test then
 * calls its methods directly, with no game running, and reads the children's active flags, their
 * names or the log.
 */
using System.Globalization;
using Boltfall.Engine.Core;
using Boltfall.Game.Devtools;

namespace Boltfall.Game.Tests.Devtools;

public class AssetReviewTests
{
    private static Assestreview_Helper Helper(int children)
    {
        Log.EchoToConsole = false;
        var obj = new SceneObject("Review");
        for (int i = 0; i < children; i++) new SceneObject($"Asset {i}", obj.Transform);
        return obj.AddComponent<Assestreview_Helper>();
    }

    /// <summary>
    /// With three children an index past either end goes to the opposite end and is not reduced by
    /// remainder: 10 gives 0, not 1, and -5 gives 2. The log holds the value before wrapping, so
    /// "next" from 2 logs 3 and then shows child 0.
    /// </summary>
    [Theory]
    [InlineData(2, "next", "3", 0)]
    [InlineData(0, "previous", "-1", 2)]
    [InlineData(10, "show", "10", 0)]
    [InlineData(-5, "show", "-5", 2)]
    [InlineData(1, "next", "2", 2)]
    public void ShowLogsTheIndexThenWrapsItAndShowsThatChildAlone(int index, string step, string logged, int shown)
    {
        var helper = Helper(3);
        helper.index = index;
        // Emptied so that the first message read below is the index logged by the step.
        Log.Clear();

        switch (step)
        {
            case "next": helper.ShowNextAsset(); break;
            case "previous": helper.ShowpreviousAsset(); break;
            default: helper.Show(); break;
        }

        Assert.Equal(logged, Log.Messages()[0]);
        Assert.Equal(shown, helper.index);
        // Positions are attached before filtering, so they remain sibling positions.
        var active = helper.Transform.Children.Select((c, i) => (c, i)).Where(p => p.c.SceneObject.ActiveSelf).Select(p => p.i);
        Assert.Equal(new[] { shown }, active);
    }

    [Fact]
    public void GenerateEmptyAddsNumberedChildrenAfterTheExistingOnes()
    {
        var helper = Helper(2);

        helper.GenerateEmpty(3);

        // New names count from 0 whatever is already there, not on from 2.
        Assert.Equal(new[] { "Asset 0", "Asset 1", "0", "1", "2" }, helper.Transform.Children.Select(c => c.Name));
    }

    [Fact]
    public void ShowAllAndHideAllSwitchEveryChild()
    {
        var helper = Helper(3);
        helper.HideAll();
        Assert.All(helper.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        helper.ShowAll();
        Assert.All(helper.Transform.Children, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ShowWithoutChildrenWarnsInsteadOfFailing()
    {
        var helper = Helper(0);
        Log.Clear();
        helper.Show();
        Assert.Equal(0.ToString(CultureInfo.InvariantCulture), Log.Messages()[0]);
        Assert.Contains(Log.Entries, e => e.Kind == LogKind.Warning);
    }
}
