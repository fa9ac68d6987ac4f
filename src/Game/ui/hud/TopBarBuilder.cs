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
        HudStyle.Tween(buttons.SceneObject, "show", TweenAnimationKind.Fade, Vector3.Zero, Vector3.UnitX,
            HudValues.MenuFadeIn, Ease.OutQuad, playOnEnable: true);

        hud.RestartLevelBtn = HudStyle.RoundButton(buttons, "RestartLevelBtn",
            UiRect.At(Anchor.TopLeft, 30f, 30f, 92f, 92f), HudStyle.Slate, "icon/restart");
        hud.SettingBtn = HudStyle.RoundButton(buttons, "SettingBtn",
            UiRect.At(Anchor.TopLeft, 30f, 138f, 92f, 92f), HudStyle.Slate, "icon/settings");
        hud.SkipLevelBtn = HudStyle.LabelButton(buttons, "SkipLevelBtn",
            UiRect.At(Anchor.Top, 0f, 150f, 250f, 70f), HudStyle.Green, "Skip", 34f, "ad-marker");

        hud.Levelno = UiBuild.Text(canvas, "Levelno", "", 50f, HudStyle.Ink, TextAlign.Center,
            UiRect.At(Anchor.Top, 0f, 62f, 420f, 72f), bold: true);
        HudStyle.Tween(hud.Levelno.SceneObject, LevelText.PulseId, TweenAnimationKind.Scale,
            new Vector3(0.8f, 0.8f, 1f), Vector3.One, HudValues.LevelTextPulse, Ease.OutBack);
        hud.Levelno.SceneObject.AddComponent<LevelText>().Text = hud.Levelno;

        var coins = UiBuild.Panel(canvas, "CoinBar", UiRect.At(Anchor.TopRight, -26f, 36f, 230f, 72f), HudStyle.DarkPill, 36f);
        UiBuild.Image(coins, "CoinIcon", UiRect.At(Anchor.Left, 10f, 0f, 54f, 54f), "coin");
        hud.CoinBarText = UiBuild.Text(coins, "CoinBarText", "0", 38f, HudStyle.Ink, TextAlign.Right,
            new UiRect(Anchor.Fill, new Vector2(16f, 0f), new Vector2(-100f, 0f)), bold: true);
        return buttons.SceneObject;
    }
}
