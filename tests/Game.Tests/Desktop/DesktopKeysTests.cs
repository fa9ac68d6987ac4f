/*
 * Presses keys in a running level 1 and checks what they reach: menus, tools, restart, fullscreen,
 * and also the music and pointer as the window changes. What Escape does depends on what is open:
 * it closes an advertisement, the settings menu or a refill panel, or puts a tool away, and with
 * none of these it opens the settings. Tests about the window pass in a WindowStandIn, set its
 * focus or pointer and read back what the game did to it. Playing is also the starting point for
 * the menu focus tests.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Audio;
using Boltfall.Game.Desktop;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI;
using Boltfall.Game.UI.Hud;
using Boltfall.Game.UI.Panels;

namespace Boltfall.Game.Tests.Desktop;

public sealed class DesktopKeysTests
{
    /// <summary>
    /// Read through the HUD's static instance, so it needs a started game.
    /// </summary>
    private static bool SettingsOpen => UI_GamePlay.Instance!.isvibratePanel;

    /// <summary>Level 1 on the board with the loading screen gone, so nothing covers the buttons.</summary>
    internal static GameHarness Playing(WindowStandIn? window = null, IReadOnlyDictionary<string, object>? settings = null) =>
        GameHarness.Start(level: 1, backend: window, settings: settings).Until(() => SceneObject.Find("LoadingScreen") == null, 5f, "the loading screen to go");

    private static GameHarness Windowed(WindowStandIn window) => Playing(window);

    [Fact]
    public void Escape_opens_the_settings_menu_and_a_second_escape_closes_it_through_its_buttons()
    {
        using var game = Playing();
        game.Key(Key.Escape).Seconds(0.4f);
        Assert.True(SettingsOpen);
        Assert.Contains(game.Analytics(), a => a.Joined == "gameplay,extra,settingbtn1");

        // When the settings button brings an advertisement, Escape waits for it, closes it once it may, then the menu.
        if (SceneObject.FindAll<UI_AdPromptPanel>().Any(p => p.SceneObject.ActiveInHierarchy))
        {
            // Pressed before the close button exists, so neither the advertisement nor the menu
            // beneath it may close.
            game.Key(Key.Escape).Frames(2);
            Assert.True(SettingsOpen);
            game.Until(() => SceneObject.Find(GameHarness.AdCloseButton) != null, 10f, "the advertisement's close button");
            // This press may take away only the advertisement; the settings menu needs the next
            // one.
            game.Key(Key.Escape).Seconds(0.4f);
            Assert.Null(SceneObject.Find(GameHarness.AdCloseButton));
            Assert.True(SettingsOpen);
        }
        game.Key(Key.Escape).Seconds(0.4f);
        Assert.False(SettingsOpen);
        Assert.Null(KeyboardMenu.Topmost());
    }

    [Fact]
    public void R_restarts_as_the_restart_button_does_but_not_under_an_open_menu()
    {
        using var game = Playing();
        game.Key(Key.R).Seconds(0.2f);
        Assert.Equal(1, game.LogCount("Level Restarted"));
        Assert.Contains(game.Analytics(), a => a.Joined == "gameplay,level,restart1");

        // The restart replaces the level, so the test waits for the new one before opening the
        // menu. The count staying at 1 shows that the second R did nothing.
        game.WaitForLevel().Key(Key.Escape).Seconds(0.4f).Key(Key.R).Seconds(0.2f);
        Assert.Equal(1, game.LogCount("Level Restarted"));
    }

    [Fact]
    public void Escape_puts_an_engaged_tool_away_and_closes_a_refill_panel()
    {
        // The block disposes the first game before the second starts, as both reach the HUD
        // through the same static instance.
        using (var game = Playing())
        {
            game.Tap("ScrewDriveButton").Seconds(0.3f).Key(Key.Escape).Frames(2);
            // The same line is logged when a tap beside the board puts a tool away.
            Assert.True(game.Logged("Not Found"));
            Assert.False(SettingsOpen);
        }
        // Starts with a stock of 0, the state in which the player asks for more.
        using var game2 = Playing(settings: new Dictionary<string, object> { [HudValues.ScrewDriveStockKey] = 0 });
        game2.Tap("ScrewDriveGetMore").Seconds(0.4f);
        Assert.True(game2.Find("ScrewDrivePanel").ActiveInHierarchy);
        game2.Key(Key.Escape).Seconds(0.5f);
        Assert.False(game2.FindAny("ScrewDrivePanel")!.ActiveSelf);
        Assert.False(SettingsOpen);
    }

    /// <summary>
    /// Null means no modifier. The two Alt rows between them cover both Alt keys and both Enter
    /// keys.
    /// </summary>
    [Theory]
    [InlineData(Key.F11, null)]
    [InlineData(Key.Enter, Key.LeftAlt)]
    [InlineData(Key.KpEnter, Key.RightAlt)]
    public void F11_and_alt_enter_switch_fullscreen_and_back(Key key, Key? with)
    {
        var window = new WindowStandIn();
        using var game = Windowed(window);
        game.Key(key, with);
        Assert.True(window.Fullscreen);
        game.Key(key, with);
        Assert.False(window.Fullscreen);
        Assert.False(SettingsOpen);
    }

    [Fact]
    public void Enter_without_alt_and_with_nothing_focused_leaves_the_window_alone()
    {
        var window = new WindowStandIn();
        using var game = Windowed(window);
        game.Key(Key.Enter).Frames(2);
        Assert.False(window.Fullscreen);
    }

    [Fact]
    public void Music_pauses_while_the_window_is_in_the_background_and_resumes_on_return()
    {
        var window = new WindowStandIn();
        using var game = Windowed(window);
        var music = SoundManager.Instance!._AudioSource!;
        Assert.True(music.IsPlaying);
        window.Focused = false;
        game.Frames(2);
        Assert.True(music.IsPaused);
        window.Focused = true;
        game.Frames(2);
        Assert.True(music.IsPlaying);
        // Exactly one line: the music resumes once on return, not again on each focused frame.
        Assert.Equal(1, game.LogCount("RemuseMusic"));
    }

    [Fact]
    public void The_window_gets_the_games_icon_and_the_pointer_a_hand_over_buttons_and_bolts()
    {
        var window = new WindowStandIn();
        using var game = Windowed(window);
        Assert.Equal(GameIcon.Size, window.IconWidth);
        // Works out the object's screen point, has the window's next poll put the pointer there,
        // and reads the cursor after one frame. The poll handler stays in place until the next
        // call replaces it.
        var over = new Func<string, CursorShape>(name =>
        {
            var at = game.ScreenPointOf(name);
            window.Poll = input => input.PointerPosition = at;
            game.Frames(1);
            return window.Cursor;
        });
        Assert.Equal(CursorShape.Hand, over("Bolt (1)"));
        Assert.Equal(CursorShape.Hand, over("RestartLevelBtn"));
        // Checked last, so the pointer must also change back from the hand to the arrow.
        Assert.Equal(CursorShape.Arrow, over("Levelno"));
    }
}
