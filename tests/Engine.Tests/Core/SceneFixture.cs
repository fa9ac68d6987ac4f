using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

/// <summary>A fresh host with one loaded, empty scene at build index 0.</summary>
public abstract class SceneFixture : HostFixture
{
    protected readonly Scene Scene;

    protected SceneFixture(int seed, string sceneName, IBackend? backend = null) : base(seed, backend)
    {
        SceneManager.Register(0, sceneName, _ => { });
        Scene = SceneManager.LoadNow(0);
    }
}
