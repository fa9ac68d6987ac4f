using System.Text.Json.Nodes;
using Boltfall.Authoring.Solving;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Game.Launch;

namespace Boltfall.Authoring.Tests.Solving;

public class LevelSolverTests
{
    private static string Shipped(int level) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "levels", $"{level}.json"));

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheTapsFoundCompleteTheLevelInAFreshGame(int number)
    {
        var solved = new LevelSolver { Budget = TimeSpan.FromSeconds(60) }.Solve(Shipped(number));
        Assert.True(solved.Solved, solved.Failure);
        Assert.Equal(solved.Moves.Count * 2, solved.Taps.Count);

        var data = Path.Combine(Path.GetTempPath(), "boltfall-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSession.SettingsFileName), "{\"PolicyAgreed\": 1, \"UserAgePref\": 1}");
        var script = Path.Combine(data, "solution.txt");
        File.WriteAllText(script, solved.Script($"{number}.json"));
        bool completed = false;
        void Watch(LogEntry e) { if (e.Message == "LevelCompleteTrigger") completed = true; }
        Log.LineWritten += Watch;
        try
        {
            using var session = GameSession.Start(new LaunchOptions
            {
                DataDir = data, Headless = true, Level = number, Seed = LevelSimulation.Seed, Offline = true, Script = script,
            });
            float end = solved.Taps[^1].Time + LevelSolver.FinalSettleSeconds + 2f;
            while (!completed && Time.time < end) session.Host.Frame();
        }
        finally
        {
            Log.LineWritten -= Watch;
            Directory.Delete(data, recursive: true);
        }
        Assert.True(completed, "the replayed taps did not complete the level");
    }

    [Fact]
    public void ALevelWhoseBarIsHeldByAPadlockedBoltIsReportedUnsolvable()
    {
        var level = JsonNode.Parse(Shipped(1))!;
        foreach (var child in level["children"]!.AsArray())
            if (child!["name"]!.GetValue<string>() == "Bolt (1)")
                foreach (var c in child["components"]!.AsArray())
                    if (c!["type"]!.GetValue<string>() == "Bolt") c["lockStatus"] = 1;

        var solved = new LevelSolver { Budget = TimeSpan.FromSeconds(60) }.Solve(level.ToJsonString());

        Assert.False(solved.Solved);
        Assert.Equal("no sequence of bolt moves makes every bar fall", solved.Failure);
        Assert.Empty(solved.Taps);
    }

    [Fact]
    public void TheAssetsFolderIsPutBackAfterASolve()
    {
        var before = AppPaths.AssetsDir;
        new LevelSolver { Budget = TimeSpan.FromSeconds(30) }.Solve(Shipped(1));
        Assert.Equal(before, AppPaths.AssetsDir);
    }
}
