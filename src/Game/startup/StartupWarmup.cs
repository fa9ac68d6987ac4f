using System.Runtime.CompilerServices;
using System.Text.Json;
using Boltfall.Engine.Platform;
using Zelk;

namespace Boltfall.Game.Startup;

/// <summary>
/// Runs, once on a worker thread, the first use of what every start uses before its first frames: the JSON forms of
/// the configuration records, address parsing and the platform's facts. Each costs the main thread tens of
/// milliseconds the first time, and nothing after; done here while the window opens, the main thread finds them
/// ready. It reads and writes nothing and logs nothing.
/// </summary>
public static class StartupWarmup
{
    private static readonly Lazy<Task> run = new(() =>
    {
        // The warm-up belongs to the process, not to the run that happened to start it.
        using (ExecutionContext.SuppressFlow()) return Task.Run(Warm);
    });

    /// <summary>Starts the warm-up (the first call; later ones return the same task).</summary>
    public static Task Start() => run.Value;

    private static void Warm()
    {
        try
        {
            JsonSerializer.Serialize(JsonSerializer.Deserialize<Zelk_ConfigData>("{}", FileHandler.JsonOptions), FileHandler.JsonOptions);
            JsonSerializer.Deserialize<AdIdsLinkHolder>("{}", FileHandler.JsonOptions);
            _ = new Uri("https://localhost/").AbsoluteUri;
            RuntimeHelpers.RunClassConstructor(typeof(Application).TypeHandle);
        }
        // Whatever fails here fails again where the start uses it, and is reported there.
        catch (Exception) { }
    }
}
