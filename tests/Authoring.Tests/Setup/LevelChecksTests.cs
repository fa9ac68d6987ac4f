using Boltfall.Authoring.Levels;
using Boltfall.Engine.Core;
using Boltfall.Game.Board;

namespace Boltfall.Authoring.Tests.Setup;

public class LevelChecksTests
{
    /// <summary>A wired level: two bolts with heads and padlocks, a hole, a key opening a padlocked bolt, one bar.</summary>
    private static SceneObject Wired(string secondBoltName = "Bolt (2)", bool headOnSecond = true, bool lockedPiece = true)
    {
        var root = Fixture.Level("Bar (1)");
        foreach (var name in new[] { "Bolt (1)", secondBoltName })
        {
            var bolt = Fixture.Child(root, name);
            if (name == "Bolt (1)" || headOnSecond) Fixture.Child(Fixture.Child(bolt, "Head"), "oc_tron");
            Fixture.Padlock(bolt, active: name == "Bolt (1)" && lockedPiece);
        }
        Fixture.Padlock(Fixture.Child(root, "BoardHole (1)"), active: false);
        Fixture.Child(root, "Key");
        LevelSetup.Run(root, keepAuthoredValues: false);
        return root;
    }

    public static TheoryData<string, Func<SceneObject>, string> Faults => new()
    {
        { "two bolts of one name", () => Wired(secondBoltName: "Bolt (1)"), "same name" },
        { "a bolt without a head", () => Wired(headOnSecond: false), "no head" },
        { "a key without a padlock to open", () => Wired(lockedPiece: false), "opens nothing" },
        {
            "a total that is not the bars", () =>
            {
                var root = Wired();
                root.GetComponent<Level>()!.totalDropable = 3;
                return root;
            },
            "totalDropable is 3 but the level has 1 bar"
        },
        {
            "a root stored active", () =>
            {
                var root = Wired();
                root.SetActive(true);
                return root;
            },
            "stored active"
        },
    };

    [Fact]
    public void AWiredLevelHasNoProblems() => Assert.Empty(LevelChecks.Problems(Wired()));

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachWiringFaultIsReported(string what, Func<SceneObject> level, string expected)
    {
        var problems = LevelChecks.Problems(level());
        Assert.True(problems.Any(p => p.Contains(expected)), $"{what}: {string.Join("; ", problems)}");
    }
}
