using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Storage;

/// <summary>
/// The player's stored settings: integers and texts under string keys, kept in one JSON object (settings.json).
/// Every change is written at once through a new temporary file and an atomic rename, so a crash leaves either the old
/// or the new file, never a half-written one. A damaged file is kept aside; every key that can still be read is kept.
/// A write that fails (a full or read-only disk) leaves the values in memory and is counted in <see cref="FailedWrites"/>.
/// Before <see cref="Open"/> the store lives in memory only.
/// </summary>
public static class Settings
{
    // Each run has its own store.
    private sealed class State
    {
        // Kept unordered and sorted as it is written: a sorted map of texts is compiled on its first use, on the main
        // thread as the game starts, where this map's code was compiled ahead of time.
        public readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
        public readonly HashSet<string> TextWarned = new(StringComparer.Ordinal);
        public string? Path;
        public int BatchDepth;
        public bool Pending;
        public int FailedWrites;
        public string? LastWriteError;
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static object gate => state.Value;
    private static Dictionary<string, object> values => state.Value.Values;
    private static HashSet<string> textWarned => state.Value.TextWarned;

    private static ref string? path => ref state.Value.Path;

    private static ref int batchDepth => ref state.Value.BatchDepth;

    private static ref bool pending => ref state.Value.Pending;

    /// <summary>Loads the store from <paramref name="file"/> (missing = empty); later writes go there.</summary>
    public static void Open(string file)
    {
        lock (gate)
        {
            values.Clear();
            textWarned.Clear();
            batchDepth = 0;
            pending = false;
            FailedWrites = 0;
            LastWriteError = null;
            path = Path.GetFullPath(file);
            DataFiles.PrepareFolder(Path.GetDirectoryName(path)!);
            DataFiles.RemoveLeftovers(path);
            if (!File.Exists(path)) return;
            DataFiles.RestrictToOwner(path);
            string text;
            try { text = File.ReadAllText(path, Encoding.UTF8); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"settings: cannot read {path}: {ex.Message}; starting from defaults");
                return;
            }
            var (problem, dropped) = Parse(text, values);
            if (problem == null && dropped.Count == 0) return;
            MoveAside(path, problem, dropped);
            // What could be read is written back at once, so the next start finds it without the damage.
            if (values.Count > 0) Save();
        }
    }

    /// <summary>Forgets the file: an empty store that lives in memory only (tests).</summary>
    public static void OpenInMemory()
    {
        lock (gate)
        {
            values.Clear();
            textWarned.Clear();
            path = null;
            batchDepth = 0;
            pending = false;
            FailedWrites = 0;
            LastWriteError = null;
        }
    }

    /// <summary>How many writes failed since the store was opened (a full or read-only disk); the values stay in memory.</summary>
    public static int FailedWrites
    {
        get => state.Value.FailedWrites;
        private set => state.Value.FailedWrites = value;
    }

    /// <summary>Why the last write failed, or null.</summary>
    public static string? LastWriteError
    {
        get => state.Value.LastWriteError;
        private set => state.Value.LastWriteError = value;
    }

    /// <summary>
    /// Holds back the writes of the changes made until the scope ends, then writes them all in one go, so values that
    /// belong together (a reward and the progress it pays for) reach the disk together or not at all.
    /// </summary>
    public static IDisposable Batch()
    {
        lock (gate) batchDepth++;
        return new BatchScope();
    }

    private sealed class BatchScope : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            lock (gate)
            {
                if (batchDepth > 0 && --batchDepth == 0 && pending)
                {
                    pending = false;
                    Save();
                }
            }
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out var v)) return defaultValue;
            if (v is int i) return i;
            // A text where a number belongs is a damaged value, not a zero: say so once.
            if (textWarned.Add(key))
                Log.Warning($"settings: \"{key}\" holds the text \"{Clip((string)v)}\" where a number is expected; using {defaultValue}");
            return defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value ?? "");

    public static bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            if (values.Remove(key)) Save();
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            Save();
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
            values[key] = value;
            Save();
        }
    }

    /// <summary>
    /// Reads a stored object key by key: every readable key is kept; returns what makes the whole file unreadable (or
    /// null) and the keys dropped with the reason for each.
    /// </summary>
    private static (string? Problem, List<string> Dropped) Parse(string text, Dictionary<string, object> into)
    {
        var dropped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return ("the file is not a JSON object", dropped);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        into[p.Name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                        into[p.Name] = i;
                        break;
                    default:
                        into.Remove(p.Name);
                        dropped.Add($"\"{Clip(p.Name)}\" ({Describe(p.Value)})");
                        break;
                }
            }
            return (null, dropped);
        }
        // A \u escape that leaves half a character parses but cannot be read as a text.
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            into.Clear();
            return (ex.Message, dropped);
        }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => "a number that is not a 32-bit integer",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    private static void MoveAside(string file, string? problem, List<string> dropped)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{file}.corrupt-{stamp}-{n}";
        string what = problem != null
            ? $"could not be read ({problem}); started from defaults"
            : $"held values that cannot be read, dropped: {string.Join(", ", dropped)}; kept every other key";
        try
        {
            File.Move(file, aside);
            Log.Warning($"settings: {file} {what}; the damaged file is kept as {aside}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: {file} {what}; it could not be moved aside ({ex.Message})");
        }
    }

    private static void Save()
    {
        if (path == null) return;
        if (batchDepth > 0)
        {
            pending = true;
            return;
        }
        try
        {
            DataFiles.WriteAtomic(path, Serialize());
            if (FailedWrites > 0 && LastWriteError != null)
            {
                Log.Info($"settings: {path} is written again");
                LastWriteError = null;
            }
        }
        catch (Exception ex)
        {
            // The values stay in memory and the previous file is untouched; a streak of failures is logged once.
            FailedWrites++;
            if (LastWriteError == null) Log.Error($"settings: cannot write {path}: {ex.Message}");
            LastWriteError = ex.Message;
        }
    }

    private static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            // Keys in ordinal order, so the same values always make the same file.
            var keys = new string[values.Count];
            values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (var k in keys)
            {
                var v = values[k];
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, (string)v);
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>A stored text as it is shown in a log line: short, one line.</summary>
    private static string Clip(string text) => LogText.Prefix(text, 40);
}
