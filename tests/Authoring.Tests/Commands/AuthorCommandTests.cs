/*
 * Runs the authoring verbs through CommandRun and checks their exit codes, their printed text and
 * the files they leave. Tests that change levels work on copies of shipped ones in a temporary
 * folder, which the constructor creates and Dispose deletes. xUnit builds a new instance for every
 * test case, so no two cases share a folder.
 */
using System.Text.Json.Nodes;

namespace Boltfall.Authoring.Tests.Commands;

public sealed class AuthorCommandTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "boltfall-author-test-" + Guid.NewGuid().ToString("N"));

    public AuthorCommandTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string Shipped(int level) => Path.Combine(AppContext.BaseDirectory, "assets", "levels", $"{level}.json");

    private string Put(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("setup")]
    [InlineData("masks")]
    [InlineData("solve")]
    [InlineData("view")]
    public void AMissingFileIsAClearErrorAndNothingRuns(string verb)
    {
        // The folder is new and nope.json is not put into it, so the path is well formed but names
        // nothing.
        var run = CommandRun.Of(verb, Path.Combine(dir, "nope.json"));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no such file", run.Error);
        Assert.Contains("nope.json", run.Error);
    }

    [Fact]
    public void SetUpIntoAFolderIsDeterministicAndLeavesTheSourceAlone()
    {
        var source = Put("3.json", File.ReadAllText(Shipped(3)));
        var before = File.ReadAllText(source);
        var first = Path.Combine(dir, "a");
        var second = Path.Combine(dir, "b");

        Assert.Equal(0, CommandRun.Of("setup", "--out", first, source).ExitCode);
        Assert.Equal(0, CommandRun.Of("setup", "--out", second, source).ExitCode);

        // Bytes are compared, so a difference in line endings or encoding between the two runs
        // would fail too.
        Assert.Equal(File.ReadAllBytes(Path.Combine(first, "3.json")), File.ReadAllBytes(Path.Combine(second, "3.json")));
        Assert.Equal(before, File.ReadAllText(source));
    }

    [Fact]
    public void ValidateListsEveryFailingTemplateAndExitsWithOne()
    {
        var levels = Path.Combine(dir, "levels");
        Directory.CreateDirectory(levels);
        File.Copy(Shipped(1), Path.Combine(levels, "1.json"));
        File.WriteAllText(Path.Combine(levels, "2.json"), "{ not json");
        // Starts from a good level and changes one number, so the file still parses but its count
        // of 5 contradicts the single bar it holds.
        var unwired = JsonNode.Parse(File.ReadAllText(Shipped(1)))!;
        unwired["components"]![0]!["totalDropable"] = 5;
        File.WriteAllText(Path.Combine(levels, "3.json"), unwired.ToJsonString());

        var run = CommandRun.Of("validate", levels, "--no-solve");

        Assert.Equal(1, run.ExitCode);
        Assert.DoesNotContain("1.json:\n", run.Error);
        Assert.Contains("2.json: not valid JSON", run.Error);
        Assert.Contains("3.json", run.Error);
        Assert.Contains("totalDropable is 5 but the level has 1 bar(s)", run.Error);
        // Three files went in and two were spoiled, which leaves 1 of 3; validation therefore has
        // to go on past the broken second file to reach the third.
        Assert.Contains("1 of 3 file(s) done", run.Out);
    }

    [Fact]
    public void MasksClearAndAssignRoundTripTheHoleShapes()
    {
        var level = Put("1.json", File.ReadAllText(Shipped(1)));

        Assert.Equal(0, CommandRun.Of("masks", "--clear", level).ExitCode);
        // Without this check the last assertion could pass on circles that --clear had left in
        // place. Both runs get no --out and change the file itself.
        Assert.DoesNotContain("\"Sprite\": \"circle\"", File.ReadAllText(level));
        Assert.Equal(0, CommandRun.Of("masks", level).ExitCode);

        Assert.Contains("\"Sprite\": \"circle\"", File.ReadAllText(level));
    }
}
