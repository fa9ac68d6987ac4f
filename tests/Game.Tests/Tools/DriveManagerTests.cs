/*
 * Exercises a DriveManager in a small MechanismWorld instead of a full game. The Manager helper
 * builds a tool object with a get-more button and a count label as children, adds the component
 * and runs one frame so that it reads its stock. A stored count must therefore be written before
 * the helper is called. The tests then compare the component's count, the label, the button and
 * the saved value, which have to agree after a refill.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Tests.Mechanisms;
using Boltfall.Game.Tools;
using Boltfall.Game.UI;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Tests.Tools;

/// <summary>A tool manager on its own: stock, refills and the get-more button, without the rest of the screen.</summary>
public sealed class DriveManagerTests : IDisposable
{
    private readonly MechanismWorld world = new();

    public void Dispose() => world.Dispose();

    private const string Key = "TestToolCount";

    private DriveManager Manager(int authored, DriveType type = DriveType.ScrewDrive)
    {
        var obj = world.Scene.Create("Tool");
        var getMore = new SceneObject("GetMore", obj.Transform).AddComponent<Button>();
        var count = new SceneObject("CurrentNo", obj.Transform).AddComponent<Text>();
        var manager = (DriveManager)obj.AddComponent(new DriveManager
        {
            Type = type, GetMore = getMore, CurrentNo = count, CurrentCount = authored, CounterPrefs = Key,
        });
        world.Frames(1);
        return manager;
    }

    /// <summary>
    /// A null means nothing is stored, so the authored count is taken: 2 is shown but not saved,
    /// while 0 is also written to storage. A stored value wins over the authored one, even at -1,
    /// which stays -1 in the manager and on the label while storage becomes 0.
    /// </summary>
    [Theory]
    [InlineData(null, 2, 2, false, false)]
    [InlineData(null, 0, 0, true, true)]
    [InlineData(5, 2, 5, false, false)]
    [InlineData(0, 3, 0, true, true)]
    [InlineData(-1, 3, -1, true, true)]
    public void FirstFrameReadsTheStoredStockWithTheAuthoredDefault(int? stored, int authored, int stock, bool getMore,
        bool storesZero)
    {
        if (stored is int s) Settings.SetInt(Key, s);
        var manager = Manager(authored);
        Assert.Equal(stock, manager.CurrentCount);
        Assert.Equal(stock.ToString(), manager.CurrentNo!.Content);
        Assert.Equal(getMore, manager.GetMore!.SceneObject.ActiveSelf);
        Assert.Equal(storesZero || stored.HasValue, Settings.HasKey(Key));
        // The fallback of -99 keeps a missing key from passing as a stored zero.
        if (storesZero) Assert.Equal(0, Settings.GetInt(Key, -99));
    }

    /// <summary>
    /// The sum is held at the largest int: int.MaxValue - 1 plus 3 gives int.MaxValue instead of
    /// wrapping to a negative stock. With oneTime false nothing is added, so 0 plus 3 stays 0 and
    /// get-more remains visible.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true, 3)]
    [InlineData(0, 1, true, 1)]
    [InlineData(2, 3, true, 5)]
    [InlineData(0, 3, false, 0)]
    [InlineData(int.MaxValue - 1, 3, true, int.MaxValue)]
    [InlineData(int.MaxValue, 1, true, int.MaxValue)]
    public void ARefillAddsStoresAndHidesGetMore(int start, int counter, bool oneTime, int after)
    {
        var manager = Manager(start);
        manager.GetDriveFromPanel(counter, oneTime);
        // This line is logged on each call, whereas the counter__A line with the new total appears
        // only when the refill is really added.
        Assert.True(world.LogCount("counter" + counter) == 1);
        Assert.Equal(after, manager.CurrentCount);
        Assert.Equal(after.ToString(), manager.CurrentNo!.Content);
        Assert.Equal(after <= 0, manager.GetMore!.SceneObject.ActiveSelf);
        if (oneTime) Assert.Equal(after, Settings.GetInt(Key, -99));
        Assert.Equal(oneTime ? 1 : 0, world.LogCount("counter__A" + after));
    }

    [Fact]
    public void APanelWithoutItsObjectOnlyLogs()
    {
        var manager = Manager(1);
        manager.ActivateVibratePanel();
        Assert.Contains(Log.Entries, e => e.Kind == LogKind.Error && e.Message == "panel not Assigned");
        Assert.False(manager.isvibratePanel);
    }

    [Fact]
    public void TheScreenWithoutItsSettingsMenuOnlyLogs()
    {
        // The screen has its own ActivateVibratePanel with the same rule: no menu means one logged
        // error and an unchanged flag, not an exception.
        var hud = world.Scene.Create("Hud").AddComponent<UI_GamePlay>();
        hud.ActivateVibratePanel();
        Assert.Contains(Log.Entries, e => e.Kind == LogKind.Error && e.Message == "panel not Assigned");
        Assert.False(hud.isvibratePanel);
    }
}
