using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

/// <summary>A fresh host over the null backend, seeded, with the log kept off the console.</summary>
public abstract class HostFixture : IDisposable
{
    protected readonly GameHost Host;

    protected HostFixture(int seed)
    {
        Log.EchoToConsole = false;
        Host = new GameHost(new NullBackend(), seed);
    }

    public virtual void Dispose() => Host.Dispose();
}
