namespace Boltfall.Game.Ads;

/// <summary>
/// The first making of an event's text, run on a worker thread: formatting the category and hashing it are compiled
/// for the category's type on their first use, which would otherwise be the frame that first shows a level. It keeps
/// no event and writes nothing.
/// </summary>
public static class AnalyticsWarmup
{
    public static void Run()
    {
        // Three strings, as a level's start and completion report.
        _ = new AnalyticsEvent(AnalyticsCategory.GameData, ["gameplay", "level", "start"]);
        _ = AnalyticsEvent.HashOf(AnalyticsCategory.GameData, ["gameplay", "level", "start"]);
        AnalyticsEvent.LineStart.CopyTo(new byte[AnalyticsEvent.LineStart.Length].AsSpan());
    }
}
