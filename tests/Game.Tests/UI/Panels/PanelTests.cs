/*
 * Covers the prompt shown before an advertisement, the persistent canvas that owns it, the warning
 * panel that requests rewarded advertisements, and the adapter that turns a reward into a button
 * event. Each test starts level 1 in a fresh game, reaches the panels through their static
 * instances and moves time on through the harness. Objects a test makes itself are handed to the
 * level's scene with AddToScene and given a frame to settle before they are checked.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Board;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI.Panels;

namespace Boltfall.Game.Tests.UI.Panels;

public class PanelTests
{
    /// <summary>
    /// Looked up through the current canvas on each use, so after another canvas takes over it
    /// would give that canvas's prompt.
    /// </summary>
    private static UI_AdPromptPanel Prompt => Zelk_PresistanceCanvas.Instance!.uI_AdPromptPanel!;

    /// <summary>
    /// Puts an object in the scene that holds the level, so that it lives beside the board and not
    /// in the persistent scene.
    /// </summary>
    private static void AddToScene(SceneObject obj) => LevelManager.Instance!.SceneObject.Scene!.Add(obj);

    [Fact]
    public void ThePromptStartsHiddenAndTheCanvasLivesAcrossScenes()
    {
        using var game = GameHarness.Start(level: 1);
        var canvas = Zelk_PresistanceCanvas.Instance!;
        Assert.False(Prompt.SceneObject.ActiveSelf);
        Assert.Same(SceneManager.Persistent, canvas.SceneObject.Scene);
    }

    /// <summary>
    /// The waits bracket the delay: nothing has run at 1.9 s, and the callback has run once at 2.1
    /// s. The prompt doesn't hide itself afterwards; that is left to whoever showed it.
    /// </summary>
    [Fact]
    public void ThePromptRunsItsCallbackTwoSecondsAfterShowing()
    {
        using var game = GameHarness.Start(level: 1);
        int called = 0;

        Prompt.SetForInterstitial(() => called++);
        Assert.True(Prompt.SceneObject.ActiveSelf);
        game.Seconds(1.9f);
        Assert.Equal(0, called);
        game.Seconds(0.2f);
        Assert.Equal(1, called);
        Assert.True(Prompt.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Setting the prompt again doesn't replace a pending callback; hiding it does cancel one.
    /// </summary>
    [Fact]
    public void EachCallbackOfAPromptSetAgainRunsOnceTwoSecondsAfterItsOwnSettingUnlessThePromptIsHidden()
    {
        using var game = GameHarness.Start(level: 1);
        var calls = new List<string>();
        // Records how long after its own setting each callback ran, so one that shared another's
        // delay would show a different number.
        void Set(string name) { float at = Time.time; Prompt.SetForInterstitial(() => calls.Add($"{name} after {Time.time - at:0.0}")); }

        Set("a");
        // With a set at 0 s and b at 1 s, they run at 2 s and 3 s, both within the 4 s that pass
        // here.
        game.Seconds(1f);
        Set("b");
        game.Seconds(3f);
        Assert.Equal(new[] { "a after 2.0", "b after 2.0" }, calls);

        // Cancelled by hiding, then set again: the kept delay starts over for the new callback only.
        Set("c");
        game.Seconds(1f);
        // Drops c after 1 s. As d is set in the same frame, a delay that was carried on instead of
        // restarted would run d after 1.0 s.
        Prompt.Deactivate();
        Set("d");
        game.Seconds(3f);
        // One more plain round shows that the cancellation leaves nothing behind that blocks later
        // callbacks.
        Set("e");
        game.Seconds(3f);
        Assert.Equal(new[] { "a after 2.0", "b after 2.0", "d after 2.0", "e after 2.0" }, calls);
    }

    [Fact]
    public void HidingThePromptEarlyCancelsItsCallback()
    {
        using var game = GameHarness.Start(level: 1);
        int called = 0;
        Prompt.SetForInterstitial(() => called++);
        game.Seconds(1f);

        Prompt.Deactivate();
        // Takes the clock to 3 s after the setting, past the moment the callback would have run.
        game.Seconds(2f);

        Assert.Equal(0, called);
        Assert.False(Prompt.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A null callback is allowed: the delay passes without an error and the prompt stays up.
    /// </summary>
    [Fact]
    public void APromptWithoutCallbackStaysShownUntilHidden()
    {
        using var game = GameHarness.Start(level: 1);
        Prompt.SetForInterstitial(null);
        game.Seconds(3f);
        Assert.True(Prompt.SceneObject.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The rule for the shared instance depends on isPersistant: a second persistent canvas gives
    /// way to the first, while a local one becomes the instance.
    /// </summary>
    [Fact]
    public void ALaterPersistentCanvasRemovesItselfAndANonPersistentOneTakesOver()
    {
        using var game = GameHarness.Start(level: 1);
        var first = Zelk_PresistanceCanvas.Instance!;

        var second = PersistentCanvasBuilder.Build(LevelManager.Instance!.SceneObject.Scene!);
        game.Frames(1);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, Zelk_PresistanceCanvas.Instance);

        var local = new SceneObject("Local canvas");
        var panel = new SceneObject("Local prompt", local.Transform).AddComponent<UI_AdPromptPanel>();
        // The canvas is built by hand with the flag off and its own prompt, then added to the
        // level's scene, where it must stay.
        var replacing = (Zelk_PresistanceCanvas)local.AddComponent(new Zelk_PresistanceCanvas { isPersistant = false, uI_AdPromptPanel = (UI_AdPromptPanel)panel });
        AddToScene(local);
        game.Frames(1);

        Assert.Same(replacing, Zelk_PresistanceCanvas.Instance);
        Assert.NotSame(SceneManager.Persistent, local.Scene);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASecondWarningPanelRemovesItself()
    {
        using var game = GameHarness.Start(level: 1);
        var first = WarningPanel.Instance!;
        var extra = new SceneObject("Extra WarningPanel");
        extra.AddComponent<WarningPanel>();
        // Clears start-up lines, so the log line found below comes from the extra panel.
        game.ClearLog();
        AddToScene(extra);
        game.Frames(1);

        Assert.True(extra.IsDestroyed);
        Assert.Same(first, WarningPanel.Instance);
        Assert.True(game.Logged("WarningPanel"));
    }

    /// <summary>
    /// Two requests in a row: the second is refused with a log line, and the reward then goes to
    /// the first callback alone.
    /// </summary>
    [Fact]
    public void ARequestRefusedWhileAnAdvertisementShowsLeavesTheRewardWithTheShowingOne()
    {
        using var game = GameHarness.Start(level: 1, offline: false);
        var heard = new List<string>();
        WarningPanel.Instance!.ShowDummy_AdPanel(r => heard.Add("skip " + r), "Skip level");
        WarningPanel.Instance.ShowDummy_AdPanel(r => heard.Add("hole " + r), "bolt hole unlocked");
        Assert.True(game.Logged("Ads rewarded bolt hole unlocked: skipped, another advertisement is showing"));

        game.EarnRewardedAd();

        Assert.Equal(new[] { "skip True" }, heard);
    }

    /// <summary>
    /// The callback isn't called with false either: heard stays null through the 15 s, so callers
    /// can't count on an answer when offline.
    /// </summary>
    [Fact]
    public void WithoutAConnectionTheRewardNeverComes()
    {
        using var game = GameHarness.Start(level: 1, offline: true);
        bool? heard = null;
        WarningPanel.Instance!.ShowDummy_AdPanel(r => heard = r, "Skip level");
        game.Seconds(15f);
        Assert.Null(heard);
        Assert.True(game.Logged("Sorry, No Internet Connection!", contains: true));
    }

    [Fact]
    public void ARewardedAdapterRunsItsEventOnlyWhenThereIsOne()
    {
        using var game = GameHarness.Start(level: 1, offline: false);
        var obj = new SceneObject("Adapter");
        var adapter = (RewardedAdAdapter)obj.AddComponent(new RewardedAdAdapter { PlacementName = "Double Coins" });
        AddToScene(obj);

        // No event is assigned yet, so the reward arrives with nothing to run and must not cause
        // an error.
        adapter.CallRewardedAd();
        game.EarnRewardedAd().Seconds(30f);
        Assert.Empty(game.Errors);

        int runs = 0;
        // Assigned after the adapter is already in the scene, so the adapter must look the event
        // up when it is used and not keep an earlier null.
        adapter.OnRewardComplete = new ButtonClickedEvent();
        adapter.OnRewardComplete.AddListener(() => runs++);
        adapter.CallRewardedAd();
        game.EarnRewardedAd();
        Assert.Equal(1, runs);
    }
}
