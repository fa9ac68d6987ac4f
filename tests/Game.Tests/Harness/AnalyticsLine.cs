namespace Boltfall.Game.Tests.Harness;

/// <summary>One line of analytics.jsonl.</summary>
public sealed record AnalyticsLine(float Time, string Category, IReadOnlyList<string> Strings)
{
    /// <summary>The strings joined by commas, e.g. "gameplay,level,start1".</summary>
    public string Joined => string.Join(",", Strings);
}
