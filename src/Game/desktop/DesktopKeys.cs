using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;
using Boltfall.Game.Board;
using Boltfall.Game.UI;
using Boltfall.Game.UI.Panels;

namespace Boltfall.Game.Desktop;

/// <summary>
/// The keyboard on the desktop. Escape closes the topmost panel or menu that has a close button (an advertisement
/// once it may be closed, a refill panel, the settings menu), puts an engaged tool away, or else opens the settings
/// menu; while an advertisement or its prompt shows and cannot be closed yet, it waits. R restarts as the restart button does. F11 and Alt+Enter switch fullscreen. Tab and Shift+Tab move the focus
/// between the buttons of the open menu; Enter or Space presses the focused one. Every press goes through the button,
/// so its sound, feedback and analytics are those of a tap.
/// </summary>
public sealed class DesktopKeys : Component
{
    // The frame of this run in which Space pressed a focused button.
    private static readonly RunLocal<int> spaceTakenAt = new(() => -1);

    public MenuFocus? Focus;

    /// <summary>Space pressed a focused button in this frame, so the capture tool leaves that Space alone.</summary>
    public static bool SpaceTakenThisFrame => spaceTakenAt.Value == Time.frameCount;

    protected override void Update()
    {
        bool enter = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KpEnter);
        if (Input.GetKeyDown(Key.F11) || (enter && Input.AltHeld))
        {
            Window.ToggleFullscreen();
            return;
        }
        if (Input.GetKeyDown(Key.Tab)) Focus?.Move(Input.ShiftHeld);
        bool space = Input.GetKeyDown(Key.Space);
        if ((enter || space) && Focus?.Focused != null)
        {
            if (space) spaceTakenAt.Value = Time.frameCount;
            Focus.PressFocused();
            return;
        }
        if (Input.GetKeyDown(Key.Escape)) Escape();
        else if (Input.GetKeyDown(Key.R)) Restart();
    }

    private static void Escape()
    {
        if (AdShowing(out var close))
        {
            if (close != null) UiEvents.Press(close);
            return;
        }
        var menu = KeyboardMenu.Topmost();
        if (menu != null)
        {
            // A menu without a close button (level complete, the privacy gate) waits for its own choice.
            if (KeyboardMenu.Focusable(menu.Cancel)) UiEvents.Press(menu.Cancel!);
            return;
        }
        var board = ReferanceManager.Instance;
        if (board.Alive() && board!.CurrentTool != Common.DriveType.None)
        {
            board.IfNotFound();
            return;
        }
        var settings = UI_GamePlay.Instance?.SettingBtn;
        if (KeyboardMenu.Focusable(settings)) UiEvents.Press(settings!);
    }

    private static void Restart()
    {
        if (AdShowing(out _) || KeyboardMenu.Topmost() != null) return;
        var restart = UI_GamePlay.Instance?.RestartLevelBtn;
        if (KeyboardMenu.Focusable(restart)) UiEvents.Press(restart!);
    }

    /// <summary>
    /// An advertisement, or the prompt counting down to one, covers the game; <paramref name="close"/> is the
    /// advertisement's close button once it shows.
    /// </summary>
    private static bool AdShowing(out Button? close)
    {
        close = SceneObject.Find(HouseAds.CloseButtonName)?.GetComponent<Button>();
        if (close != null) return true;
        foreach (var ads in SceneObject.FindAll<HouseAds>())
            if (ads.InterstitialShown || ads.RewardedShown) return true;
        foreach (var prompt in SceneObject.FindAll<UI_AdPromptPanel>())
            if (prompt.SceneObject.ActiveInHierarchy) return true;
        return false;
    }
}
