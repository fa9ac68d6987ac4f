/*
 * Checks what a desktop window leaves behind between runs and how it passes quick clicks to the
 * game. WindowStandIn takes the place of the real backend, so a test can move the window or feed
 * input by hand. The restart test needs both runs on one data folder, and the first must be
 * disposed before its settings are read.
 */
using Boltfall.Engine.Core;
using Boltfall.Game.Launch;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Desktop;

public sealed class WindowDesktopTests
{
    [Fact]
    public void A_second_start_puts_the_window_where_the_first_left_it()
    {
        // The test names the folder itself, so the harness does not delete it on Dispose and the
        // second run can still read it.
        var dataDir = Path.Combine(Path.GetTempPath(), "boltfall-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new WindowStandIn();
            using (var game = GameHarness.Start(level: 1, dataDir: dataDir, backend: first))
            {
                first.Place(new WindowPlacement(312, 48, 700, 900, false));
                // Pressed after Place, so the second run must bring back both this rectangle and
                // the last flag, now true.
                game.Key(Key.F11);
            }
            var disk = File.ReadAllText(Path.Combine(dataDir, GameSession.SettingsFileName));
            Assert.Contains("\"WindowWidth\":700", disk.Replace(" ", ""));

            var second = new WindowStandIn();
            // The harness would write its own settings file over the first run's; the command-line acceptance does not.
            using (GameHarness.Start(level: 1, dataDir: dataDir, backend: second, passGate: false, acceptTerms: true))
                Assert.Equal(new WindowPlacement(312, 48, 700, 900, true), second.Placement);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_stores_no_window()
    {
        using var game = GameHarness.Start(level: 1);
        game.Dispose();
        Assert.DoesNotContain(game.SettingsOnDisk().Keys, k => k.StartsWith("Window", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_tap_on_a_bolt_and_on_a_button()
    {
        var window = new WindowStandIn();
        using var game = DesktopKeysTests.Playing(window);
        void QuickClick(string name)
        {
            // The point is read before the frame runs, while the named object is still on screen.
            var at = game.ScreenPointOf(name);
            window.Poll = input =>
            {
                input.PointerDown = input.PointerUp = true;
                input.PointerHeld = false;
                input.PointerPosition = at;
                // Clears itself so that the press is reported once; the second frame then runs
                // without it.
                window.Poll = null;
            };
            game.Frames(2);
        }
        QuickClick("Bolt (1)");
        Assert.True(game.Logged("Bolt__ Out"));
        game.Seconds(0.3f);
        QuickClick("RestartLevelBtn");
        Assert.True(game.Logged("Level Restarted"));
    }
}
