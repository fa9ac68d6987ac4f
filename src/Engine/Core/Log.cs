using System.Text;

namespace Boltfall.Engine.Core;

/// <summary>
/// The engine log: one line per call, to standard output, to <c>log.txt</c> in the data folder and to an
/// in-memory list that the log console and the tests read.
/// </summary>
public static class Log
{
    private static readonly List<LogEntry> entries = new();
    private static StreamWriter? file;
    private static readonly object gate = new();

    /// <summary>Raised on the thread that logged, after the line was stored.</summary>
    public static event Action<LogEntry>? LineWritten;

    /// <summary>Echo lines to standard output (off in tests).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>How many lines the in-memory list keeps.</summary>
    public static int Capacity { get; set; } = 20000;

    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    /// <summary>Messages only, oldest first.</summary>
    public static List<string> Messages()
    {
        lock (gate) return entries.Select(e => e.Message).ToList();
    }

    public static void Info(string message) => Write(LogKind.Plain, message);
    public static void Warning(string message) => Write(LogKind.Warning, message);
    public static void Error(string message) => Write(LogKind.Error, message);

    public static void Write(LogKind kind, string message)
    {
        var entry = new LogEntry(kind, message ?? "", Time.time);
        lock (gate)
        {
            entries.Add(entry);
            if (entries.Count > Capacity) entries.RemoveRange(0, entries.Count - Capacity);
            var line = Format(entry);
            if (EchoToConsole)
            {
                if (kind == LogKind.Plain) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
            }
            file?.WriteLine(line);
        }
        LineWritten?.Invoke(entry);
    }

    public static string Format(LogEntry e) => e.Kind switch
    {
        LogKind.Warning => "[warning] " + e.Message,
        LogKind.Error => "[error] " + e.Message,
        _ => e.Message,
    };

    /// <summary>Starts mirroring the log into a file (replaced at each start).</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception ex)
            {
                Console.Error.WriteLine($"[warning] cannot write the log file {path}: {ex.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void Clear()
    {
        lock (gate) entries.Clear();
    }
}
