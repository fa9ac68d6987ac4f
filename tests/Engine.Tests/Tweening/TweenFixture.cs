using Boltfall.Engine.Core;
using Boltfall.Engine.Tests.Core;

namespace Boltfall.Engine.Tests.Tweening;

/// <summary>A host with a loaded empty scene; frames of a chosen length.</summary>
public abstract class TweenFixture : IDisposable
{
    protected readonly GameHost Host;
    protected readonly Scene Scene;

    protected TweenFixture()
    {
        Log.EchoToConsole = false;
        Host = new GameHost(new NullBackend(), 3);
        SceneManager.Register(0, "tween-test", _ => { });
        Scene = SceneManager.LoadNow(0);
    }

    public void Dispose() => Host.Dispose();

    protected void Run(float seconds, float dt = 0.125f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) Host.Tick(dt);
    }
}
