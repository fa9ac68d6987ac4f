/*
 * Fixes the exact text that Analytics.Format produces for an event: a single JSON line with the
 * time, the category name and the strings in their given order.
 */
using Boltfall.Game.Ads;

namespace Boltfall.Game.Tests.Ads;

public sealed class AnalyticsFormatTests
{
    /// <summary>
    /// Times keep at most three decimals without trailing zeros, so 2.0166667 becomes 2.017. Quotes
    /// and newlines are escaped, é stays readable, and no strings gives an empty array.
    /// </summary>
    [Theory]
    [InlineData(0f, AnalyticsCategory.GameData, new[] { "gameplay", "level", "start12" },
        "{\"t\":0,\"category\":\"GameData\",\"strings\":[\"gameplay\",\"level\",\"start12\"]}")]
    [InlineData(2.0166667f, AnalyticsCategory.Extras, new[] { "ab_test", "control_group" },
        "{\"t\":2.017,\"category\":\"Extras\",\"strings\":[\"ab_test\",\"control_group\"]}")]
    [InlineData(61.5f, AnalyticsCategory.Extras, new[] { "say \"hi\"\n", "é" },
        "{\"t\":61.5,\"category\":\"Extras\",\"strings\":[\"say \\\"hi\\\"\\n\",\"é\"]}")]
    [InlineData(3f, AnalyticsCategory.GameData, new string[0], "{\"t\":3,\"category\":\"GameData\",\"strings\":[]}")]
    public void An_event_is_one_compact_json_line(float time, AnalyticsCategory category, string[] strings, string line) =>
        Assert.Equal(line, Analytics.Format(time, category, strings));
}
