using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;

namespace Boltfall.Game.UI.Hud;

/// <summary>The top of the playing screen: restart, settings, level text, skip and the coin bar.</summary>
internal static class TopBarBuilder
{
    /// <summary>Builds the bar; returns the group of buttons that steps aside while a tool is engaged.</summary>
    public static SceneObject Build(Component canvas, UI_GamePlay hud)
    {
        var buttons = UiBuild.Group(canvas, "TopButtons", UiRect.Fill());
        buttons.SceneObject.AddComponent<CanvasGroup>();
        UiBuild.Tween(buttons.SceneObject, "show", TweenAnimationKind.Fade, Vector3.Zero, Vector3.UnitX,
            HudValues.MenuFadeIn, Ease.OutQuad, playOnEnable: true);

        hud.RestartLevelBtn = HudStyle.RoundButton(buttons, "RestartLevelBtn",
            UiRect.At(Anchor.TopLeft, 30f, 30f, 92f, 92f), HudStyle.Slate, "icon/restart");
        hud.SettingBtn = HudStyle.RoundButton(buttons, "SettingBtn",
            UiRect.At(Anchor.TopLeft, 30f, 138f, 92f, 92f), HudStyle.Slate, "icon/settings");
        hud.SkipLevelBtn = HudStyle.LabelButton(buttons, "SkipLevelBtn",
            UiRect.At(Anchor.Top, 0f, 150f, 250f, 70f), HudStyle.Green, "Skip", 34f, "ad-marker");

        // Centred a little left of the screen's middle so three-digit levels clear the coin bar.
        hud.Levelno = UiBuild.Text(canvas, "Levelno", "", 46f, HudStyle.Ink, TextAlign.Center,
            UiRect.At(Anchor.Top, -26f, 62f, 340f, 72f), bold: true);
        UiBuild.Tween(hud.Levelno.SceneObject, LevelText.PulseId, TweenAnimationKind.Scale,
            new Vector3(0.8f, 0.8f, 1f), Vector3.One, HudValues.LevelTextPulse, Ease.OutBack);
        hud.Levelno.SceneObject.AddComponent<LevelText>().Text = hud.Levelno;

        var coins = UiBuild.Panel(canvas, "CoinBar", UiRect.At(Anchor.TopRight, -26f, 36f, 196f, 72f), HudStyle.Pill, 36f);
        coins.OutlineColor = HudStyle.CardRim;
        coins.OutlineWidth = 3f;
        HudStyle.Shadow(coins, 5f);
        UiBuild.Image(coins, "CoinIcon", UiRect.At(Anchor.Left, 9f, 0f, 54f, 54f), "coin");
        hud.CoinBarText = UiBuild.Text(coins, "CoinBarText", "0", 38f, HudStyle.Ink, TextAlign.Center,
            new UiRect(Anchor.Fill, new Vector2(28f, 0f), new Vector2(-76f, 0f)), bold: true);
        return buttons.SceneObject;
    }
}
