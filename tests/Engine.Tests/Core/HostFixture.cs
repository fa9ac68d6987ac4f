using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

/// <summary>A fresh host, seeded, over the headless backend unless the test brings its own; the log is kept off the console.</summary>
public abstract class HostFixture : IDisposable
{
    protected readonly GameHost Host;

    protected HostFixture(int seed, IBackend? backend = null)
    {
        Log.EchoToConsole = false;
        Host = new GameHost(backend ?? new HeadlessBackend(), seed);
    }

    public virtual void Dispose() => Host.Dispose();
}
