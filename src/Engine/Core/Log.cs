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
        // The newest lines, oldest first from Head: a ring, so a full log drops its oldest line without moving the rest.
        public LogEntry[] Ring = [];
        public int Head, Count;
        public char[] Line = new char[256];
        // The texts of lines logged with values, so a text seen before is handed back as the same string.
        public readonly HashSet<string> Texts = new(StringComparer.Ordinal);
        public readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> TextsBySpan;
        public State() { TextsBySpan = Texts.GetAlternateLookup<ReadOnlySpan<char>>(); }
        public StreamWriter? File;
        public Action<LogEntry>? LineWritten;
        public bool EchoToConsole = true;
        public int Capacity = 20000;
        public int LostFileLines;
    }

    private static readonly RunLocal<State> state = new(() => new State());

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
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            var s = state.Value;
            lock (gate)
            {
                var kept = Ordered(s);
                int keep = Math.Min(kept.Length, value);
                s.Capacity = value;
                s.Ring = new LogEntry[value];
                Array.Copy(kept, kept.Length - keep, s.Ring, 0, keep);
                s.Head = 0;
                s.Count = keep;
            }
        }
    }

    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return Ordered(state.Value); }
    }

    /// <summary>Messages only, oldest first.</summary>
    public static List<string> Messages()
    {
        lock (gate) return Ordered(state.Value).Select(e => e.Message).ToList();
    }

    // Distinct texts kept; past this the set starts over, so lines that never repeat cannot grow it without bound.
    private const int MaxKeptTexts = 4096;

    /// <summary>The string this run's log keeps for <paramref name="text"/>, made and kept the first time.</summary>
    internal static string Kept(ReadOnlySpan<char> text)
    {
        var s = state.Value;
        lock (s)
        {
            if (s.TextsBySpan.TryGetValue(text, out var line)) return line;
            line = text.ToString();
            if (s.Texts.Count >= MaxKeptTexts) s.Texts.Clear();
            s.Texts.Add(line);
            return line;
        }
    }

    private static LogEntry[] Ordered(State s)
    {
        var copy = new LogEntry[s.Count];
        int first = Math.Min(s.Count, s.Ring.Length - s.Head);
        Array.Copy(s.Ring, s.Head, copy, 0, first);
        Array.Copy(s.Ring, 0, copy, first, s.Count - first);
        return copy;
    }

    private static void Store(State s, LogEntry entry)
    {
        if (s.Capacity == 0) return;
        // The ring is made whole at the first line: growing it step by step would allocate in the frames that log.
        if (s.Ring.Length != s.Capacity) s.Ring = new LogEntry[s.Capacity];
        if (s.Count < s.Capacity)
        {
            s.Ring[(s.Head + s.Count) % s.Capacity] = entry;
            s.Count++;
            return;
        }
        s.Ring[s.Head] = entry;
        s.Head = (s.Head + 1) % s.Capacity;
    }

    public static void Info(string message) => Write(LogKind.Plain, message);
    public static void Warning(string message) => Write(LogKind.Warning, message);
    public static void Error(string message) => Write(LogKind.Error, message);

    /// <summary>A line with values in it; a line whose text was logged before makes no new text.</summary>
    public static void Info(LogLine message) => Write(LogKind.Plain, message.ToStringAndClear());

    /// <inheritdoc cref="Info(LogLine)"/>
    public static void Warning(LogLine message) => Write(LogKind.Warning, message.ToStringAndClear());

    /// <inheritdoc cref="Info(LogLine)"/>
    public static void Error(LogLine message) => Write(LogKind.Error, message.ToStringAndClear());

    public static void Write(LogKind kind, string message)
    {
        var entry = new LogEntry(kind, message ?? "", Time.time);
        var s = state.Value;
        lock (gate)
        {
            Store(s, entry);
            var line = FormatInto(s, entry);
            // Logging never throws: a closed terminal or a full disk costs the line, not the game.
            if (s.EchoToConsole)
            {
                try
                {
                    if (kind == LogKind.Plain) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
            }
            WriteToFile(line);
        }
        s.LineWritten?.Invoke(entry);
    }

    // The printed line goes together in the run's own buffer: a warning's prefix makes no new text.
    private static ReadOnlySpan<char> FormatInto(State s, LogEntry e)
    {
        string prefix = Prefix(e.Kind);
        if (prefix.Length == 0) return e.Message;
        int length = prefix.Length + e.Message.Length;
        if (s.Line.Length < length) s.Line = new char[Math.Max(length, s.Line.Length * 2)];
        prefix.CopyTo(s.Line);
        e.Message.CopyTo(s.Line.AsSpan(prefix.Length));
        return s.Line.AsSpan(0, length);
    }

    private static string Prefix(LogKind kind) => kind switch
    {
        LogKind.Warning => "[warning] ",
        LogKind.Error => "[error] ",
        _ => "",
    };

    /// <summary>Lines that could not reach log.txt since it was opened.</summary>
    public static int LostFileLines
    {
        get => state.Value.LostFileLines;
        private set => state.Value.LostFileLines = value;
    }

    private static void WriteToFile(ReadOnlySpan<char> line)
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

    public static string Format(LogEntry e) => Prefix(e.Kind) + e.Message;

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
        var s = state.Value;
        lock (gate)
        {
            Array.Clear(s.Ring);
            s.Head = s.Count = 0;
        }
    }
}
