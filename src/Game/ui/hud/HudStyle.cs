using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;

namespace Boltfall.Game.UI.Hud;

/// <summary>Colours and the recurring widgets of the playing screen: round buttons, pills, badges and modal cards.</summary>
internal static class HudStyle
{
    public static readonly Color Ink = Color.White;
    public static readonly Color MutedInk = Color.Hex(0xb8c1e0);
    public static readonly Color Slate = Color.Hex(0x5d6b9e);
    public static readonly Color Pill = Color.Hex(0x2c3454);
    public static readonly Color DarkPill = Color.Hex(0x151a2b).WithAlpha(0.78f);
    public static readonly Color Green = Color.Hex(0x45c07a);
    public static readonly Color Gold = Color.Hex(0xf2b632);
    public static readonly Color Red = Color.Hex(0xe5484d);
    public static readonly Color ScrewBlue = Color.Hex(0x3f86d9);
    public static readonly Color BombRed = Color.Hex(0xd3504b);
    public static readonly Color Card = Color.Hex(0x283049);
    public static readonly Color CardRim = Color.Hex(0x46527d);
    public static readonly Color Off = Color.Hex(0x4a5270);
    public static readonly Color Dim = Color.Rgb(6, 8, 16).WithAlpha(0.62f);

    public static void Shadow(Image image, float depth = 6f, float alpha = 0.35f)
    {
        image.ShadowColor = Color.Rgb(0, 0, 0).WithAlpha(alpha);
        image.ShadowOffset = new Vector2(0f, depth);
    }

    public static Button RoundButton(Component parent, string name, UiRect rect, Color color, string icon)
    {
        var button = UiBuild.Button(parent, name, rect, color, icon: icon, cornerRadius: rect.Size.X / 2f);
        Shadow(button.GetComponent<Image>()!);
        return button;
    }

    /// <summary>A rounded button with a label and, on its right, a small badge (an ad marker or a coin).</summary>
    public static Button LabelButton(Component parent, string name, UiRect rect, Color color, string label,
        float labelSize, string? badge = null, Color? labelColor = null)
    {
        var button = UiBuild.Button(parent, name, rect, color, cornerRadius: rect.Size.Y / 2f);
        Shadow(button.GetComponent<Image>()!);
        float inset = badge == null ? 0f : rect.Size.Y * 0.55f;
        UiBuild.Text(button, "Label", label, labelSize, labelColor ?? Ink, TextAlign.Center,
            new UiRect(Anchor.Fill, new Vector2(-inset / 2f, 0f), new Vector2(-inset, 0f)), bold: true);
        if (badge != null)
        {
            float side = rect.Size.Y * 0.56f;
            UiBuild.Image(button, "Badge", UiRect.At(Anchor.Right, -rect.Size.Y * 0.3f, 0f, side, side), badge);
        }
        return button;
    }

    /// <summary>Pops in from a little smaller each time the object is shown.</summary>
    public static void PopOnShow(SceneObject obj, float from, float duration, float delay = 0f) =>
        UiBuild.Tween(obj, "show", TweenAnimationKind.Scale, new Vector3(from, from, 1f), Vector3.One, duration, Ease.OutBack, true, delay);

    /// <summary>
    /// A modal card over a dimmed screen, hidden at first. The panel's first child fades in with "out" (also on
    /// every activation) and away with "in"; the card pops in each time it is shown.
    /// </summary>
    public static (HudPanel Panel, Image Card) Modal(Component parent, string name, Vector2 cardSize,
        float popFrom = 0.86f, float popTime = HudValues.CardPop)
    {
        var root = UiBuild.Group(parent, name, UiRect.Fill());
        var panel = root.SceneObject.AddComponent<HudPanel>();
        root.SceneObject.AddComponent<KeyboardMenu>();

        var layer = UiBuild.Group(root, "Layer", UiRect.Fill());
        var group = layer.SceneObject.AddComponent<CanvasGroup>();
        panel.Group = group;
        UiBuild.Tween(layer.SceneObject, PanelSlide.OpenId, TweenAnimationKind.Fade, Vector3.Zero, Vector3.UnitX,
            HudValues.MenuFadeIn, Ease.OutQuad, playOnEnable: true);
        UiBuild.Tween(layer.SceneObject, PanelSlide.CloseId, TweenAnimationKind.Fade, Vector3.UnitX, Vector3.Zero,
            HudValues.MenuFadeOut, Ease.InQuad);

        UiBuild.Panel(layer, "Dim", UiRect.Fill(), Dim);
        var card = UiBuild.Panel(layer, "Card", UiRect.At(0f, 0f, cardSize.X, cardSize.Y), Card, 40f);
        card.OutlineColor = CardRim;
        card.OutlineWidth = 3f;
        Shadow(card, 14f, 0.45f);
        PopOnShow(card.SceneObject, popFrom, popTime);

        root.SceneObject.SetActive(false);
        return (panel, card);
    }

    /// <summary>The title line at the top of a card.</summary>
    public static Text Title(Component card, string text, float y = 40f, float size = 50f) =>
        UiBuild.Text(card, "Title", text, size, Ink, TextAlign.Center, UiRect.At(Anchor.Top, 0f, y, 560f, 70f), bold: true);

    /// <summary>A round close button at the card's top-right corner; Escape presses it while its menu is on top.</summary>
    public static Button CloseButton(Component card, string name)
    {
        var button = RoundButton(card, name, UiRect.At(Anchor.TopRight, -22f, 22f, 72f, 72f), Slate, "icon/close");
        for (var t = card.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<KeyboardMenu>() is { } menu)
            {
                menu.Cancel = button;
                break;
            }
        return button;
    }
}
