using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Boltfall.Game.Ads;

/// <summary>
/// The analytics reporter: every event is logged and appended as one JSON object a line to analytics.jsonl in the
/// data folder. The time is game time, so the same run gives the same lines. An event is reported from the frame
/// loop (a level's completion, a tool's use): its text is made once per distinct event and the file stays open for
/// the run, so reporting it again allocates nothing.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    // Distinct events kept; past this the table starts over, so events that never repeat cannot grow it without bound.
    private const int MaxKept = 4096;

    private static readonly UTF8Encoding utf8 = new(false);

    // The file is read by tools, not embedded in a web page: plain quotes and letters read best.
    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Each run has its own listeners, its own events and its own open file.
    private sealed class State
    {
        public Action<AnalyticsCategory, string[]>? Reported;
        public readonly Dictionary<int, AnalyticsEvent> Kept = new();
        public Stream? File;
        public IDataFileSystem? FileSystem;
        public string? Folder;
        public readonly byte[] Line = new byte[512];
    }

    private static readonly RunLocal<State> state = new(() => new State());

    /// <summary>Raised after an event was recorded (the log console and tests listen).</summary>
    public static event Action<AnalyticsCategory, string[]>? Reported
    {
        add => state.Value.Reported += value;
        remove => state.Value.Reported -= value;
    }

    public static void Report(AnalyticsCategory category, params ReadOnlySpan<string> strings)
    {
        var ev = Kept(category, strings);
        Log.Info(ev.LogLine);
        var s = state.Value;
        try
        {
            Append(s, ev);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CloseFile(s);
            Log.Warning($"analytics: cannot write {FileName}: {ex.Message}");
        }
        s.Reported?.Invoke(category, ev.Strings);
    }

    /// <summary>Makes an event's text ahead, while a level loads, so the frame that reports it first makes none.</summary>
    public static void Prepare(AnalyticsCategory category, params ReadOnlySpan<string> strings) => Kept(category, strings);

    /// <summary>Closes the run's analytics file; the next event opens it again.</summary>
    public static void CloseFile() => CloseFile(state.Value);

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

    private static AnalyticsEvent Kept(AnalyticsCategory category, ReadOnlySpan<string> strings)
    {
        int hash = AnalyticsEvent.HashOf(category, strings);
        var kept = state.Value.Kept;
        lock (kept)
        {
            kept.TryGetValue(hash, out var first);
            for (var ev = first; ev != null; ev = ev.Next)
                if (ev.Is(category, strings)) return ev;
            if (kept.Count >= MaxKept)
            {
                kept.Clear();
                first = null;
            }
            var made = new AnalyticsEvent(category, strings) { Next = first };
            kept[hash] = made;
            return made;
        }
    }

    // The line is the event's own tail after the time, written together in the run's buffer.
    private static void Append(State s, AnalyticsEvent ev)
    {
        var start = AnalyticsEvent.LineStart;
        int length = start.Length + 48 + ev.Tail.Length;
        Span<byte> line = length <= s.Line.Length ? s.Line : new byte[length];
        start.CopyTo(line);
        Math.Round(Time.time, 3).TryFormat(line[start.Length..], out int timeLength, "0.###", CultureInfo.InvariantCulture);
        ev.Tail.CopyTo(line[(start.Length + timeLength)..]);
        var file = OpenFile(s);
        file.Write(line[..(start.Length + timeLength + ev.Tail.Length)]);
        file.Flush();
    }

    private static Stream OpenFile(State s)
    {
        var fs = DataFiles.FileSystem;
        var folder = AppPaths.DataDirOption;
        if (s.File != null && ReferenceEquals(s.FileSystem, fs) && ReferenceEquals(s.Folder, folder)) return s.File;
        CloseFile(s);
        s.File = DataFiles.OpenAppend(AppPaths.DataFile(FileName));
        s.FileSystem = fs;
        s.Folder = folder;
        return s.File;
    }

    private static void CloseFile(State s)
    {
        try { s.File?.Dispose(); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        s.File = null;
    }
}
