/*
 * Builds a small wired level in memory, spoils one thing in it and checks what LevelChecks says.
 * Wired builds the object tree and runs LevelSetup on it, so the checks see a level whose
 * components are already in place. Its parameters plant faults before the set-up, while WithBar
 * and the lambdas in Faults plant them afterwards. EachWiringFaultIsReported runs once per row of
 * Faults, and the two plain tests cover a level with no problems and one that earns only a
 * warning.
 */
using Boltfall.Authoring.Levels;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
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
            // A bolt finds its head as a grandchild named oc_tron, so leaving out this branch
            // makes the bolt headless. headOnSecond matters only while the second bolt has a name
            // other than "Bolt (1)".
            if (name == "Bolt (1)" || headOnSecond) Fixture.Child(Fixture.Child(bolt, "Head"), "oc_tron");
            // The set-up of the keys locks pieces whose padlock is active, so lockedPiece: false
            // leaves the key nothing to open. If both bolts are named "Bolt (1)", both padlocks
            // are active.
            Fixture.Padlock(bolt, active: name == "Bolt (1)" && lockedPiece);
        }
        Fixture.Padlock(Fixture.Child(root, "BoardHole (1)"), active: false);
        Fixture.Child(root, "Key");
        LevelSetup.Run(root, keepAuthoredValues: false);
        return root;
    }

    /// <summary>
    /// Each row carries a function rather than a level, so the tree is built inside the test that
    /// uses it. The last value is a fragment of the expected message, not the whole text.
    /// </summary>
    public static TheoryData<string, Func<SceneObject>, string> Faults => new()
    {
        { "two bolts of one name", () => Wired(secondBoltName: "Bolt (1)"), "same name" },
        { "a bolt without a head", () => Wired(headOnSecond: false), "no head" },
        {
            "a total that is not the bars", () =>
            {
                // The total has to be spoiled after Wired returns, because the set-up counts the
                // bars itself and would write 1 over the 3.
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
        { "a bar without mass", () => WithBar(bar => bar.AddComponent<RigidBody2D>().Mass = 0f), "mass must be above 0" },
        { "a bar of negative mass", () => WithBar(bar => bar.AddComponent<RigidBody2D>().Mass = -2f), "mass must be above 0" },
        { "a polygon without points", () => WithBar(bar => bar.AddComponent<PolygonCollider2D>()), "at least 3 points" },
        { "a circle of negative radius", () => WithBar(bar => bar.AddComponent<CircleCollider2D>().Radius = -0.5f), "must not be negative" },
        {
            "a picture on an unknown sorting layer",
            () => WithBar(bar => bar.AddComponent<SpriteRenderer>().SortingLayerName = "Holes"), "unknown sorting layer \"Holes\""
        },
    };

    /// <summary>
    /// The spoiling runs on a bar that is already set up, so the component it adds reaches the
    /// checks just as the row left it.
    /// </summary>
    private static SceneObject WithBar(Action<SceneObject> spoil)
    {
        var root = Wired();
        spoil(Fixture.Named(root, "Bar (1)"));
        return root;
    }

    [Fact]
    public void AWiredLevelHasNoProblems()
    {
        Assert.Empty(LevelChecks.Problems(Wired()));
        Assert.Empty(LevelChecks.Warnings(Wired()));
    }

    [Fact]
    public void AKeyWithNothingToOpenIsAcceptedWithAWarning()
    {
        var root = Wired(lockedPiece: false);
        Assert.Empty(LevelChecks.Problems(root));
        Assert.Contains(LevelChecks.Warnings(root), w => w.Contains("opens nothing"));
        Assert.Null(root.GetComponentInChildren<Boltfall.Game.Mechanisms.Key>(includeInactive: true)!.interactable);
        // The game reads such a template too; the key simply stays unset.
        var read = Boltfall.Engine.Assets.TemplateReader.Read(TemplateFile.Text(root), "key-only.json");
        Assert.Null(read.GetComponentInChildren<Boltfall.Game.Mechanisms.Key>(includeInactive: true)!.interactable);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachWiringFaultIsReported(string what, Func<SceneObject> level, string expected)
    {
        var problems = LevelChecks.Problems(level());
        // One match is enough, since a fault may raise other problems too; on failure the message
        // lists what was reported instead.
        Assert.True(problems.Any(p => p.Contains(expected)), $"{what}: {string.Join("; ", problems)}");
    }
}
