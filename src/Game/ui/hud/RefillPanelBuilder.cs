/*
 * Builds one tool's refill card and ties it to that tool's DriveManager. HudStyle.Modal supplies
 * the hidden panel, a DrivePanelHandler on the same object receives the two offer buttons and the
 * coin warning, and the manager receives the close button and the panel object. The manager's
 * GetMore button and Type must be set before Build: Type is copied once, and with GetMore null the
 * opening listener is skipped.
 */
using System.Globalization;
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Tools;

namespace Boltfall.Game.UI.Hud;

/// <summary>A tool's refill panel: one more after an advertisement, three more for coins, and the coin warning.</summary>
internal static class RefillPanelBuilder
{
    public static DrivePanelHandler Build(Component canvas, DriveManager manager, string prefix, string title, string icon,
        Color accent)
    {
        var (panel, card) = HudStyle.Modal(canvas, prefix + "Panel", new Vector2(580f, 624f));
        HudStyle.Title(card, title, 34f);
        UiBuild.Text(card, "Subtitle", "Out of them? Get more:", 28f, HudStyle.MutedInk, TextAlign.Center,
            UiRect.At(Anchor.Top, 0f, 98f, 500f, 40f));

        var badge = UiBuild.Panel(card, "ToolBadge", UiRect.At(Anchor.Top, 0f, 150f, 136f, 136f), accent, 68f);
        badge.RaycastTarget = false;
        HudStyle.Shadow(badge, 8f);
        UiBuild.Image(badge, "Icon", UiRect.At(0f, 0f, 96f, 96f), icon);

        var free = HudStyle.LabelButton(card, prefix + "GetFree", UiRect.At(Anchor.Top, 0f, 314f, 440f, 96f),
            HudStyle.Green, "+1 Free", 40f, "ad-marker");
        var coins = HudStyle.LabelButton(card, prefix + "GetOnCoins", UiRect.At(Anchor.Top, 0f, 426f, 440f, 96f),
            HudStyle.Gold, "+3 for " + HudValues.RefillPrice.ToString(CultureInfo.InvariantCulture), 40f, "coin", HudStyle.Card);
        var close = HudStyle.CloseButton(card, prefix + "Close");

        // Sits below the coin offer without covering it: the offer ends at 426 + 96 = 522 and the
        // warning starts at 624 - 22 - 60 = 542.
        var warning = UiBuild.Panel(card, "NotEnoughCoins", UiRect.At(Anchor.Bottom, 0f, -22f, 400f, 60f), HudStyle.Red, 30f);
        warning.RaycastTarget = false;
        HudStyle.Shadow(warning, 4f);
        UiBuild.Text(warning, "Text", "Not enough coins", 30f, HudStyle.Ink, TextAlign.Center, bold: true);
        HudStyle.PopOnShow(warning.SceneObject, 0.6f, HudValues.WarningPop);
        // Hidden until something activates it; the pop added above then plays on each activation.
        warning.SceneObject.SetActive(false);

        var handler = panel.SceneObject.AddComponent<DrivePanelHandler>();
        handler.GetFree = free;
        handler.GetOnCoins = coins;
        // The same constant makes the price on the button, so the label and the handler's figure
        // change together.
        handler.MaxCoins = HudValues.RefillPrice;
        handler.ToolsType = manager.Type;
        handler.driveManager = manager;
        handler.WarningPanel_Coins = warning.SceneObject;

        manager.Close = close;
        manager.GetMore_MainPlanel = panel.SceneObject;
        // Opening and closing are bound here; the tool's own listeners only click.
        manager.GetMore?.OnClick.AddListener(panel.Open);
        close.OnClick.AddListener(panel.Close);
        return handler;
    }
}
