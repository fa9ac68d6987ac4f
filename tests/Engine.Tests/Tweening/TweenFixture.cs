using Boltfall.Engine.Core;
using Boltfall.Engine.Tests.Core;

namespace Boltfall.Engine.Tests.Tweening;

/// <summary>A host with a loaded empty scene; frames of a chosen length.</summary>
public abstract class TweenFixture : SceneFixture
{
    protected TweenFixture() : base(3, "tween-test") { }

    protected void Run(float seconds, float dt = 0.125f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) Host.Tick(dt);
    }
}
