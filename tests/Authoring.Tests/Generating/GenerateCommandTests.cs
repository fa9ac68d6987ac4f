/*
 * Drives the generate command from its command line to its files: the same arguments must give the
 * same files, its printed manifest must rebuild them, and bad options must be refused. Tests write
 * to subfolders of a temporary folder that the command itself creates when needed.
 */
using Boltfall.Authoring.Generating;
using Boltfall.Authoring.Tests.Commands;
using Xunit;

namespace Boltfall.Authoring.Tests.Generating;

public class GenerateCommandTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "boltfall-generate-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The refused calls may leave no folder at all; deleting a missing one throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private string Out(string name) => Path.Combine(dir, name);

    [Fact]
    public void The_same_call_twice_writes_the_same_checked_levels_and_certificates()
    {
        string[] Args(string to) => new[] { "generate", "--seed", "4242", "--count", "2", "--difficulty", "2", "--number", "30", "--out", to };
        var first = CommandRun.Of(Args(Out("a")));
        var second = CommandRun.Of(Args(Out("b")));
        // Assert.True is used with the error text as its message, so a failing run shows why it
        // failed.
        Assert.True(first.ExitCode == 0, first.Error);
        // The two runs differ only in their output folder, so the printed text must not mention
        // it.
        Assert.Equal(first.Out, second.Out);
        var files = Directory.GetFiles(Out("a")).Select(Path.GetFileName).Order().ToList();
        // Numbering starts at --number: 30 with a count of 2 gives levels 30 and 31, each with a
        // certificate.
        Assert.Equal(new[] { "30.json", "30.solution", "31.json", "31.solution" }, files);
        foreach (var f in files) Assert.Equal(File.ReadAllBytes(Path.Combine(Out("a"), f!)), File.ReadAllBytes(Path.Combine(Out("b"), f!)));
    }

    [Fact]
    public void A_manifest_rebuilds_what_generate_printed()
    {
        var made = CommandRun.Of("generate", "--seed", "900", "--count", "2", "--difficulty", "4", "--mechanisms", "keys", "--no-check", "--out", Out("made"));
        Assert.Equal(0, made.ExitCode);
        Directory.CreateDirectory(Out("m"));
        // Standard output is saved unchanged as the manifest, so whatever generate prints there
        // has to be readable as one.
        File.WriteAllText(Out("m/list.manifest"), made.Out);
        // No seed, difficulty or mechanism is passed here; they can come only from the manifest.
        var rebuilt = CommandRun.Of("generate", "--manifest", Out("m/list.manifest"), "--out", Out("again"));
        Assert.Equal(0, rebuilt.ExitCode);
        foreach (var file in Directory.GetFiles(Out("made")))
            Assert.Equal(File.ReadAllText(file), File.ReadAllText(Path.Combine(Out("again"), Path.GetFileName(file))));
    }

    [Theory]
    [InlineData(new[] { "--difficulty", "11" }, "--difficulty runs from 1 to 10")]
    [InlineData(new[] { "--mechanisms", "keys,lasers" }, "unknown mechanism \"lasers\"")]
    [InlineData(new[] { "--set", "3-20" }, "--set takes FIRST-LAST within 16-149")]
    public void Bad_options_are_refused_with_a_reason(string[] extra, string reason)
    {
        // The extra words follow an otherwise valid call, so the bad option is the reason for exit
        // code 2. In "3-20" the start, 3, lies below 16.
        var run = CommandRun.Of(new[] { "generate", "--out", Out("x") }.Concat(extra).ToArray());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Error);
    }
}
