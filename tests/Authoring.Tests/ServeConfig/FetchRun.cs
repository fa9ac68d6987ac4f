using System.Diagnostics;
using System.Text.Json;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Game.Launch;

namespace Boltfall.Authoring.Tests.ServeConfig;

/// <summary>A headless game, past the gate, whose live configuration address is <c>configUrl</c>; frames run in real time.</summary>
internal sealed class FetchRun : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "boltfall-fetch-" + Guid.NewGuid().ToString("N"));

    public FetchRun(string configUrl, Action<string>? prepare = null)
    {
        Directory.CreateDirectory(dataDir);
        prepare?.Invoke(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{\"PolicyAgreed\":1,\"UserAgePref\":1}");
        Log.EchoToConsole = false;
        Log.Clear();
        Session = GameSession.Start(new LaunchOptions { DataDir = dataDir, Headless = true, ConfigUrl = configUrl, Seed = 1 });
    }

    public GameSession Session { get; }

    public string DataDir => dataDir;

    public string StoredFile => Path.Combine(dataDir, "AdsNetworkData.json");

    public IReadOnlyList<string> Lines => Log.Messages();

    public bool Logged(string line) => Log.Messages().Contains(line);

    /// <summary>Index of the first line starting with <paramref name="prefix"/>, or -1.</summary>
    public int IndexOf(string prefix) => Log.Messages().FindIndex(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Runs frames (about one per real millisecond) until the store was initialised; the real time it took.</summary>
    public TimeSpan UntilStored(double timeoutSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!Logged("InitFrom_Zelk"))
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException("the configuration store was not initialised");
            Session.Host.Frame();
            Thread.Sleep(1);
        }
        return clock.Elapsed;
    }

    public void Dispose()
    {
        Session.Dispose();
        AppPaths.AssetsDir = "";
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    public static string Compact(string json) => JsonSerializer.Serialize(JsonDocument.Parse(json).RootElement);
}
