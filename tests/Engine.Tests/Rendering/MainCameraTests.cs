/*
 * Pins down which camera Camera.Main returns when several are enabled. A camera in the active
 * scene comes first; failing that, the one enabled last; with none left, null. Both tests toggle
 * cameras or their objects and read Main again after each step.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tests.Core;

namespace Boltfall.Engine.Tests.Rendering;

public class MainCameraTests : HostFixture
{
    public MainCameraTests() : base(1) { }

    [Fact]
    public void TheActiveScenesCameraWinsOverOnesEnabledLaterElsewhere()
    {
        Camera? gameplay = null, overlay = null;
        SceneManager.Register(1, "Gameplay", s => gameplay = s.Create("Main Camera").AddComponent<Camera>());
        SceneManager.Register(2, "Overlay", s => overlay = s.Create("Overlay Camera").AddComponent<Camera>());
        SceneManager.LoadNow(1);
        // Additive loading leaves Gameplay active, so the overlay camera, though enabled later,
        // must not take over.
        SceneManager.LoadNow(2, LoadSceneMode.Additive);
        Assert.Equal("Gameplay", SceneManager.ActiveScene!.Name);
        Assert.Same(gameplay, Camera.Main);

        gameplay!.Enabled = false;
        Assert.Same(overlay, Camera.Main);

        gameplay.Enabled = true;
        Assert.Same(gameplay, Camera.Main);
    }

    [Fact]
    public void WithoutACameraInTheActiveSceneTheMostRecentlyEnabledOneIsMain()
    {
        SceneManager.Register(1, "Empty", _ => { });
        SceneManager.LoadNow(1);
        Assert.Null(Camera.Main);
        var a = new SceneObject("A"); var b = new SceneObject("B");
        var camA = a.AddComponent<Camera>(); var camB = b.AddComponent<Camera>();
        SceneObject.DontDestroyOnLoad(a);
        SceneObject.DontDestroyOnLoad(b);
        Assert.Same(camB, Camera.Main);
        // Deactivating the object takes its camera out of the running; reactivating it counts as a
        // fresh enable and puts it in front again.
        b.SetActive(false);
        Assert.Same(camA, Camera.Main);
        b.SetActive(true);
        Assert.Same(camB, Camera.Main);
        SceneObject.DestroyImmediate(b);
        SceneObject.DestroyImmediate(a);
        Assert.Null(Camera.Main);
    }
}
