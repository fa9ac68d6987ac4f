using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Game.Ads;
using Boltfall.Game.Scenes;

namespace Boltfall.Game.UI;

/// <summary>
/// Tells the player once per run that progress cannot be saved (a full disk, a data folder turned read-only). The
/// game plays on with everything kept in memory; the notice only makes sure nobody is surprised later.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Message = "Progress can't be saved right now";

    [NonSerialized] private bool shown;

    public bool Shown => shown;

    /// <summary>Watches the store for the whole run, among the objects kept across loads.</summary>
    public static SaveProblemNotice Create()
    {
        var root = new SceneObject(nameof(SaveProblemNotice));
        var notice = root.AddComponent<SaveProblemNotice>();
        SceneManager.Persistent.Add(root);
        return notice;
    }

    protected override void Update()
    {
        if (shown || Settings.FailedWrites == 0 || !OnTheBoard()) return;
        shown = true;
        Log.Warning("told the player that progress cannot be saved: " + Settings.LastWriteError);
        AdsLayer.Overlay.ShowToast(Message);
    }

    /// <summary>
    /// The notice waits for the playing screen: the gate passes on at once and the loading screen covers the toast,
    /// so a failure there would be told to nobody.
    /// </summary>
    private static bool OnTheBoard()
    {
        if (SceneManager.ActiveScene?.BuildIndex != GameScenes.Gameplay) return false;
        var scenes = SceneManager.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].BuildIndex == GameScenes.Loading) return false;
        return true;
    }
}
