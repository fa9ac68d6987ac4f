using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Boltfall.Game.Ads;

/// <summary>
/// The analytics reporter: every event is logged and appended as one JSON object a line to analytics.jsonl in the
/// data folder. The time is game time, so the same run gives the same lines.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly UTF8Encoding utf8 = new(false);

    // The file is read by tools, not embedded in a web page: plain quotes and letters read best.
    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Raised after an event was recorded (the log console and tests listen).</summary>
    public static event Action<AnalyticsCategory, string[]>? Reported
    {
        add => reported.Value += value;
        remove => reported.Value -= value;
    }

    private static readonly RunLocal<Action<AnalyticsCategory, string[]>?> reported = new(() => null);

    public static void Report(AnalyticsCategory category, params string[] strings)
    {
        strings ??= Array.Empty<string>();
        Log.Info($"Analytics {category}: {string.Join(", ", strings)}");
        string line = Format(Time.time, category, strings);
        try
        {
            DataFiles.Append(AppPaths.DataFile(FileName), utf8.GetBytes(line + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics: cannot write {FileName}: {ex.Message}");
        }
        reported.Value?.Invoke(category, strings);
    }

    /// <summary>One line of analytics.jsonl.</summary>
    public static string Format(float time, AnalyticsCategory category, IReadOnlyList<string> strings)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            json.WriteStartObject();
            json.WritePropertyName("t");
            json.WriteRawValue(Math.Round(time, 3).ToString("0.###", CultureInfo.InvariantCulture));
            json.WriteString("category", category.ToString());
            json.WriteStartArray("strings");
            foreach (var s in strings) json.WriteStringValue(s ?? "");
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return utf8.GetString(buffer.ToArray());
    }
}
