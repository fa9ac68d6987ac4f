/*
 * Tests the hidden way to open the in-game console: pressing the screen corners in the order of a
 * digit code. Most tests start a full game, tap the corners through Enter and judge the result by
 * log lines, the console object and the stored settings. The last two skip the harness and call
 * the panel's own methods on a bare host. Tests that restart the game reuse one data folder, so
 * what the first run stored decides how the second behaves.
 */
using System.Numerics;
using System.Reflection;
using Boltfall.Engine;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Game.Devtools;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Devtools;

public sealed class ConsoleUnlockTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder. The harness leaves
    /// a folder it was given in place, and Dispose removes it after the test's game has closed.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "boltfall-console-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>Window pixels (origin top-left) inside each corner square of the default 540×960 window.</summary>
    private static (float X, float Y) Corner(char digit) => digit switch
    {
        '1' => (20, 20),
        '2' => (520, 20),
        '3' => (520, 940),
        _ => (20, 940),
    };

    /// <summary>
    /// Each digit is a full tap that runs its own frames, so even without a pause the presses fall
    /// in separate frames.
    /// </summary>
    private static void Enter(GameHarness game, string digits, float secondsBetween = 0f)
    {
        foreach (var d in digits)
        {
            var (x, y) = Corner(d);
            game.TapAt(x, y);
            if (secondsBetween > 0) game.Seconds(secondsBetween);
        }
        game.Frames(2);
    }

    /// <summary>
    /// Uses FindAny because the console is inactive while locked, and Find sees only active
    /// objects.
    /// </summary>
    private static SceneObject? Console(GameHarness game) => game.FindAny(DevTools.ConsoleName);

    [Fact]
    public void TheCornerCodeWithinThreeSecondsUnlocksNowAndAtTheNextStart()
    {
        using (var game = GameHarness.Start(dataDir: data))
        {
            Assert.False(Console(game)!.ActiveInHierarchy);
            Enter(game, EnableDebuggerPanel.DefaultSecureCode);

            Assert.True(game.Logged("DebuggerUnlocked"));
            var console = Console(game)!;
            Assert.True(console.ActiveInHierarchy);
            // Unlocking also moves the console out of its parent to the root.
            Assert.Null(console.Transform.Parent);
            Assert.Equal(EnableDebuggerPanel.UnLocked, game.SettingsOnDisk()[EnableDebuggerPanel.EnableConsoleAtlaunch].GetInt32());
            Assert.DoesNotContain(game.LogLines, l => l.Contains(EnableDebuggerPanel.DefaultSecureCode));
        }
        // The stored settings are kept as the first run left them (the consent among them).
        using (var again = GameHarness.Start(dataDir: data, passGate: false))
        {
            Assert.True(Console(again)!.ActiveInHierarchy);
            // This time the console opens from the stored flag, with no code entered, so no unlock
            // is logged.
            Assert.False(again.Logged("DebuggerUnlocked"));
        }
    }

    [Fact]
    public void EightPressesSpreadOverMoreThanThreeSecondsDoNotUnlock()
    {
        using var game = GameHarness.Start(dataDir: data);
        game.ClearLog();

        // Eight presses half a second apart put at least 3.5 s between the first and the last,
        // beyond the three-second limit. The entry is reset before it is complete, so it is
        // neither accepted nor reported as wrong.
        Enter(game, EnableDebuggerPanel.DefaultSecureCode, secondsBetween: 0.5f);

        Assert.False(game.Logged("DebuggerUnlocked"));
        Assert.False(game.Logged("WrongCodeTryAgain"));
        Assert.True(game.Logged("RefreshValidation"));
        Assert.False(Console(game)!.ActiveInHierarchy);
        Assert.Equal(EnableDebuggerPanel.Locked, game.Setting(EnableDebuggerPanel.EnableConsoleAtlaunch));
    }

    [Fact]
    public void AWrongCodeIsRefusedAndTheEntryStartsAgain()
    {
        using var game = GameHarness.Start(dataDir: data);
        game.ClearLog();

        Enter(game, "11111111");

        var lines = game.LogLines.Where(l => l is "WrongCodeTryAgain" or "RefreshValidation" or "DebuggerUnlocked").ToList();
        // The order matters: the refusal is logged first, then the reset that empties the entry.
        Assert.Equal(new[] { "WrongCodeTryAgain", "RefreshValidation" }, lines);
        Assert.Equal("", game.FindAny(DevTools.PanelName)!.GetComponent<EnableDebuggerPanel>()!.CurrentSecureCode);
    }

    [Fact]
    public void AStoredAccessCodeReplacesTheDefault()
    {
        using var game = GameHarness.Start(dataDir: data, settings: new Dictionary<string, object> { [EnableDebuggerPanel.SecureCodeKey] = "44332211" });

        // The default code now counts as a wrong entry and is cleared, so the stored code that
        // follows starts from an empty one.
        Enter(game, EnableDebuggerPanel.DefaultSecureCode);
        Assert.False(game.Logged("DebuggerUnlocked"));
        Enter(game, "44332211");

        Assert.True(game.Logged("DebuggerUnlocked"));
    }

    [Fact]
    public void TheAccessCodeIsStoredAsASaltedHashNeverInTheClear()
    {
        string stored;
        using (var game = GameHarness.Start(dataDir: data, settings: new Dictionary<string, object> { [EnableDebuggerPanel.SecureCodeKey] = "44332211" }))
        {
            game.Frames(2);
            // Read from disk while the game is still running, so the plain code must already have
            // been replaced by then, not just on exit.
            stored = game.SettingsOnDisk()[EnableDebuggerPanel.SecureCodeKey].GetString()!;
            Assert.StartsWith("pbkdf2-sha256$8$", stored);
            Assert.DoesNotContain("44332211", File.ReadAllText(Path.Combine(data, "settings.json")));
            Assert.DoesNotContain(game.LogLines, l => l.Contains("44332211"));
        }
        // The next start checks entries against the hash: the code still works, another does not.
        using var again = GameHarness.Start(dataDir: data, settings: new Dictionary<string, object> { [EnableDebuggerPanel.SecureCodeKey] = stored });
        // Differs from the right code only in its last digit.
        Enter(again, "44332212");
        Assert.False(again.Logged("DebuggerUnlocked"));
        Enter(again, "44332211");
        Assert.True(again.Logged("DebuggerUnlocked"));
    }

    [Fact]
    public void TheDefaultCodeIsNeverWrittenToTheSettings()
    {
        using var game = GameHarness.Start(dataDir: data);
        Enter(game, EnableDebuggerPanel.DefaultSecureCode);
        Assert.True(game.Logged("DebuggerUnlocked"));
        Assert.DoesNotContain(EnableDebuggerPanel.DefaultSecureCode, File.ReadAllText(Path.Combine(data, "settings.json")));
    }

    /// <summary>
    /// Here y counts up from the bottom, unlike in Corner: on a 960-high screen y = 200 is the
    /// lower left, "4", and y = 800 at the right is the upper right, "2". At height 400 the point y
    /// = 200 is equally far from top and bottom and lies in both left squares, giving "14". The
    /// centre lies in none.
    /// </summary>
    [Theory]
    [InlineData(400, 20f, 200f, "14")]
    [InlineData(960, 20f, 200f, "4")]
    [InlineData(960, 520f, 800f, "2")]
    [InlineData(960, 270f, 480f, "")]
    public void OnALowScreenOnePressCanCountForTwoCorners(int height, float x, float y, string digits)
    {
        using var host = new GameHost(new HeadlessBackend(540, height));
        Settings.OpenInMemory();
        var panel = new SceneObject("panel").AddComponent<EnableDebuggerPanel>();
        var at = new Vector2(x, y);

        // All four checks get the same point and each adds its digit if the point is in its
        // square, so the call order sets the digit order.
        panel.TL_Validation(at);
        panel.TR_Validation(at);
        panel.BR_Validation(at);
        panel.BL_Validation(at);

        Assert.Equal(digits, panel.CurrentSecureCode);
    }

    [Fact]
    public void AConsoleShownByDefaultStillUnlocksAndIsThenDetachedToTheRoot()
    {
        using var host = new GameHost(new HeadlessBackend());
        Settings.OpenInMemory();
        Log.EchoToConsole = false;
        EnableDebuggerPanel? panel = null;
        SceneManager.Register(0, "Dev", scene =>
        {
            panel = DevTools.Build(scene);
            // The field is private, so reflection sets it, after the panel is built but before the
            // first frame runs.
            typeof(EnableDebuggerPanel).GetField("IsActiveByDefalult", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(panel, true);
        });
        SceneManager.LoadNow(0);
        host.Frame();

        var console = panel!.InGameConsole!.SceneObject;
        Assert.True(console.ActiveInHierarchy);
        Assert.NotNull(console.Transform.Parent);
        // Visible is not the same as unlocked: the console is shown but still sits under its
        // parent.
        Assert.False(panel.IsUnlocked);

        // Calls the press handlers directly, with the same digit-to-corner mapping as Corner.
        foreach (var digit in EnableDebuggerPanel.DefaultSecureCode)
            switch (digit)
            {
                case '1': panel.TL_Pressed(); break;
                case '2': panel.TR_Pressed(); break;
                case '3': panel.BR_Pressed(); break;
                default: panel.BL_Pressed(); break;
            }

        Assert.True(panel.IsUnlocked);
        Assert.Null(console.Transform.Parent);
        Assert.True(console.ActiveInHierarchy);
    }
}
