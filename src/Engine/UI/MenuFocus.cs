using Boltfall.Engine.Core;

namespace Boltfall.Engine.UI;

/// <summary>
/// The keyboard focus among the buttons of the topmost open <see cref="KeyboardMenu"/>, shown as a ring around the
/// focused button. The ring is a child of the button, so it moves, scales and fades with it. The focus is dropped when
/// its button can no longer be pressed (its menu closed or went behind another).
/// </summary>
public sealed class MenuFocus : Component
{
    public const string RingName = "FocusRing";

    public Color RingColor = Color.Hex(0xFFB020);
    public float RingWidth = 6f;
    public float RingMargin = 10f;

    private Button? focused;
    private KeyboardMenu? menu;
    private SceneObject? ring;

    /// <summary>The focused button while it can be pressed, else null.</summary>
    public Button? Focused =>
        focused != null && menu != null && menu.Alive() && menu.IsActiveAndEnabled && KeyboardMenu.Focusable(focused) ? focused : null;

    /// <summary>Moves the focus to the next button of the topmost menu (the previous one when <paramref name="backwards"/>), wrapping around.</summary>
    public void Move(bool backwards)
    {
        var top = KeyboardMenu.Topmost();
        var order = top?.FocusOrder();
        if (top == null || order == null || order.Count == 0)
        {
            Clear();
            return;
        }
        int at = Focused != null && menu == top ? order.IndexOf(focused!) : -1;
        int to = at < 0 ? (backwards ? order.Count - 1 : 0) : (at + (backwards ? order.Count - 1 : 1)) % order.Count;
        Set(top, order[to]);
    }

    /// <summary>Presses the focused button as a tap would; false when nothing is focused or the press did not land.</summary>
    public bool PressFocused()
    {
        var button = Focused;
        return button != null && UiEvents.Press(button);
    }

    public void Clear()
    {
        focused = null;
        menu = null;
        if (ring.Alive()) ring!.SetActive(false);
    }

    protected override void Update()
    {
        if (focused != null && Focused == null) Clear();
    }

    private void Set(KeyboardMenu owner, Button button)
    {
        menu = owner;
        focused = button;
        if (!ring.Alive()) ring = BuildRing(button);
        ring!.Transform.SetParent(button.Transform, worldPositionStays: false);
        var image = ring.GetComponent<Image>()!;
        image.CornerRadius = (button.SceneObject.GetComponent<Image>()?.CornerRadius ?? 0f) + RingMargin;
        ring.SetActive(true);
    }

    private SceneObject BuildRing(Button button)
    {
        var obj = new SceneObject(RingName, button.Transform);
        new UiRect(Anchor.Fill, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(2f * RingMargin, 2f * RingMargin))
            .ApplyTo(obj.AddComponent<RectTransform>());
        var image = obj.AddComponent<Image>();
        image.Color = Color.Clear;
        image.OutlineColor = RingColor;
        image.OutlineWidth = RingWidth;
        image.RaycastTarget = false;
        return obj;
    }
}
