/*
 * Checks what the in-game console displays: the text and colour of its rows, scrolling and
 * clearing. Each test starts a game with the console already unlocked, writes to the shared Log,
 * and runs a frame before reading the rows so that they are up to date. Rows run from oldest to
 * newest, so the last one is the bottom of the view.
 */
using Boltfall.Engine.Core;
using Boltfall.Game.Devtools;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Devtools;

public class LogConsoleTests
{
    /// <summary>
    /// Storing the unlocked flag before the start opens the console without entering the code.
    /// </summary>
    private static GameHarness Unlocked() =>
        GameHarness.Start(settings: new Dictionary<string, object> { [EnableDebuggerPanel.EnableConsoleAtlaunch] = EnableDebuggerPanel.UnLocked });

    [Fact]
    public void TheConsoleShowsTheNewestLinesInTheirColoursAndLivesAcrossSceneLoads()
    {
        using var game = Unlocked();
        var console = game.Find(DevTools.ConsoleName).GetComponent<LogConsole>()!;
        Assert.Same(SceneManager.Persistent, console.SceneObject.Scene);

        Log.Info("plain line");
        Log.Warning("warning line");
        Log.Error("error line\nwith a stack trace");
        game.Frames(1);

        // Startup may have logged lines of its own, so only the last three rows are compared. A
        // message of several lines shows its first line and an ellipsis.
        var rows = console.Rows.TakeLast(3).ToList();
        Assert.Equal(new[] { "plain line", "warning line", "error line …" }, rows.Select(r => r.Content));
        Assert.Equal(new[] { LogConsole.PlainColor, LogConsole.WarningColor, LogConsole.ErrorColor }, rows.Select(r => r.Color));
    }

    [Fact]
    public void ScrollingGoesBackInTimeAndClearEmptiesTheConsole()
    {
        using var game = Unlocked();
        var console = game.Find(DevTools.ConsoleName).GetComponent<LogConsole>()!;
        for (int i = 0; i < 40; i++) Log.Info($"line {i}");
        game.Frames(1);
        Assert.Equal("line 39", console.Rows[^1].Content);

        console.ScrollBy(10);
        game.Frames(1);
        // Ten lines back from 39 is 29.
        Assert.Equal("line 29", console.Rows[^1].Content);
        Log.Info("newest");
        game.Frames(1);
        // While scrolled back, the view stays on the same line when a new one arrives.
        Assert.Equal("line 29", console.Rows[^1].Content);

        console.Clear();
        game.Frames(1);
        Assert.Equal(0, console.Scroll);
        Assert.All(console.Rows, r => Assert.Equal("", r.Content));
    }
}
