/*
 * Checks the text forms of mechanisms and manifest lines in both directions, reading and writing,
 * along with the refusal of unknown words.
 */
using Boltfall.Authoring.Generating;
using Xunit;

namespace Boltfall.Authoring.Tests.Generating;

public class MechanismNamesTests
{
    /// <summary>
    /// Empty text reads as none, and a space after a comma is accepted. The value 31 is 1 + 2 + 4 +
    /// 8 + 16, the five flags together.
    /// </summary>
    [Theory]
    [InlineData("none", Mechanisms.None, "none")]
    [InlineData("", Mechanisms.None, "none")]
    [InlineData("keys", Mechanisms.Keys, "keys")]
    [InlineData("saws, keys", Mechanisms.Keys | Mechanisms.Saws, "keys,saws")]
    [InlineData("keys,bombs,saws,chains,adlocks", (Mechanisms)31, "keys,bombs,saws,chains,adlocks")]
    public void Lists_read_in_any_order_and_write_in_one(string text, Mechanisms expected, string written)
    {
        Assert.Equal(expected, MechanismNames.Parse(text));
        // Formats the flags and not the text, so "saws, keys" comes back in the fixed order as
        // "keys,saws".
        Assert.Equal(written, MechanismNames.Format(expected));
    }

    [Fact]
    public void An_unknown_word_is_refused_by_name()
    {
        var ex = Assert.Throws<FormatException>(() => MechanismNames.Parse("keys,lasers"));
        Assert.Contains("lasers", ex.Message);
    }

    [Fact]
    public void A_manifest_line_reads_back_as_written()
    {
        var options = new GeneratorOptions { Number = 77, Seed = 77003, Difficulty = 6, Mechanisms = Mechanisms.Bombs | Mechanisms.Chains };
        var line = LevelManifest.Line(options);
        // The exact text matters because stored manifests are read in this form.
        Assert.Equal("77 seed=77003 difficulty=6 mechanisms=bombs,chains", line);
        Assert.Equal(options, LevelManifest.ParseLine(line));
    }
}
