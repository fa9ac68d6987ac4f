/*
 * Tests the script parser from both sides: random text must be parsed or refused with a located
 * error, and events written as script lines must come back unchanged. ParseOrRefuse serves the
 * first test, while Events and Line generate and write the input for the second.
 */
using System.Globalization;
using Boltfall.Engine.Core;
using Boltfall.Engine.Scripting;
using CsCheck;
using Key = Boltfall.Engine.Core.Key;

namespace Boltfall.Game.Tests.Readers;

/// <summary>The input-script parser on untrusted text: events, or an error that names the file, the line and what is wrong.</summary>
public sealed class ScriptReaderProperties
{
    private const string FileName = "fuzz.txt";

    public ScriptReaderProperties() => Log.EchoToConsole = false;

    private static readonly Gen<string> Token = Gen.OneOf(
        Gen.OneOf("tap", "tap-object", "key", "TAP", "Space", "Escape", "#", "1", "-1", "0.5", "1e3", "NaN", "Infinity",
            "1e39", "Bolt (1)", "\t", "\r", " "),
        Gen.String[0, 6]);

    /// <summary>Script-like text: lines of likely and unlikely tokens.</summary>
    private static readonly Gen<string> ScriptLikeText = Token.Array[0, 6].Select(t => string.Join(" ", t)).Array[0, 8]
        .Select(lines => string.Join("\n", lines));

    /// <summary>
    /// Gives null for a refused script. Only ScriptException is caught, so anything else the parser
    /// throws fails the sample.
    /// </summary>
    private static ScriptPlayer? ParseOrRefuse(string text)
    {
        try
        {
            return ScriptPlayer.Parse(text, FileName);
        }
        catch (ScriptException ex)
        {
            Assert.StartsWith(FileName + " line ", ex.Message);
            return null;
        }
    }

    [Fact]
    public void AnyTextIsReadOrRefusedByLine()
    {
        Gen.OneOf(Gen.String[0, 60], ScriptLikeText).Sample(text => { ParseOrRefuse(text)?.Dispose(); }, iter: 2000, threads: 1);
    }

    private static readonly Gen<float> Times = Gen.Float[0f, 3600f];

    /// <summary>
    /// Names are cleaned because they share a line with the time and the verb: a line break would
    /// split the event in two, and outer spaces cannot be told from separators. Names left empty by
    /// the trimming are dropped. The final 0 is a line number, filled in when the expected list is
    /// built.
    /// </summary>
    private static readonly Gen<ScriptEvent> Events = Gen.OneOf(
        Gen.Select(Times, Gen.Float[-5000f, 5000f], Gen.Float[-5000f, 5000f],
            (t, x, y) => new ScriptEvent(t, ScriptVerb.Tap, x, y, "", default, 0)),
        Gen.Select(Times, Gen.String[1, 20].Select(n => n.Replace('#', '_').Replace('\n', '_').Replace('\r', '_').Trim())
                .Where(n => n.Length > 0),
            (t, name) => new ScriptEvent(t, ScriptVerb.TapObject, 0, 0, name, default, 0)),
        Gen.Select(Times, Gen.Enum<Key>(), (t, key) => new ScriptEvent(t, ScriptVerb.Key, 0, 0, "", key, 0)));

    private static string Line(ScriptEvent e)
    {
        // The "R" format keeps enough digits to restore the same float, and the invariant culture
        // keeps the decimal point a dot on every machine.
        string time = e.Time.ToString("R", CultureInfo.InvariantCulture);
        return e.Verb switch
        {
            ScriptVerb.Tap => $"{time} tap {e.X.ToString("R", CultureInfo.InvariantCulture)} {e.Y.ToString("R", CultureInfo.InvariantCulture)}",
            ScriptVerb.TapObject => $"{time} tap-object {e.Name}",
            _ => $"{time} key {e.Key}",
        };
    }

    [Fact]
    public void WrittenEventsReadBackTheSame()
    {
        Events.Array[1, 12].Sample(events =>
        {
            using var player = ScriptPlayer.Parse(string.Join("\n", events.Select(Line)) + "\n", FileName);
            var expected = events.Select((e, i) => e with { Line = i + 1 }).OrderBy(e => e.Time).ToList();
            Assert.Equal(expected, player.Events);
        }, iter: 2000, threads: 1);
    }
}
