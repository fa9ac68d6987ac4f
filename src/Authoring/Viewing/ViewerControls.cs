using Boltfall.Authoring.Levels;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Devtools;

namespace Boltfall.Authoring.Viewing;

/// <summary>
/// The viewer's keys and menu, live while the game is not playing: set-up, masks, clearing masks, a screenshot, a
/// texture export and saving. The menu's buttons are pressed here, since the UI's own pass only runs in play.
/// </summary>
[ExecuteOutsidePlay]
public sealed class ViewerControls : Component
{
    public screenshot? Shot;
    public DDSAssetToPNGConverter? Exporter;
    public Text? Status;

    [NonSerialized] public ViewerDocument? Document;

    /// <summary>Keys and what they do, as the menu shows them.</summary>
    public static readonly (Key Key, string Label)[] Actions =
    {
        (Key.S, "Set up"), (Key.M, "Masks"), (Key.C, "Clear masks"), (Key.P, "Screenshot"), (Key.E, "Export"), (Key.W, "Save"),
    };

    protected override void Update()
    {
        foreach (var (key, _) in Actions)
            if (Input.GetKeyDown(key)) Run(key);
        if (Input.GetPointerDown()) PressMenu();
    }

    private static void PressMenu()
    {
        var hit = UiEvents.Raycast(UiScreen.ToReference(Input.PointerPosition));
        var button = hit?.SceneObject.GetComponentInParent<Button>();
        if (button != null && button.Interactable) button.OnClick.Invoke();
    }

    public void Run(Key key)
    {
        if (Document == null) return;
        try
        {
            switch (key)
            {
                case Key.S: Document.SetUp(); Refresh("set up: bolts, holes, bars, keys, dropables"); break;
                case Key.M: Document.AssignMasks(); Refresh("hole masks assigned"); break;
                case Key.C: Document.ClearMasks(); Refresh("hole masks cleared"); break;
                case Key.P:
                    if (Shot != null) Shot.TakeAShot = true;
                    Say("screenshot taken into the working folder");
                    break;
                case Key.E:
                    if (Exporter != null) Exporter.export = true;
                    Say($"exporting {Exporter?.TEX1?.Name ?? "nothing"} beside the data folder");
                    break;
                case Key.W: Document.Save(); Say($"saved {Document.Path}"); break;
            }
        }
        catch (AuthoringException ex)
        {
            Say(ex.Message);
            Log.Error(ex.Message);
        }
    }

    private void Refresh(string what)
    {
        Document!.Show(SceneObject.Scene!);
        Say(what + " (W saves)");
    }

    private void Say(string text)
    {
        Log.Info("view: " + text);
        if (Status != null) Status.Content = text;
    }
}
