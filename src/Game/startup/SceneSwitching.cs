using System.Collections;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;

namespace Boltfall.Game.Startup;

/// <summary>
/// The loading scene's controller: starts the advertising layer, fills the loading bar over its authored time, loads
/// the next scene of the build order half-way and finally asks for the loading scene's own unload.
/// </summary>
public sealed class SceneSwitching : Component
{
    public Image? LoadingBar;
    public bool WaitForQuillon_API = true;
    public float MaxFillLimit = 1f;
    public float LoadingFinishTime = 2f;

    /// <summary>Raised when the routine asks for the unload; the scene binds what ends the loading screen.</summary>
    [NonSerialized] public Action? UnloadRequested;

    protected override void Start()
    {
        AdsLayer.InitializeNetworks();
        WaitForQuillon_API = true;
        StartRoutine(loading());
    }

    public void StartLoading() => StartRoutine(loading());

    public void PlayAction() => SceneObject.SetActive(false);

    private IEnumerator loading()
    {
        Log.Info("SceneSwitching Start");
        int currentSceneIndex = SceneManager.ActiveScene?.BuildIndex ?? 0;
        Log.Info("SceneSwitching WaitForQuillon_API=" + WaitForQuillon_API);
        float T = 0f;
        LoadingBar!.FillAmount = 0f;

        while (WaitForQuillon_API)
        {
            if (T <= MaxFillLimit * 0.5f)
            {
                T += Time.deltaTime / LoadingFinishTime;
                LoadingBar.FillAmount = T;
            }
            else
            {
                WaitForQuillon_API = false;
            }
            yield return null;
        }

        SceneManager.LoadSceneAsync(currentSceneIndex + 1, LoadSceneMode.Single);
        Log.Info("SceneSwitching WaitForQuillon_API=" + WaitForQuillon_API);

        while (T <= MaxFillLimit)
        {
            T += Time.deltaTime / LoadingFinishTime;
            LoadingBar.FillAmount = T;
            yield return null;
        }
        LoadingBar.FillAmount = 1f;
        // The board has been drawn under the full bar: what start-up left on the heap (painting, the first
        // pictures sent to the screen) goes back to the system before play begins. Compacted and handed back
        // here, not left to the bar painting's own collection: that one may come well into play.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        yield return new WaitForSeconds(0.5f);

        SceneManager.UnloadSceneAsync(currentSceneIndex);
        Log.Info("SceneSwitching WaitForQuillon_API= OnLoadEvents_Quillon");
        UnloadRequested?.Invoke();
    }
}
