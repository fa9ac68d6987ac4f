using System.Text.Json.Nodes;
using Boltfall.Authoring.Solving;
using Boltfall.Engine.Storage;

namespace Boltfall.Authoring.Tests.Solving;

public class LevelSolverTests
{
    internal static string Shipped(int level) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "levels", $"{level}.json"));

    /// <summary>Level 13's bomb blasts the bolts of two bars, so two moves finish a board of six bolts.</summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 6)]
    [InlineData(13, 2)]
    public void TheShortestSolutionFoundReplaysAsAScriptInAFreshGame(int number, int moves)
    {
        var solved = new LevelSolver().Solve(Shipped(number), number);

        Assert.True(solved.Solved, solved.Failure);
        Assert.Equal(moves, solved.Moves.Count);
        Assert.Equal(solved.Moves.Count * 2, solved.Taps.Count);
        Assert.True(solved.StatesExplored >= moves);
        Assert.Null(CertificateReplay.Check(Shipped(number), number, solved.Script($"{number}.json")));
    }

    [Fact]
    public void ALevelTheGameDoesNotShipIsReplayedFromItsOwnTemplateOnEveryFreshStart()
    {
        // Level 13 under a number with no shipped template: its search starts the game afresh several times, and each
        // start must find the level in the solver's workspace, not the shipped folder's stand-in.
        var solved = new LevelSolver().Solve(Shipped(13).Replace("\"name\": \"Level 13\"", "\"name\": \"Level 77\""), 77);

        Assert.True(solved.Solved, solved.Failure);
        Assert.Equal(2, solved.Moves.Count);
        Assert.True(solved.Starts > 1, $"{solved.Starts} start(s)");
    }

    [Fact]
    public void OnlyBoltsThatPinABarAreMovedAndEachIntoOneHole()
    {
        // Level 1: one bar on two bolts, four holes. Two moves, and no board is reached twice.
        var solved = new LevelSolver().Solve(Shipped(1), 1);

        Assert.Equal(2, solved.StatesExplored);
        Assert.Equal(1, solved.Starts);
        Assert.Equal(2, solved.MovesPlayed);
    }

    [Fact]
    public void ALevelWhoseBarIsHeldByAPadlockedBoltIsReportedUnsolvable()
    {
        var level = JsonNode.Parse(Shipped(1))!;
        foreach (var child in level["children"]!.AsArray())
            if (child!["name"]!.GetValue<string>() == "Bolt (1)")
                foreach (var c in child["components"]!.AsArray())
                    if (c!["type"]!.GetValue<string>() == "Bolt") c["lockStatus"] = 1;

        var solved = new LevelSolver().Solve(level.ToJsonString());

        Assert.False(solved.Solved);
        Assert.Equal("no sequence of bolt moves makes every bar fall: Bolt (1) stays padlocked, as no key opens it and no bomb can blast it", solved.Failure);
        Assert.Equal(1, solved.Starts);
        Assert.Empty(solved.Taps);
    }

    [Fact]
    public void TheAssetsFolderIsPutBackAfterASolve()
    {
        var before = AppPaths.AssetsDir;
        new LevelSolver().Solve(Shipped(1));
        Assert.Equal(before, AppPaths.AssetsDir);
    }

    [Fact]
    public void ACertificateTapsOnlyOnceTheBoardIsAtRestAndProvesItself()
    {
        var cert = new Certifier().Certify(Shipped(2), 2);

        Assert.True(cert.Certified, cert.Failure);
        var taps = cert.Script!.Split('\n').Where(l => l.Contains("tap-object", StringComparison.Ordinal)).ToList();
        Assert.Equal(cert.Solve.Moves.Count * 2, taps.Count);
        var times = taps.Select(l => float.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Between one move's hole tap and the next bolt tap: the wait for rest and the certificate's margin.
        for (int i = 2; i < times.Count; i += 2)
            Assert.True(times[i] - times[i - 1] >= SettlePolicy.Certificate.MinSeconds + SettlePolicy.Certificate.MarginSeconds);
        Assert.Null(CertificateReplay.Check(Shipped(2), 2, cert.Script));
    }

    [Fact]
    public void ACertificateThatStopsShortIsRefused()
    {
        var cert = new Certifier().Certify(Shipped(2), 2);
        var firstMoveOnly = string.Join('\n', cert.Script!.Split('\n').Where(l => l.StartsWith('#') || l.Length == 0).Concat(
            cert.Script.Split('\n').Where(l => l.Contains("tap-object", StringComparison.Ordinal)).Take(2)));

        var failure = CertificateReplay.Check(Shipped(2), 2, firstMoveOnly);

        Assert.NotNull(failure);
        Assert.Contains("does not finish the level", failure);
    }
}
