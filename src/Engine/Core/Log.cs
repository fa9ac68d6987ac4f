using System.Text;
using Boltfall.Engine.Storage;

namespace Boltfall.Engine.Core;

/// <summary>
/// The engine log: one line per call, to standard output, to <c>log.txt</c> in the data folder and to an
/// in-memory list that the log console and the tests read.
/// </summary>
public static class Log
{
    // Each run has its own log: its lines, its file and its settings.
    private sealed class State
    {
        public readonly List<LogEntry> Entries = new();
        public StreamWriter? File;
        public Action<LogEntry>? LineWritten;
        public bool EchoToConsole = true;
        public int Capacity = 20000;
        public int LostFileLines;
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static List<LogEntry> entries => state.Value.Entries;
    private static object gate => state.Value;

    private static ref StreamWriter? file => ref state.Value.File;

    /// <summary>Raised on the thread that logged, after the line was stored.</summary>
    public static event Action<LogEntry>? LineWritten
    {
        add => state.Value.LineWritten += value;
        remove => state.Value.LineWritten -= value;
    }

    /// <summary>Echo lines to standard output (off in tests).</summary>
    public static bool EchoToConsole
    {
        get => state.Value.EchoToConsole;
        set => state.Value.EchoToConsole = value;
    }

    /// <summary>How many lines the in-memory list keeps.</summary>
    public static int Capacity
    {
        get => state.Value.Capacity;
        set => state.Value.Capacity = value;
    }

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
            // Logging never throws: a closed terminal or a full disk costs the line, not the game.
            if (EchoToConsole)
            {
                try
                {
                    if (kind == LogKind.Plain) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
            }
            WriteToFile(line);
        }
        state.Value.LineWritten?.Invoke(entry);
    }

    /// <summary>Lines that could not reach log.txt since it was opened.</summary>
    public static int LostFileLines
    {
        get => state.Value.LostFileLines;
        private set => state.Value.LostFileLines = value;
    }

    private static void WriteToFile(string line)
    {
        if (file == null) return;
        try { file.WriteLine(line); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            if (LostFileLines++ == 0) ConsoleWarning($"the log file cannot be written ({ex.Message}); lines go to the console only");
        }
    }

    private static void ConsoleWarning(string message)
    {
        try { Console.Error.WriteLine("[warning] " + message); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
    }

    public static string Format(LogEntry e) => e.Kind switch
    {
        LogKind.Warning => "[warning] " + e.Message,
        LogKind.Error => "[error] " + e.Message,
        _ => e.Message,
    };

    /// <summary>The previous run's log beside <paramref name="logPath"/> (log.txt → log.previous.txt).</summary>
    public static string PreviousPath(string logPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(logPath))!,
            Path.GetFileNameWithoutExtension(logPath) + ".previous" + Path.GetExtension(logPath));

    /// <summary>
    /// Starts mirroring the log into a new file. Whatever stood at the name (the last run's log, or a planted link) is
    /// first moved aside as the previous run's log, then the file is created new, so nothing is ever written through.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseQuietly();
            LostFileLines = 0;
            try
            {
                var full = Path.GetFullPath(path);
                DataFiles.PrepareFolder(Path.GetDirectoryName(full)!);
                if (File.Exists(full) || new FileInfo(full).LinkTarget != null)
                {
                    var previous = PreviousPath(full);
                    DataFiles.FileSystem.Replace(full, previous);
                    DataFiles.RestrictToOwner(previous);
                }
                file = new StreamWriter(DataFiles.FileSystem.CreateNew(full), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ConsoleWarning($"cannot write the log file {path}: {ex.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseQuietly();
    }

    private static void CloseQuietly()
    {
        try { file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        file = null;
    }

    public static void Clear()
    {
        lock (gate) entries.Clear();
    }
}
