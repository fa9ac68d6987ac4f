using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Game.Devtools;

/// <summary>
/// The in-game log console: the most recent log lines, plain, warning and error lines in their own colours, newest
/// at the bottom. The wheel over the panel or the Older and Newer buttons scroll; Clear empties it; Hide folds it
/// down to its tab.
/// </summary>
public sealed class LogConsole : Component
{
    /// <summary>Lines kept for scrolling back.</summary>
    public const int Capacity = 500;

    public static readonly Color PlainColor = Color.Hex(0xe6e9f0);
    public static readonly Color WarningColor = Color.Hex(0xf2c14e);
    public static readonly Color ErrorColor = Color.Hex(0xff6b6b);

    public List<Text> Rows = new();
    public RectTransform? Panel;
    public Text? Counter;

    private readonly List<LogEntry> lines = new();
    private readonly Queue<LogEntry> incoming = new();
    private readonly object gate = new();
    private int scroll;
    private bool dirty = true;

    /// <summary>How many lines the view sits above the newest one.</summary>
    public int Scroll => scroll;

    protected override void OnEnable()
    {
        lines.Clear();
        var all = Log.Entries;
        for (int i = Math.Max(0, all.Count - Capacity); i < all.Count; i++) lines.Add(all[i]);
        scroll = 0;
        dirty = true;
        Log.LineWritten += OnLine;
    }

    protected override void OnDisable() => Log.LineWritten -= OnLine;

    // Lines may be written from other threads; they are taken in on the main thread.
    private void OnLine(LogEntry entry)
    {
        lock (gate) incoming.Enqueue(entry);
    }

    protected override void Update()
    {
        TakeIncoming();
        if (Input.WheelDelta != 0 && PointerOverPanel()) ScrollBy(Input.WheelDelta > 0 ? 3 : -3);
        if (dirty) Refresh();
    }

    private void TakeIncoming()
    {
        lock (gate)
        {
            if (incoming.Count == 0) return;
            while (incoming.Count > 0)
            {
                lines.Add(incoming.Dequeue());
                // Someone reading older lines keeps their place as new ones arrive.
                if (scroll > 0) scroll++;
            }
        }
        if (lines.Count > Capacity) lines.RemoveRange(0, lines.Count - Capacity);
        scroll = Math.Min(scroll, MaxScroll);
        dirty = true;
    }

    private bool PointerOverPanel() =>
        Panel != null && Panel.SceneObject.ActiveInHierarchy && Panel.ScreenRect.Contains(UiScreen.ToReference(Input.PointerPosition));

    private int MaxScroll => Math.Max(0, lines.Count - Rows.Count);

    /// <summary>Moves the view <paramref name="count"/> lines back in time (negative: towards the newest).</summary>
    public void ScrollBy(int count)
    {
        int next = Math.Clamp(scroll + count, 0, MaxScroll);
        if (next == scroll) return;
        scroll = next;
        dirty = true;
    }

    public void ScrollOlder() => ScrollBy(Math.Max(1, Rows.Count - 1));

    public void ScrollNewer() => ScrollBy(-Math.Max(1, Rows.Count - 1));

    public void Clear()
    {
        lock (gate) incoming.Clear();
        lines.Clear();
        scroll = 0;
        dirty = true;
    }

    /// <summary>Folds the panel down to its tab, or opens it again.</summary>
    public void ToggleFolded()
    {
        if (Panel != null) Panel.SceneObject.SetActive(!Panel.SceneObject.ActiveSelf);
    }

    public static Color ColorOf(LogKind kind) => kind switch
    {
        LogKind.Warning => WarningColor,
        LogKind.Error => ErrorColor,
        _ => PlainColor,
    };

    private void Refresh()
    {
        dirty = false;
        int first = lines.Count - scroll - Rows.Count;
        for (int r = 0; r < Rows.Count; r++)
        {
            int i = first + r;
            var row = Rows[r];
            if (i < 0 || i >= lines.Count)
            {
                row.Content = "";
                continue;
            }
            var entry = lines[i];
            row.Content = OneLine(entry.Message);
            row.Color = ColorOf(entry.Kind);
        }
        if (Counter != null) Counter.Content = scroll == 0 ? $"{lines.Count} lines" : $"{lines.Count} lines, {scroll} newer below";
    }

    /// <summary>A row shows the first line of a message (stack traces stay in log.txt).</summary>
    private static string OneLine(string message)
    {
        int nl = message.IndexOf('\n');
        var line = nl >= 0 ? message[..nl] + " …" : message;
        return line.Length > 96 ? line[..95] + "…" : line;
    }
}
