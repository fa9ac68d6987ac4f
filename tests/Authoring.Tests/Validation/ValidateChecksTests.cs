/*
 * Runs the validate command on a temporary folder of levels and reads its exit code and output.
 * Level1 loads the shipped level as JSON, a test edits that tree, and Put writes it under a number
 * together with a certificate. CommandRun.Of then runs the command on both folders. Faults must
 * give exit code 1 and a message on the error output, while the untouched level with its own
 * certificate must give 0.
 */
using System.Text.Json.Nodes;
using Boltfall.Authoring.Tests.Commands;

namespace Boltfall.Authoring.Tests.Validation;

/// <summary>Small faulty copies of level 1 (one bar on two bolts, four holes), each failing one check of validate.</summary>
public sealed class ValidateChecksTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// folder and Dispose deletes only that one.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "boltfall-validate-" + Guid.NewGuid().ToString("N"));
    private readonly string levels, certificates;

    public ValidateChecksTests()
    {
        levels = Path.Combine(dir, "levels");
        certificates = Path.Combine(dir, "levels-src");
        Directory.CreateDirectory(levels);
        Directory.CreateDirectory(certificates);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string ShippedPath(string folder, string file) => Path.Combine(AppContext.BaseDirectory, "assets", folder, file);

    /// <summary>
    /// The file is parsed anew at each call, so edits made by one case cannot reach another.
    /// </summary>
    private static JsonNode Level1() => JsonNode.Parse(File.ReadAllText(ShippedPath("levels", "1.json")))!;

    /// <summary>
    /// Looks only at the root's direct children and returns the node itself, not a copy, so callers
    /// can edit or remove it in place. An unknown name throws.
    /// </summary>
    private static JsonNode Child(JsonNode level, string name) =>
        level["children"]!.AsArray().First(c => c!["name"]!.GetValue<string>() == name)!;

    /// <summary>Puts a level in as number <paramref name="n"/>, with level 1's certificate unless told otherwise.</summary>
    private void Put(int n, JsonNode level, string? certificate = null)
    {
        File.WriteAllText(Path.Combine(levels, $"{n}.json"), level.ToJsonString());
        // Only null falls back to the shipped certificate; an empty string is written as an empty
        // file.
        File.WriteAllText(Path.Combine(certificates, $"{n}.solution"), certificate ?? File.ReadAllText(ShippedPath("levels-src", "1.solution")));
    }

    /// <summary>
    /// Each action edits a fresh copy of level 1. The position of BoardHole (3) is cloned before it
    /// is reused, because a JSON node can have only one parent and assigning it directly would
    /// throw.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Unreadable => new()
    {
        { "a bolt off the board", l => Child(l, "Bolt (1)")["position"] = new JsonArray(12, 0, 0), "Bolt (1): lies off the board" },
        {
            "two holes on one spot", l => Child(l, "BoardHole (4)")["position"] = Child(l, "BoardHole (3)")["position"]!.DeepClone(),
            "overlap"
        },
        {
            "a free hole half under a bolt", l =>
            {
                // The hole is placed 0.6 to the right of the bolt at the same height, so the two
                // overlap without sharing a centre.
                var at = Child(l, "Bolt (1)")["position"]!.AsArray();
                Child(l, "BoardHole (4)")["position"] = new JsonArray(at[0]!.GetValue<double>() + 0.6, at[1]!.GetValue<double>(), 0);
            },
            "Bolt (1) and Level 1/BoardHole (4) overlap"
        },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableBoardIsNamedWithWhatIsWrong(string what, Action<JsonNode> spoil, string expected)
    {
        var level = Level1();
        spoil(level);
        Put(1, level);

        var run = CommandRun.Of("validate", levels, "--certificates", certificates, "--jobs", "1", "--no-solve");

        Assert.True(run.ExitCode == 1, what);
        Assert.Contains("1.json", run.Error);
        Assert.Contains("unreadable: ", run.Error);
        Assert.Contains(expected, run.Error);
    }

    [Fact]
    public void TwoLevelsOfOneStructureAreACopyWhateverTheirNames()
    {
        Put(1, Level1());
        var renamed = Level1();
        // "BoardHole (1)" becomes "BoardHole Z (1)": the first word, which decides the kind of
        // piece, stays the same, so only the name differs. The loop changes the children but not
        // the array it walks.
        foreach (var child in renamed["children"]!.AsArray())
            if (child!["name"]!.GetValue<string>().StartsWith("BoardHole", StringComparison.Ordinal))
                child["name"] = child["name"]!.GetValue<string>().Replace("BoardHole", "BoardHole Z", StringComparison.Ordinal);
        Put(2, renamed);

        var run = CommandRun.Of("validate", levels, "--certificates", certificates, "--jobs", "1", "--no-solve");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("2.json:\n  a copy: it has the same structure as 1.json", run.Error);
        // The later file is blamed and the earlier one is not. The line break in the pattern
        // matters, since "1.json" also appears in the message about 2.json.
        Assert.DoesNotContain("1.json:\n", run.Error);
    }

    [Fact]
    public void ABoardThatMovesWhenLeftAloneIsUnstable()
    {
        // Without its second bolt the bar hangs from one end and swings down.
        var level = Level1();
        // Removal goes by reference, which works because Child returns the very node held in the
        // array.
        level["children"]!.AsArray().Remove(Child(level, "Bolt (2)"));
        Put(1, level);

        var run = CommandRun.Of("validate", levels, "--certificates", certificates, "--jobs", "1");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("unstable: Level 1/Bar (1) ", run.Error);
    }

    /// <summary>
    /// Two taps, bolt then hole, make one move, and level 1 needs two moves before its bar falls. A
    /// null certificate stands for a file that does not exist.
    /// </summary>
    public static TheoryData<string, string?, string> Unproved => new()
    {
        { "a certificate that stops after one move", "1 tap-object Bolt (1)\n1.4 tap-object BoardHole (3)\n", "unsolved: " },
        { "no certificate at all", null, "unproved: no certificate at " },
    };

    [Theory]
    [MemberData(nameof(Unproved))]
    public void ALevelItsCertificateDoesNotFinishIsUnsolved(string what, string? certificate, string expected)
    {
        // Passing null on would make Put write the shipped certificate, so an empty one is written
        // first and then deleted for the row that needs none.
        Put(1, Level1(), certificate ?? "");
        if (certificate == null) File.Delete(Path.Combine(certificates, "1.solution"));

        var run = CommandRun.Of("validate", levels, "--certificates", certificates, "--jobs", "1");

        Assert.True(run.ExitCode == 1, what);
        Assert.Contains(expected, run.Error);
    }

    [Fact]
    public void TheShippedLevelOneWithItsCertificatePassesEveryCheck()
    {
        Put(1, Level1());

        var run = CommandRun.Of("validate", levels, "--certificates", certificates, "--jobs", "1");

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("validate: 1 of 1 file(s) done in ", run.Out);
    }
}
