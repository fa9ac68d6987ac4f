/*
 * Plans boards over many seeds and checks them against the layout rules: pins per bar, distances
 * between bars and pieces, and how bolts fit bars. A seed may yield no plan, so the tests skip
 * those and also demand that enough seeds, or at least one, gave a board. The last test reads the
 * generated source text to see where the padlock sits.
 */
using Boltfall.Authoring.Generating;
using Xunit;

namespace Boltfall.Authoring.Tests.Generating;

/// <summary>Boards planned across difficulties and mechanisms keep the layout rules that make them readable and still.</summary>
public class BoardPlannerTests
{
    public BoardPlannerTests() => Boltfall.Authoring.Levels.AuthoringEnvironment.Prepare(echoLog: false);

    public static TheoryData<int, Mechanisms> Options => new()
    {
        { 1, Mechanisms.None }, { 5, Mechanisms.Keys }, { 5, Mechanisms.Bombs }, { 6, Mechanisms.Saws },
        { 4, Mechanisms.Chains | Mechanisms.AdLocks }, { 10, Mechanisms.Keys | Mechanisms.Bombs | Mechanisms.Saws },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Planned_boards_keep_the_layout_rules(int difficulty, Mechanisms mechanisms)
    {
        int planned = 0;
        for (long seed = 1; seed <= 60; seed++)
        {
            // Multiplying by 37 spreads the 60 seeds from 37 to 2220; the failure messages print
            // the multiplied seed, which can be used as it is to plan the board again.
            var plan = BoardPlanner.Plan(new GeneratorOptions { Seed = seed * 37, Difficulty = difficulty, Mechanisms = mechanisms });
            if (plan == null) continue;
            planned++;
            // A plan must show exactly the mechanisms asked for; a board that lacks one has to
            // come back as null instead.
            Assert.Equal(mechanisms, plan.Shown());
            for (int i = 0; i < plan.Bars.Count; i++)
            {
                var bar = plan.Bars[i];
                // A bar that is not kinematic needs two pins, as one alone would let it swing;
                // kinematic bars are exempt.
                if (!bar.Kinematic) Assert.True(PlanRules.PinCount(plan, i) >= 2, $"seed {seed * 37}: bar {i} is held by fewer than two bolts");
                // Starting at i + 1 visits each pair once and keeps a bar from being measured
                // against itself. Bars of different layers may overlap.
                for (int j = i + 1; j < plan.Bars.Count; j++)
                    if (plan.Bars[j].Layer == bar.Layer)
                        Assert.True(bar.DistanceTo(plan.Bars[j]) >= PlankGeometry.LayerGap, $"seed {seed * 37}: bars {i} and {j} of one layer touch");
                foreach (var bolt in plan.Bolts)
                    Assert.NotEqual(BoltFit.Conflict, PlanRules.Fit(bar, bolt.At));
            }
            var pieces = plan.PiecePoints.ToList();
            // The 1e-9 allows for floating-point rounding when two pieces stand at exactly the
            // permitted spacing.
            for (int i = 0; i < pieces.Count; i++)
                for (int j = i + 1; j < pieces.Count; j++)
                    Assert.True(pieces[i].DistanceTo(pieces[j]) >= PlankGeometry.PieceSpacing - 1e-9, $"seed {seed * 37}: two pieces overlap");
        }
        // Without this floor the test would pass on a planner that returned null for every seed.
        Assert.True(planned >= 5, $"only {planned} of 60 seeds planned a board");
    }

    [Theory]
    [InlineData(2, 3, 6)]
    [InlineData(9, 9, 13)]
    public void Harder_boards_hold_more_planks(int difficulty, int fewest, int most)
    {
        // OfType drops the null results, so only seeds that planned a board are counted.
        var counts = Enumerable.Range(1, 30)
            .Select(s => BoardPlanner.Plan(new GeneratorOptions { Seed = s, Difficulty = difficulty }))
            .OfType<BoardPlan>().Select(p => p.Bars.Count).ToList();
        Assert.NotEmpty(counts);
        Assert.All(counts, c => Assert.InRange(c, fewest, most));
    }

    [Fact]
    public void The_key_opens_the_last_padlock_of_the_level()
    {
        var level = GeneratorDeterminismTests.FirstPlanned(new GeneratorOptions { Seed = 9, Difficulty = 6, Mechanisms = Mechanisms.Keys | Mechanisms.Bombs });
        var lastPadlocked = level.SourceText.LastIndexOf("\"name\": \"Locked\",\n          \"active\": true", StringComparison.Ordinal);
        // The sort is stable: the other bolts keep their order with key 0 and the key bolt moves
        // to the end with key 1. With four bolts it lands at index 3, the number looked for in
        // "Bolt (3)".
        var keyBolt = level.Plan.Bolts.OrderBy(b => b == level.Plan.KeyBolt ? 1 : 0).ToList();
        // Holds only if the plan has a key bolt and lists it among its bolts.
        Assert.Same(level.Plan.KeyBolt, keyBolt[^1]);
        // An active padlock found after the last bolt's name belongs to what is written from that
        // bolt on, not to an earlier one.
        Assert.True(lastPadlocked > level.SourceText.LastIndexOf($"\"name\": \"Bolt ({keyBolt.Count - 1})\"", StringComparison.Ordinal));
    }
}
