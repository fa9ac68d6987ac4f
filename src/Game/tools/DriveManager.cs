/*
 * Keeps the stock of one tool, engages the tool when its button is pressed and puts the screen
 * back afterwards. Start loads the stored count before it sets up the label and refill button,
 * which both depend on it. A press goes through CheckTypeOfDrive, which blocks the tool buttons,
 * records the tool in ReferanceManager and hands DecreamentCounter over as the callback that
 * spends one. OnotherIntraction, hooked to the board's and the playing screen's events, undoes
 * that state according to the recorded tool. Refills come in through GetDriveFromPanel.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Audio;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.UI;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Tools;

/// <summary>One tool button: the tool's stored stock, engaging the tool, and restoring the screen after a use.</summary>
public class DriveManager : Component
{
    public DriveType Type;
    public Button? ActiveMainButton;
    public Button? GetMore;
    public Button? Close;
    /// <summary>
    /// The stock in memory; code that changes it must also call SetCounterPrefs and
    /// SetCurrentNumber, or the stored value and the label fall behind.
    /// </summary>
    public int CurrentCount;
    public SceneObject? GetMore_MainPlanel;
    public SceneObject? HeaderWarning;
    public Text? CurrentNo;
    public CanvasGroup? CanvasGroup_Bomb;
    public CanvasGroup? CanvasGroup_Screw;
    /// <summary>
    /// The settings key for this tool's stock. Two tools given the same key would overwrite each
    /// other's count.
    /// </summary>
    public string CounterPrefs = "";
    public List<SceneObject> UI_Icons = new();
    public bool isvibratePanel;

    protected override void Start()
    {
        CurrentCount = GetCounterPrefs();
        ActiveMainButton?.OnClick.AddListener(CheckTypeOfDrive);
        GetMore?.OnClick.AddListener(OpenPanel);
        Close?.OnClick.AddListener(ClosePanel);
        EnableGetMoreBtn();
        SetCurrentNumber();
        var hud = UI_GamePlay.Instance;
        if (hud.Alive())
        {
            // The names cross over: ActivateCanvasGroup blocks the tool buttons and
            // DeActivateCanvasGroup frees them, so each handler does match its event.
            hud!.DeactivateToolbtns += ActivateCanvasGroup;
            hud.ActivateToolbtns += DeActivateCanvasGroup;
        }
    }

    private static void ClickSound() => SoundManager.Instance?.PlayEffect(SoundManager.Instance._UIClick);

    private void CheckTypeOfDrive()
    {
        ClickSound();
        if (Type == DriveType.None) return;
        // With no stock the press only brings up the refill button; no tool is recorded and
        // nothing is blocked.
        if (CurrentCount == 0)
        {
            GetMore?.SceneObject.SetActive(true);
            return;
        }

        var referance = ReferanceManager.Instance;
        if (!referance.Alive())
        {
            Log.Warning("tool not engaged: the board has no input controller");
            return;
        }

        ActivateCanvasGroup();
        // OnotherIntraction later switches on this value to decide what to undo, so it is set
        // before the tool is started.
        referance!.CurrentTool = Type;
        HeaderWarning?.SetActive(true);
        StartRoutine(referance.FadeOutSprite());
        if (Type == DriveType.ScrewDrive)
        {
            // The count does not drop by the press itself but when this callback runs.
            referance.RemoveBolt(true, DecreamentCounter);
            SetCurrentNumber();
            CheckForMore();
            Subscribe(referance);
            Log.Info("Clicked On Screw");
        }
        else
        {
            referance.InstatinateBomb(DecreamentCounter);
            CheckForMore();
            Log.Info("Clicked On bomb");
            Subscribe(referance);
        }
        TurnOffUi_Icons();
        LevelManager.Instance?.currLevel?.AssigenlayerToBoard();
    }

    private void Subscribe(ReferanceManager referance)
    {
        referance.RemoveMethod += OnotherIntraction;
        var hud = UI_GamePlay.Instance;
        if (!hud.Alive()) return;
        hud!.DiveTools += OnotherIntraction;
        hud.DeactivateToolbtns += ActivateCanvasGroup;
        hud.ActivateToolbtns += DeActivateCanvasGroup;
    }

    /// <summary>
    /// Ends the tool's use. At a level's end Celebrate invokes DiveTools first and
    /// DeactivateToolbtns second, so the buttons freed here are blocked again straight after; the
    /// reverse order would leave them usable during the celebration.
    /// </summary>
    private void OnotherIntraction()
    {
        Log.Info("Remove_Ui__");
        var referance = ReferanceManager.Instance;
        if (!referance.Alive()) return;
        referance!.TurnOfbg();
        switch (referance.CurrentTool)
        {
            case DriveType.Bomb:
                referance.IsIntract = false;
                SetCurrentNumber();
                DeActivateCanvasGroup();
                HeaderWarning?.SetActive(false);
                referance.Bombempty = null;
                break;
            case DriveType.ScrewDrive:
                SetCurrentNumber();
                DeActivateCanvasGroup();
                HeaderWarning?.SetActive(false);
                referance.RemoveBoltBack(false, false);
                break;
            // With neither tool recorded there are no icons, board layers or button groups to
            // restore, so only the refill button is refreshed.
            default:
                CheckForMore();
                return;
        }
        TurnOnUi_Icons();
        LevelManager.Instance?.currLevel?.UnassigenlayerToBoard();
        CheckForMore();
    }

    /// <summary>
    /// Spends one and saves it at once: a stock of 1 becomes 0, the label reads "0" and the buttons
    /// are freed. The refill button is left to CheckForMore.
    /// </summary>
    public void DecreamentCounter()
    {
        CurrentCount = Saturating.Subtract(CurrentCount, 1);
        SetCounterPrefs();
        SetCurrentNumber();
        DeActivateCanvasGroup();
        HeaderWarning?.SetActive(false);
    }

    public void GetDriveFromPanel(int counter, bool OneTime)
    {
        Log.Info("counter" + counter);
        // Nothing is added unless OneTime is true. With it, a stock of 0 and a counter of 3 give
        // 3, which is saved and shown, and the refill button is hidden.
        if (!OneTime) return;
        CurrentCount = Saturating.Add(CurrentCount, counter);
        Log.Info("counter__A" + CurrentCount);
        SetCounterPrefs();
        SetCurrentNumber();
        EnableGetMoreBtn();
    }

    /// <summary>
    /// Blocks both tools' buttons, not just this one's, so a second tool can't be started while one
    /// is engaged.
    /// </summary>
    private void ActivateCanvasGroup()
    {
        Log.Info("canvas group");
        if (CanvasGroup_Bomb != null) CanvasGroup_Bomb.BlocksRaycasts = false;
        if (CanvasGroup_Screw != null) CanvasGroup_Screw.BlocksRaycasts = false;
        if (CanvasGroup_Bomb != null) CanvasGroup_Bomb.Interactable = false;
        if (CanvasGroup_Screw != null) CanvasGroup_Screw.Interactable = false;
    }

    private void DeActivateCanvasGroup()
    {
        if (CanvasGroup_Bomb != null) { CanvasGroup_Bomb.BlocksRaycasts = true; CanvasGroup_Bomb.Interactable = true; }
        if (CanvasGroup_Screw != null) { CanvasGroup_Screw.BlocksRaycasts = true; CanvasGroup_Screw.Interactable = true; }
    }

    private void CheckForMore() => GetMore?.SceneObject.SetActive(CurrentCount <= 0);

    private void SetCurrentNumber()
    {
        if (CurrentNo != null) CurrentNo.Content = CurrentCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Sets the refill button as CheckForMore does, but with no stock left it also writes 0 to the
    /// settings.
    /// </summary>
    private void EnableGetMoreBtn()
    {
        if (CurrentCount > 0)
        {
            GetMore?.SceneObject.SetActive(false);
            return;
        }
        GetMore?.SceneObject.SetActive(true);
        Settings.SetInt(CounterPrefs, 0);
    }

    protected void TurnOffUi_Icons()
    {
        foreach (var icon in UI_Icons) icon?.SetActive(false);
    }

    protected void TurnOnUi_Icons()
    {
        foreach (var icon in UI_Icons) icon?.SetActive(true);
    }

    public void SetCounterPrefs()
    {
        Log.Info("counter__B");
        Settings.SetInt(CounterPrefs, CurrentCount);
    }

    /// <summary>
    /// The field's present value serves as the fallback, so the count set on the component is the
    /// starting stock until one has been stored.
    /// </summary>
    public int GetCounterPrefs() => Settings.GetInt(CounterPrefs, CurrentCount);

    private void OpenPanel() => ClickSound();

    private void ClosePanel() => ClickSound();

    /// <summary>Slides the refill panel out (opening it) or back in (closing it) with its authored tweens.</summary>
    public void ActivateVibratePanel()
    {
        if (GetMore_MainPlanel == null)
        {
            Log.Error("panel not Assigned");
            return;
        }
        // The flag is read before it is flipped: false means closed, so the first call opens the
        // panel and the next closes it.
        bool wasOpen = isvibratePanel;
        isvibratePanel = !isvibratePanel;
        if (wasOpen) PanelSlide.Close(GetMore_MainPlanel);
        else PanelSlide.Open(GetMore_MainPlanel);
    }
}
