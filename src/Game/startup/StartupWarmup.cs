using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Zelk;

namespace Boltfall.Game.Startup;

/// <summary>
/// Runs, once on a worker thread, the first use of what every start uses before its first frames: reading a JSON
/// document such as the settings, the platform's facts, the log's kept texts, the input's key sets, the JSON forms
/// of the configuration records and address parsing. Each costs the main thread milliseconds to tens of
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
            // In the order the main thread comes to them, so it finds the first ones ready however soon it gets there.
            ReadSettingsLikeDocument();
            RuntimeHelpers.RunClassConstructor(typeof(Application).TypeHandle);
            KeepLogTexts();
            var keys = new HashSet<Key> { Key.Space };
            if (keys.Contains(Key.Space)) keys.Clear();
            // Tweens start with no shake.
            _ = Array.Empty<Vector2>();
            JsonSerializer.Serialize(JsonSerializer.Deserialize<Zelk_ConfigData>(ConfigRecord, FileHandler.JsonOptions), FileHandler.JsonOptions);
            JsonSerializer.Deserialize<AdIdsLinkHolder>(LinkRecord, FileHandler.JsonOptions);
            _ = new Uri("https://localhost/").AbsoluteUri;
        }
        // Whatever fails here fails again where the start uses it, and is reported there.
        catch (Exception) { }
    }

    // Records with a field of each kind: reading a name or a text runs code that "{}" never reaches.
    private const string ConfigRecord = """{"IsTestAds":false,"disableAds":false,"zelk_ConfigKeys":{"configKeys":["a"]}}""";
    private const string LinkRecord = """{"GitPath":"https://localhost/a","LocalPath":"b"}""";

    /// <summary>Reads a document the way the settings are read: an object of texts and integers.</summary>
    private static void ReadSettingsLikeDocument()
    {
        using var doc = JsonDocument.Parse("""{"Text":"a \"b\" c","Number":12}""");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String) _ = p.Value.GetString();
            else _ = p.Value.TryGetInt32(out _);
        }
    }

    /// <summary>The log keeps each text of its lines once, found again by the characters of a new line.</summary>
    private static void KeepLogTexts()
    {
        var texts = new HashSet<string>(StringComparer.Ordinal) { "a" };
        _ = texts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue("a".AsSpan(), out _);
    }
}
