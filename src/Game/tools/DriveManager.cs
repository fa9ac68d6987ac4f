using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Common;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Tools;

/// <summary>One tool button: the tool's stored stock, engaging the tool, and restoring the screen after a use.</summary>
public sealed class DriveManager : Component
{
    public DriveType Type;
    public Button? ActiveMainButton;
    public Button? GetMore;
    public Button? Close;
    public int CurrentCount;
    public SceneObject? GetMore_MainPlanel;
    public SceneObject? HeaderWarning;
    public Text? CurrentNo;
    public CanvasGroup? CanvasGroup_Bomb;
    public CanvasGroup? CanvasGroup_Screw;
    public string CounterPrefs = "";
    public List<SceneObject> UI_Icons = new();
    public bool isvibratePanel;

    public void DecreamentCounter()
    {
    }

    public void GetDriveFromPanel(int counter, bool OneTime)
    {
    }
}
