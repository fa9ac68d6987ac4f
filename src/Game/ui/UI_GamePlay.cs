using System.Collections;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Game.UI;

/// <summary>The playing screen: level text, coin balance, restart, skip and settings, and the level-end sequence.</summary>
public sealed class UI_GamePlay : Component
{
    public static UI_GamePlay? Instance;

    public Button? RestartLevelBtn;
    public Button? SkipLevelBtn;
    public Button? SettingBtn;
    public Button? CloseSettingBtn;
    public Button? DoubleCoinButton;
    public Button? SingleCoinButton;
    public int SingleCoinNumber;
    public int DoubleCoinNumber;
    public SceneObject? SettingMenu;
    public SceneObject? LevelCompeteMenu;
    public Text? Levelno;
    public SceneObject? Confetti;
    public Text? CoinBarText;
    public int CollectedCoins;
    public int DummyCoins;
    public Action? DiveTools;
    public Action? DeactivateToolbtns;
    public Action? ActivateToolbtns;
    public bool isvibratePanel;

    protected override void Awake() => Instance = this;

    public void ShowLevelNoUi()
    {
    }

    public IEnumerator LevelComplete()
    {
        yield break;
    }

    public void DecreseCoins(int Coins)
    {
    }
}
