using Boltfall.Engine.Core;

namespace Boltfall.Engine.UI;

/// <summary>
/// Marks the root of a menu or panel that keys can work: Tab moves the focus between its buttons and Escape presses
/// its <see cref="Cancel"/> button. It counts as open while it shows a button that can be pressed; the topmost open
/// one is on the highest canvas, and of those the last opened.
/// </summary>
public sealed class KeyboardMenu : Component
{
    // Each run has its own menus.
    private sealed class State
    {
        public readonly List<KeyboardMenu> Live = new();
        public int Opened;
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static List<KeyboardMenu> live => state.Value.Live;

    private int openedAt;

    /// <summary>The button that closes the menu (null: keys cannot close it).</summary>
    public Button? Cancel;

    protected override void OnEnable()
    {
        openedAt = ++state.Value.Opened;
        if (!live.Contains(this)) live.Add(this);
    }

    protected override void OnDisable() => live.Remove(this);

    protected override void OnDestroy() => live.Remove(this);

    /// <summary>The topmost open menu, or null.</summary>
    public static KeyboardMenu? Topmost()
    {
        KeyboardMenu? best = null;
        int bestOrder = int.MinValue;
        foreach (var menu in live)
        {
            if (!menu.Alive() || !menu.IsActiveAndEnabled || !menu.ShowsAButton()) continue;
            int order = menu.SceneObject.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
            if (best == null || order > bestOrder || (order == bestOrder && menu.openedAt > best.openedAt))
            {
                best = menu;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>The buttons keys can reach, in reading order (rows top to bottom, left to right), the cancel button last.</summary>
    public List<Button> FocusOrder()
    {
        var buttons = SceneObject.GetComponentsInChildren<Button>();
        buttons.RemoveAll(b => !Focusable(b));
        buttons.Sort((a, b) =>
        {
            if ((a == Cancel) != (b == Cancel)) return a == Cancel ? 1 : -1;
            var ca = a.RectTransform!.ScreenRect.Center;
            var cb = b.RectTransform!.ScreenRect.Center;
            int rows = Row(ca.Y).CompareTo(Row(cb.Y));
            return rows != 0 ? rows : ca.X.CompareTo(cb.X);
        });
        return buttons;
    }

    /// <summary>The button can take a press now: shown, interactable, on the screen and not covered by anything.</summary>
    public static bool Focusable(Button? button)
    {
        if (button == null || !button.Alive() || !button.IsInteractable || !CanvasGroup.BlocksRaycastsAt(button.SceneObject)) return false;
        if (button.RectTransform is not { } rect || !UiScreen.FullRect.Contains(rect.ScreenRect.Center)) return false;
        for (var t = UiEvents.Raycast(rect.ScreenRect.Center)?.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } hit) return hit == button;
        return false;
    }

    /// <summary>The button belongs to this menu.</summary>
    public bool Holds(Button button)
    {
        for (var t = button.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    private bool ShowsAButton()
    {
        if (Focusable(Cancel)) return true;
        var buttons = SceneObject.GetComponentsInChildren<Button>();
        foreach (var b in buttons)
            if (Focusable(b)) return true;
        return false;
    }

    // Buttons whose centres lie within one row band read as one row.
    private static int Row(float y) => (int)MathF.Floor(y / 40f);
}
