/*
 * Moves the keyboard focus through menus with Tab and Shift+Tab, presses the focused button, and
 * identifies it by its object's name. A menu opens with nothing focused, so the first key decides
 * at which end the walk begins. Tests on the settings menu share one helper that opens it, while
 * the others use the bare board, the privacy gate or the level-complete menu.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Desktop;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Desktop;

public sealed class MenuFocusTests
{
    private static MenuFocus Focus(GameHarness game) => game.FindAny(DesktopControls.ObjectName)!.GetComponent<MenuFocus>()!;

    /// <summary>
    /// Null when nothing has the focus, which the tests on closed menus rely on.
    /// </summary>
    private static string? Focused(GameHarness game) => Focus(game).Focused?.SceneObject.Name;

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static GameHarness WithSettingsOpen()
    {
        // Opened directly, as the settings button's binding does, so no advertisement comes with it.
        var game = DesktopKeysTests.Playing();
        Boltfall.Game.UI.UI_GamePlay.Instance!.ActivateVibratePanel();
        return game.Seconds(0.4f);
    }

    [Fact]
    public void Tab_walks_the_settings_menu_in_reading_order_with_the_close_button_last_and_wraps()
    {
        using var game = WithSettingsOpen();
        var seen = new List<string?>();
        // Key returns the game after the press, so each name is read once the focus has moved.
        // Five presses over four buttons make the last one show the wrap.
        for (int i = 0; i < 5; i++) seen.Add(Focused(game.Key(Key.Tab)));
        Assert.Equal(new[] { "MusicBtn", "Sfx_SoundBtn", "VibrationBtn", "CloseSettingBtn", "MusicBtn" }, seen);

        var ring = game.Find(MenuFocus.RingName);
        // The ring hangs under the focused button itself, so its parent tells which button is
        // marked.
        Assert.Equal("MusicBtn", ring.Transform.Parent!.SceneObject.Name);
        Assert.True(ring.GetComponent<Image>()!.OutlineWidth > 0f);

        // From the first button, one step back wraps to the last, and the other Shift key carries
        // on backwards from there.
        Assert.Equal("CloseSettingBtn", Focused(game.Key(Key.Tab, Key.LeftShift)));
        Assert.Equal("VibrationBtn", Focused(game.Key(Key.Tab, Key.RightShift)));
    }

    [Fact]
    public void Shift_tab_starts_from_the_last_button()
    {
        using var game = WithSettingsOpen();
        Assert.Equal("CloseSettingBtn", Focused(game.Key(Key.Tab, Key.LeftShift)));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_focused_button_and_space_then_takes_no_picture(Key key)
    {
        using var game = WithSettingsOpen();
        // Tab lands on the music button, so the press must store a music volume of 0. Space is
        // also the capture key, hence the check that no screenshot was logged.
        game.Key(Key.Tab).Key(key).Frames(1);
        Assert.Equal(0, game.SettingsOnDisk()["MusicVolume"].GetInt32());
        Assert.False(game.Logged("screenshot", contains: true));
    }

    [Fact]
    public void Space_with_nothing_focused_is_the_capture_key_into_the_screenshots_folder()
    {
        using var game = DesktopKeysTests.Playing();
        game.Key(Key.Space);
        var line = Assert.Single(game.LogLines, l => l.StartsWith("screenshot skipped (headless): ", StringComparison.Ordinal));
        // Cuts off the log prefix to leave the path, and compares only its beginning, so the rest
        // of the file name stays open.
        Assert.StartsWith(Path.Combine(game.DataDir, "screenshots", "shot_"), line["screenshot skipped (headless): ".Length..]);
    }

    [Fact]
    public void The_focus_is_dropped_when_its_menu_closes_and_tab_without_a_menu_focuses_nothing()
    {
        using var game = WithSettingsOpen();
        // Forward to the first button, then back past the start to the close button.
        game.Key(Key.Tab).Key(Key.Tab, Key.LeftShift);
        Assert.Equal("CloseSettingBtn", Focused(game));
        game.Key(Key.Enter).Seconds(0.5f);
        Assert.Null(Focused(game));
        Assert.False(game.FindAny(MenuFocus.RingName)!.ActiveSelf);
        game.Key(Key.Tab);
        Assert.Null(Focused(game));
    }

    [Fact]
    public void The_privacy_gate_focuses_its_links_then_accept_then_quit()
    {
        // The game stops at the gate, so the harness must neither pass it nor wait for a level.
        using var game = GameHarness.Start(level: null, passGate: false, waitForLevel: false);
        game.Seconds(1.8f);
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++) seen.Add(Focused(game.Key(Key.Tab)));
        Assert.Equal(new[] { "Privacy_Btn", "TermsOfUse_Btn", "Accept_Btn", "Quit_Btn" }, seen);
        // The walk ended on the quit button, so one step back reaches accept before Enter presses
        // it.
        game.Key(Key.Tab, Key.LeftShift).Key(Key.Enter);
        Assert.Equal(1, game.Setting("PolicyAgreed"));
    }

    [Fact]
    public void Escape_on_the_level_complete_menu_keeps_it_open_and_tab_reaches_its_rewards()
    {
        using var game = DesktopKeysTests.Playing();
        Boltfall.Game.UI.UI_GamePlay.Instance!.LevelCom();
        game.Until(() => game.FindAny("LevelCompeteMenu")!.ActiveInHierarchy, 5f, "the level-complete menu").Seconds(0.6f);
        game.Key(Key.Escape).Seconds(0.3f);
        Assert.True(game.Find("LevelCompeteMenu").ActiveInHierarchy);
        // Escape must leave the focus empty as well, or this first Tab would not land on the first
        // reward.
        Assert.Equal("DoubleCoinButton", Focused(game.Key(Key.Tab)));
        Assert.Equal("SingleCoinButton", Focused(game.Key(Key.Tab)));
    }
}
