/*
 * Covers ScriptPlayer.Parse alone, with no host running: what a valid script turns into, and what
 * the exception says about a bad line.
 */
using Boltfall.Engine.Scripting;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Scripting;

public class ScriptParsingTests
{
    [Fact]
    public void LinesReadWithCommentsBlankLinesAndNamesWithSpaces()
    {
        var script = ScriptPlayer.Parse(
            "# start-up\r\n" +
            "\r\n" +
            "2.5 tap-object Bolt (3)   # the lower bolt\r\n" +
            "1 TAP 360 640\n" +
            "  2.5   key   escape\n" +
            "0.25 tap-object Accept_Btn\n");

        Assert.Equal(new[]
        {
            new ScriptEvent(0.25f, ScriptVerb.TapObject, 0, 0, "Accept_Btn", default, 6),
            new ScriptEvent(1f, ScriptVerb.Tap, 360, 640, "", default, 4),
            new ScriptEvent(2.5f, ScriptVerb.TapObject, 0, 0, "Bolt (3)", default, 3),
            new ScriptEvent(2.5f, ScriptVerb.Key, 0, 0, "", Key.Escape, 5),
        }, script.Events);
    }

    /// <summary>
    /// Digits are refused as a key name, although Enum.TryParse would accept "3" as a number.
    /// </summary>
    [Theory]
    [InlineData("soon tap 1 2", "\"soon\" is not a time in seconds")]
    [InlineData("-1 tap 1 2", "\"-1\" is not a time in seconds")]
    [InlineData("1", "a verb (tap, tap-object or key) must follow the time")]
    [InlineData("1 jump 3", "unknown verb \"jump\"")]
    [InlineData("1 tap 5", "tap takes two numbers")]
    [InlineData("1 tap 5 six", "\"six\" is not a pixel coordinate")]
    [InlineData("1 tap-object", "tap-object takes the name of an object")]
    [InlineData("1 key", "key takes one key name")]
    [InlineData("1 key Spacebar", "\"Spacebar\" is not a key name")]
    [InlineData("1 key 3", "\"3\" is not a key name")]
    public void ABadLineNamesItsNumberAndText(string line, string what)
    {
        // The bad line is placed third, and the message must quote it whole, trailing comment
        // included.
        var ex = Assert.Throws<ScriptException>(() => ScriptPlayer.Parse($"# header\n0 key Space\n{line}   # note\n", "run.script"));
        Assert.StartsWith($"run.script line 3: \"{line}   # note\": {what}", ex.Message);
    }
}
