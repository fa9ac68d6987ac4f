using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Storage;

/// <summary>
/// The player's stored settings: integers and texts under string keys, kept in one JSON object (settings.json).
/// Every change is written at once through a temporary file and an atomic rename, so a crash leaves either the old
/// or the new file, never a half-written one. A file that cannot be read is kept aside and the game starts from defaults.
/// Before <see cref="Open"/> the store lives in memory only.
/// </summary>
public static class Settings
{
    private static readonly object gate = new();
    private static readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    private static string? path;

    /// <summary>Loads the store from <paramref name="file"/> (missing = empty); later writes go there.</summary>
    public static void Open(string file)
    {
        lock (gate)
        {
            values.Clear();
            path = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A temporary file left by a crash mid-write never replaced the real file; it is only litter.
            TryDelete(TempPath(path));
            if (!File.Exists(path)) return;
            string text;
            try { text = File.ReadAllText(path, Encoding.UTF8); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"settings: cannot read {path}: {ex.Message}; starting from defaults");
                return;
            }
            var problem = Parse(text, values);
            if (problem != null)
            {
                values.Clear();
                MoveAside(path, problem);
            }
        }
    }

    /// <summary>Forgets the file: an empty store that lives in memory only (tests).</summary>
    public static void OpenInMemory()
    {
        lock (gate) { values.Clear(); path = null; }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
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

    /// <summary>Reads a stored object; returns what is wrong with it, or null.</summary>
    private static string? Parse(string text, SortedDictionary<string, object> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the file is not a JSON object";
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
                        return $"\"{p.Name}\" holds {Describe(p.Value)}, not an integer or a text";
                }
            }
            return null;
        }
        catch (JsonException ex)
        {
            return ex.Message;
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

    private static void MoveAside(string file, string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{file}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(file, aside);
            Log.Warning($"settings: {file} could not be read ({problem}); kept it as {aside} and started from defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: {file} could not be read ({problem}) nor moved aside ({ex.Message}); started from defaults");
        }
    }

    private static void Save()
    {
        if (path == null) return;
        var tmp = TempPath(path);
        try
        {
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the previous file is untouched.
            Log.Error($"settings: cannot write {path}: {ex.Message}");
            TryDelete(tmp);
        }
    }

    private static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values)
            {
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, (string)v);
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private static string TempPath(string file) => file + ".tmp";

    /// <summary>Clears away a leftover temporary file; one that cannot be removed is simply written over next time.</summary>
    private static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
