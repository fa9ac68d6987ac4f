using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;
using Boltfall.Game.Audio;

namespace Boltfall.Game.UI.Hud;

/// <summary>
/// Builds the whole playing screen into the gameplay scene: the top bar, the tool buttons with their hints and
/// refill panels, the settings menu, the level-complete menu and the confetti.
/// </summary>
public static class GameplayHud
{
    /// <summary>Sorting orders: the playing screen, and its modal panels above it.</summary>
    public const int HudOrder = 10, PanelOrder = 20;

    /// <param name="scene">the gameplay scene, while it is being built</param>
    /// <param name="sound">the scene's sound manager, which gets the three switch buttons and their icons</param>
    public static UI_GamePlay Build(Scene scene, SoundManager? sound)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiBuild.Canvas(scene, "GameplayHud", HudOrder);
        var hud = canvas.SceneObject.AddComponent<UI_GamePlay>();
        hud.SingleCoinNumber = HudValues.SingleCoinNumber;
        hud.DoubleCoinNumber = HudValues.DoubleCoinNumber;
        hud.CollectedCoins = HudValues.StartingCoins;
        hud.DummyCoins = HudValues.DummyCoins;

        var topButtons = TopBarBuilder.Build(canvas, hud);
        var (screw, bomb) = ToolBarBuilder.Build(canvas, topButtons);

        var panels = UiBuild.Canvas(scene, "GameplayPanels", PanelOrder);
        RefillPanelBuilder.Build(panels, screw, "ScrewDrive", "Screwdrivers", "icon/screwdriver", HudStyle.ScrewBlue);
        RefillPanelBuilder.Build(panels, bomb, "Bomb", "Bombs", "icon/bomb", HudStyle.BombRed);
        SettingsMenuBuilder.Build(panels, hud, sound);
        LevelCompleteMenuBuilder.Build(panels, hud);

        // The settings button and the menu's close button also open and close the menu.
        hud.SettingBtn!.OnClick.AddListener(hud.ActivateVibratePanel);
        hud.CloseSettingBtn!.OnClick.AddListener(hud.ActivateVibratePanel);

        hud.Confetti = BuildConfetti(scene);
        return hud;
    }

    private static SceneObject BuildConfetti(Scene scene)
    {
        var confetti = scene.Create("Confetti");
        confetti.Transform.Position = new Vector3(0f, 8f, 0f);
        var effect = confetti.AddComponent<ParticleEffect>();
        effect.Kind = ParticleKind.Confetti;
        effect.Count = 160;
        effect.Duration = 1.4f;
        effect.Speed = 7f;
        effect.Size = 0.32f;
        effect.PlayOnEnable = true;
        // The level-complete menu dims the screen; the confetti keeps falling in front of it, but not of an advertisement.
        effect.OverUi = true;
        confetti.AddComponent<ConfettiUnderAds>().Effect = effect;
        confetti.SetActive(false);
        return confetti;
    }
}
