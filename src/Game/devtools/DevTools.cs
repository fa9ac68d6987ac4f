/*
 * Assembles one scene object carrying the corner watcher and the screenshot key, with a child
 * object that holds the log console on its own canvas. Build wires them together: BuildLook fills
 * the console's Panel, Counter and Rows, which LogConsole later draws into, and the watcher
 * receives the console it is to reveal. After that the components run by themselves; this class
 * keeps no state of its own.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Game.Devtools;

/// <summary>
/// Builds the developer tools into the first scene: the corner watcher with the Space-key capture, and under it the
/// log console, hidden until unlocked. Both live for the whole run.
/// </summary>
public static class DevTools
{
    public const string PanelName = "DebuggerPanel";
    public const string ConsoleName = "InGameConsole";

    /// <summary>Above every other canvas of the game.</summary>
    public const int ConsoleCanvasOrder = 10000;

    public const int VisibleRows = 16;

    /// <summary>
    /// With 16 rows of 27 the panel is 64 + 432 + 16 = 512 high; Top leaves room for the counter
    /// and the buttons above the rows.
    /// </summary>
    private const float RowHeight = 27f, Top = 64f, PanelHeight = Top + VisibleRows * RowHeight + 16f;

    /// <summary>Below the playing screen's top bar, so level, coins and buttons stay in sight.</summary>
    private const float PanelTop = 220f;

    public static EnableDebuggerPanel Build(Scene scene)
    {
        var root = scene.Create(PanelName);
        root.AddComponent<screenshot>();
        var panel = root.AddComponent<EnableDebuggerPanel>();

        var consoleObject = new SceneObject(ConsoleName, root.Transform);
        UiRect.Fill().ApplyTo(consoleObject.AddComponent<RectTransform>());
        consoleObject.AddComponent<Canvas>().SortingOrder = ConsoleCanvasOrder;
        var console = consoleObject.AddComponent<LogConsole>();
        BuildLook(console);
        consoleObject.AddComponent<PersistantConsoleDebugger>();
        consoleObject.SetActive(false);

        // Without this reference CheckUnLockStatus returns early, and the console would stay
        // hidden even after the right code.
        panel.InGameConsole = console;
        return panel;
    }

    private static void BuildLook(LogConsole console)
    {
        // The tab hangs on the console rather than on the panel, because ToggleFolded deactivates
        // the panel and the tab must remain to open it again.
        var tab = UiBuild.Button(console, "ConsoleTab", UiRect.At(Anchor.TopRight, -12f, PanelTop - 50f, 150f, 44f),
            Color.Hex(0x11151f).WithAlpha(0.85f), "Console", cornerRadius: 22f, labelSize: 22f);
        tab.OnClick.AddListener(console.ToggleFolded);

        var back = UiBuild.Panel(console, "ConsolePanel", UiRect.At(Anchor.TopEdge, 0f, PanelTop, -24f, PanelHeight),
            Color.Hex(0x0b0e16).WithAlpha(0.88f), 18f);
        console.Panel = back.RectTransform;

        console.Counter = UiBuild.Text(back, "LineCount", "", 20f, Color.Hex(0x8a93a8), TextAlign.Left,
            UiRect.At(Anchor.TopLeft, 18f, 14f, 300f, 36f));
        ConsoleButton(back, "ClearBtn", "Clear", -12f, console.Clear);
        ConsoleButton(back, "NewerBtn", "Newer", -124f, console.ScrollNewer);
        ConsoleButton(back, "OlderBtn", "Older", -236f, console.ScrollOlder);

        // Rows go in from top to bottom: Refresh gives later lines to higher indexes, so the
        // newest line lands in the last row.
        for (int i = 0; i < VisibleRows; i++)
            console.Rows.Add(UiBuild.Text(back, $"Row{i}", "", 19f, LogConsole.PlainColor, TextAlign.Left,
                UiRect.At(Anchor.TopLeft, 18f, Top + i * RowHeight, 660f, RowHeight)));
    }

    private static void ConsoleButton(Component parent, string name, string label, float x, Action onClick)
    {
        var button = UiBuild.Button(parent, name, UiRect.At(Anchor.TopRight, x, 10f, 100f, 42f), Color.Hex(0x2a3142),
            label, cornerRadius: 21f, labelSize: 20f);
        button.OnClick.AddListener(onClick);
    }
}
