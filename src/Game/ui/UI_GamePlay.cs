using System.Globalization;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;
using Boltfall.Game.Audio;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.UI.Panels;

namespace Boltfall.Game.UI;

/// <summary>
/// The playing screen: level text, coin balance, restart, skip and settings, and the level-end sequence that
/// pays the reward and moves on to the next level.
/// </summary>
public sealed class UI_GamePlay : Component
{
    public static UI_GamePlay? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    private static readonly RunLocal<UI_GamePlay?> instance = new(() => null);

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
    public Text? LevelEndTitle;
    public Text? LevelEndNote;
    public Text? CoinBarText;
    public int CollectedCoins;
    public int DummyCoins;
    [NonSerialized] public Action? DiveTools;
    [NonSerialized] public Action? DeactivateToolbtns;
    [NonSerialized] public Action? ActivateToolbtns;
    public bool isvibratePanel;
    [NonSerialized] private LevelEndRunner? levelEnd;

    /// <summary>Seconds between the last bar falling and the level-complete menu.</summary>
    public const float CelebrationTime = 1.5f;

    /// <summary>What the level-complete menu says after a solved level and after a skipped one.</summary>
    public const string SolvedTitle = "Level Complete!", SolvedNote = "Every bar is down. Nicely done!",
        SkippedTitle = "Level Skipped", SkippedNote = "You skipped this one. On to the next board!";

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        RestartLevelBtn?.OnClick.AddListener(RestartLevel);
        SkipLevelBtn?.OnClick.AddListener(SkipCurrentLevel);
        SettingBtn?.OnClick.AddListener(OpenSettingmenu);
        CloseSettingBtn?.OnClick.AddListener(CloseSettingmenu);
        DoubleCoinButton?.OnClick.AddListener(DoubleCoin);
        SingleCoinButton?.OnClick.AddListener(SingleCoin);
        CollectedCoins = Settings.GetInt(DataStrings.TotalCollectedCoins, CollectedCoins);
        ShowCoins();
    }

    private int LevelId => LevelManager.Instance?.LevelId ?? 0;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void ClickSound() => SoundManager.Instance?.PlayEffect(SoundManager.Instance._UIClick);

    private static void Haptic(HapticKind kind) => SoundManager.Instance?.PlayVibration(kind);

    private static void ResetCollected()
    {
        var trigger = ReferanceManager.Instance?.LevelCompleteTrigger;
        if (trigger != null) trigger.totalCollected = 0;
    }

    private static void DisarmScrewdriver() => ReferanceManager.Instance?.RemoveBoltBack(false, false);

    private static void GameData(string group, string word) =>
        Analytics.Report(AnalyticsCategory.GameData, "gameplay", group, word);

    // Each word the screen reports or shows per level, made once per level number.
    private static readonly NumberedWord levelNo = new("Level no "), restartWord = new("restart"),
        skipWord = new("level_skip"), settingWord = new("settingbtn"), completeWord = new("complete"),
        doubleCoinsWord = new("doublecoins");

    private void ShowCoins()
    {
        if (CoinBarText != null) CoinBarText.Content = Number(CollectedCoins);
    }

    private void StoreCoins()
    {
        Settings.SetInt(DataStrings.TotalCollectedCoins, CollectedCoins);
        ShowCoins();
    }

    public void SetDummyCoins()
    {
        CollectedCoins = DummyCoins;
        StoreCoins();
    }

    public void DecreseCoins(int Coins)
    {
        CollectedCoins = Saturating.Subtract(CollectedCoins, Coins);
        StoreCoins();
    }

    public void ShowLevelNoUi()
    {
        if (Levelno != null) Levelno.Content = levelNo[LevelId];
        // The level is placed: its completion's report is made now, not in the frame the menu opens.
        Analytics.Prepare(AnalyticsCategory.GameData, "gameplay", "level", completeWord[LevelId]);
    }

    private void RestartLevel()
    {
        AdsLayer.ShowInterstitial("level restart");
        GameData("level", restartWord[LevelId]);
        ClickSound();
        DisarmScrewdriver();
        ResetCollected();
        Haptic(HapticKind.Selection);
        LevelManager.Instance?.RestartLevel();
        Log.Info("Level Restarted");
    }

    private void SkipCurrentLevel()
    {
        Log.Info("Skip Level");
        ClickSound();
        RequestRewarded(Skip_Level_Reward, "Skip level");
    }

    public void Skip_Level_Reward(bool Skip_reward)
    {
        if (!Skip_reward) return;
        GameData("level", skipWord[LevelId]);
        GameData("reward", skipWord[LevelId]);
        DisarmScrewdriver();
        Haptic(HapticKind.Selection);
        (levelEnd ??= new LevelEndRunner(this)).Run(this, skipped: true);
        ResetCollected();
    }

    private void OpenSettingmenu()
    {
        ClickSound();
        AdsLayer.ShowInterstitial("setting btn");
        GameData("extra", settingWord[LevelId]);
        Haptic(HapticKind.Selection);
    }

    private void CloseSettingmenu()
    {
        ClickSound();
        Haptic(HapticKind.Selection);
    }

    /// <summary>Opens the settings menu when it is closed and closes it when it is open.</summary>
    public void ActivateVibratePanel()
    {
        if (SettingMenu == null)
        {
            Log.Error("panel not Assigned");
            return;
        }
        bool wasOpen = isvibratePanel;
        isvibratePanel = !isvibratePanel;
        if (wasOpen) PanelSlide.Close(SettingMenu);
        else PanelSlide.Open(SettingMenu);
    }

    /// <summary>The level-end sequence of a solved level, run on this screen (the level-complete trigger runs it on itself).</summary>
    public void LevelCom() => (levelEnd ??= new LevelEndRunner(this)).Run(this, skipped: false);

    /// <summary>
    /// The level-end routine of a solved level; the caller starts it on its own component. A caller that ends levels
    /// again and again keeps it and starts it again from <see cref="LevelEndSequence.FromStart"/>, as
    /// <see cref="LevelEndRunner"/> does.
    /// </summary>
    public LevelEndSequence LevelComplete() => new(this, skipped: false);

    /// <summary>The level-end's first moment: the celebration starts and the tools are put away.</summary>
    internal void Celebrate(bool skipped)
    {
        if (!skipped) AdsLayer.NoteLevelFinished();
        if (LevelEndTitle != null) LevelEndTitle.Content = skipped ? SkippedTitle : SolvedTitle;
        if (LevelEndNote != null) LevelEndNote.Content = skipped ? SkippedNote : SolvedNote;
        DisarmScrewdriver();
        DiveTools?.Invoke();
        DeactivateToolbtns?.Invoke();
        Confetti?.SetActive(true);
        SoundManager.Instance?.PlayEffect(SoundManager.Instance._LevelCompletion);
    }

    /// <summary>After the celebration: the level-complete menu, and every third time an advertisement.</summary>
    internal void OpenLevelEndMenu()
    {
        Haptic(HapticKind.Warning);
        LevelCompeteMenu?.SetActive(true);
        if (ReferanceManager.Instance?.CanShowAd() == true)
        {
            Log.Info("Ad Played");
            AdsLayer.ShowInterstitial("Level Completed");
            GameData("level", completeWord[LevelId]);
        }
    }

    private void SingleCoin()
    {
        ClickSound();
        Confetti?.SetActive(false);
        ResetCollected();
        Haptic(HapticKind.Selection);
        // The reward and the progress it pays for reach the disk in one write: a crash between them cannot replay a paid level.
        using (Settings.Batch())
        {
            GetSingleCoins();
            LevelCompeteMenu?.SetActive(false);
            NextLevel();
        }
    }

    private void GetSingleCoins()
    {
        CollectedCoins = Saturating.Add(CollectedCoins, SingleCoinNumber);
        ShowCoins();
        Settings.SetInt(DataStrings.TotalCollectedCoins, CollectedCoins);
    }

    private void DoubleCoin()
    {
        ClickSound();
        ResetCollected();
        Haptic(HapticKind.Selection);
        GetDoubleCoin();
        Confetti?.SetActive(false);
    }

    private void GetDoubleCoin() => RequestRewarded(Reward, "Double Coins");

    private void Reward(bool Reward)
    {
        if (!Reward)
        {
            SingleCoin();
            return;
        }
        GameData("reward", doubleCoinsWord[LevelId]);
        using (Settings.Batch())
        {
            CollectedCoins = Saturating.Add(CollectedCoins, DoubleCoinNumber);
            StoreCoins();
            LevelCompeteMenu?.SetActive(false);
            NextLevel();
        }
    }

    private static void NextLevel()
    {
        var levels = LevelManager.Instance;
        if (!levels.Alive()) return;
        levels!.OnLevelComplete();
        levels.RestartLevel();
    }

    private static void RequestRewarded(Action<bool> action, string placement)
    {
        if (!WarningPanel.Instance.Alive())
        {
            Log.Warning($"no rewarded advertisement for \"{placement}\": the scene has no WarningPanel");
            return;
        }
        WarningPanel.Instance!.ShowDummy_AdPanel(action, placement);
    }
}
