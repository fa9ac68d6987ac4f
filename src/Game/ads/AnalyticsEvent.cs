using System.Text;

namespace Boltfall.Game.Ads;

/// <summary>
/// What one distinct analytics event writes, made the first time it is reported: its strings, its log line and its
/// line of analytics.jsonl after the time. The same event reported again (a level's completion, a tool's use) writes
/// these again and makes nothing new.
/// </summary>
internal sealed class AnalyticsEvent
{
    // What every line starts with before its time, and what the time-0 line starts with in the format's own output.
    internal static readonly byte[] LineStart = "{\"t\":"u8.ToArray();
    private const string TimeZeroStart = "{\"t\":0";

    public AnalyticsEvent(AnalyticsCategory category, ReadOnlySpan<string> strings)
    {
        Category = category;
        Strings = strings.ToArray();
        LogLine = $"Analytics {category}: {string.Join(", ", Strings)}";
        string line = Analytics.Format(0f, category, Strings);
        Tail = Encoding.UTF8.GetBytes(line[TimeZeroStart.Length..] + "\n");
    }

    public AnalyticsCategory Category { get; }
    public string[] Strings { get; }
    public string LogLine { get; }

    /// <summary>The line after its time, with its line break.</summary>
    public byte[] Tail { get; }

    /// <summary>The next event kept under the same hash bucket.</summary>
    public AnalyticsEvent? Next { get; set; }

    public bool Is(AnalyticsCategory category, ReadOnlySpan<string> strings)
    {
        if (category != Category || strings.Length != Strings.Length) return false;
        for (int i = 0; i < strings.Length; i++)
            if (!string.Equals(strings[i], Strings[i], StringComparison.Ordinal)) return false;
        return true;
    }

    public static int HashOf(AnalyticsCategory category, ReadOnlySpan<string> strings)
    {
        var hash = new HashCode();
        hash.Add(category);
        foreach (var s in strings) hash.Add(s, StringComparer.Ordinal);
        return hash.ToHashCode();
    }
}
