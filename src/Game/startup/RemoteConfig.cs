using System.Text.Json;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Net;
using Boltfall.Engine.Storage;

namespace Boltfall.Game.Startup;

/// <summary>
/// The analytics service's remote configuration: text values by key, a ready flag and an update notification.
/// Values come from the shipped document assets/config/RemoteConfig.json; when that document names a "fetchUrl"
/// the values are fetched from there. Shipped values are defaults, never an answer from the service: they stand in,
/// not ready, without a "fetchUrl" and when the fetch fails.
/// </summary>
public static class RemoteConfig
{
    public const string AssetFile = "config/RemoteConfig.json";
    private const int TimeoutSeconds = 5;

    // Each run loads its own configuration and has its own subscribers.
    private sealed class State
    {
        public Dictionary<string, string> Values = new(StringComparer.Ordinal);
        public bool Started;
        public bool Ready;
        public readonly List<Action> Subscribers = new();
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static ref Dictionary<string, string> values => ref state.Value.Values;

    private static List<Action> subscribers => state.Value.Subscribers;

    public static bool IsRemoteConfigsReady
    {
        get => state.Value.Ready;
        private set => state.Value.Ready = value;
    }

    /// <summary>
    /// Raised on the main thread each time the configuration was (re)loaded. A subscription belongs to the run it was
    /// made in, so a handler left by an earlier run (the previous test) never hears a later one.
    /// </summary>
    public static event Action OnRemoteConfigsUpdated
    {
        add => subscribers.Add(value);
        remove
        {
            int i = subscribers.LastIndexOf(value);
            if (i >= 0) subscribers.RemoveAt(i);
        }
    }

    /// <summary>Subscriptions of the current run.</summary>
    public static int SubscriberCount => subscribers.Count;

    public static string GetString(string key, string defaultValue) =>
        IsRemoteConfigsReady && values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Loads the configuration once per run; the notification follows on a later frame.</summary>
    public static void Start()
    {
        if (state.Value.Started) return;
        state.Value.Started = true;
        var (fetchUrl, shipped) = ReadShipped();
        if (string.IsNullOrEmpty(fetchUrl))
        {
            MainThread.Post(() => Apply(shipped, false, "shipped"));
            return;
        }
        var request = WebRequest.Get(fetchUrl, TimeoutSeconds);
        request.Completed += _ =>
        {
            Dictionary<string, string>? fetched = null;
            string reason = request.Error;
            if (request.Result == WebRequestResult.Success)
            {
                try { fetched = ParseValues(request.Text); }
                catch (JsonException ex) { reason = ex.Message; }
            }
            if (fetched != null) Apply(fetched, true, "fetched");
            else
            {
                Log.Warning($"RemoteConfig: fetch from {UrlText.ForLog(fetchUrl)} failed ({LogText.Prefix(reason, LogText.DocumentPrefix)})");
                Apply(shipped, false, "shipped");
            }
        };
    }

    /// <summary>Replaces the values and raises the notification.</summary>
    internal static void Apply(Dictionary<string, string> newValues, bool ready, string origin)
    {
        values = new Dictionary<string, string>(newValues, StringComparer.Ordinal);
        IsRemoteConfigsReady = ready;
        Log.Info($"RemoteConfig updated ({origin}, ready: {ready})");
        foreach (var handler in subscribers.ToArray())
        {
            try { handler(); }
            catch (Exception ex) { Log.Error($"RemoteConfig: an update handler failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    /// <summary>Values of a document {"values": {key: text or number, ...}}.</summary>
    internal static Dictionary<string, string> ParseValues(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (doc.RootElement.ValueKind != JsonValueKind.Object ||
            !doc.RootElement.TryGetProperty("values", out var node) || node.ValueKind != JsonValueKind.Object)
            throw new JsonException("the document has no \"values\" object");
        foreach (var member in node.EnumerateObject())
            result[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
        return result;
    }

    private static (string? FetchUrl, Dictionary<string, string> Values) ReadShipped()
    {
        string file = Path.Combine(AppPaths.AssetsDir, AssetFile);
        try
        {
            string text = File.ReadAllText(file);
            var parsed = ParseValues(text);
            using var doc = JsonDocument.Parse(text);
            string? url = doc.RootElement.TryGetProperty("fetchUrl", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() : null;
            return (url, parsed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"RemoteConfig: cannot read {file}: {ex.Message}");
            return (null, new Dictionary<string, string>(StringComparer.Ordinal));
        }
    }
}
