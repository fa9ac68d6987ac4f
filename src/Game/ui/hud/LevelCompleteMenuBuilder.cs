/*
 * Builds the level-complete card on HudStyle.Modal and hands the hud its menu object, its texts
 * and the two reward buttons. Build reads SingleCoinNumber and DoubleCoinNumber once, while making
 * the labels, so both must be set on the hud beforehand; a later change does not reach the labels
 * through this code. The menu is still inactive when Build returns, and no click listeners are
 * added here.
 */
using System.Globalization;
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Game.UI.Hud;

/// <summary>The level-complete menu: the plain reward and the larger one after an advertisement.</summary>
internal static class LevelCompleteMenuBuilder
{
    public static void Build(Component canvas, UI_GamePlay hud)
    {
        var (panel, card) = HudStyle.Modal(canvas, "LevelCompeteMenu", new Vector2(600f, 596f), 0.6f, HudValues.CompleteCardPop);
        // This menu closes by the reward buttons only.
        SceneObject.DestroyImmediate(panel);
        hud.LevelCompeteMenu = panel.SceneObject;

        // The negative offset lifts the ribbon 34 units over the card's top edge; the other 62 of
        // its 96 units lie on the card, clear of the subtitle at 96.
        var ribbon = UiBuild.Panel(card, "Ribbon", UiRect.At(Anchor.Top, 0f, -34f, 460f, 96f), HudStyle.Gold, 48f);
        HudStyle.Shadow(ribbon, 6f);
        ribbon.RaycastTarget = false;
        hud.LevelEndTitle = UiBuild.Text(ribbon, "Title", UI_GamePlay.SolvedTitle, 44f, HudStyle.Card, TextAlign.Center, bold: true);

        hud.LevelEndNote = UiBuild.Text(card, "Subtitle", UI_GamePlay.SolvedNote, 30f, HudStyle.MutedInk, TextAlign.Center,
            UiRect.At(Anchor.Top, 0f, 96f, 540f, 44f));

        var reward = UiBuild.Panel(card, "Reward", UiRect.At(Anchor.Top, 0f, 166f, 300f, 130f), HudStyle.DarkPill, 30f);
        reward.RaycastTarget = false;
        UiBuild.Image(reward, "Coin", UiRect.At(Anchor.Left, 34f, 0f, 84f, 84f), "coin");
        UiBuild.Text(reward, "Amount", "+" + Number(hud.SingleCoinNumber), 60f, HudStyle.Gold, TextAlign.Left,
            UiRect.At(Anchor.Left, 134f, 0f, 150f, 90f), bold: true);

        hud.DoubleCoinButton = HudStyle.LabelButton(card, "DoubleCoinButton", UiRect.At(Anchor.Top, 0f, 334f, 440f, 104f),
            HudStyle.Green, "Claim " + Number(hud.DoubleCoinNumber), 40f, "ad-marker");
        // Waits 0.15 s after being shown, so this button is still growing while the card's own pop
        // settles.
        HudStyle.PopOnShow(hud.DoubleCoinButton.SceneObject, 0.7f, HudValues.CompleteCardPop, 0.15f);

        hud.SingleCoinButton = UiBuild.Button(card, "SingleCoinButton", UiRect.At(Anchor.Top, 0f, 468f, 440f, 84f),
            HudStyle.Slate, "No thanks, claim " + Number(hud.SingleCoinNumber), cornerRadius: 42f, labelSize: 30f);
        HudStyle.Shadow(hud.SingleCoinButton.GetComponent<Image>()!, 5f);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
