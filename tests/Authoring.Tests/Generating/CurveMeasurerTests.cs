/*
 * Measures shipped levels and compares the results with known counts, covering the full
 * measurement, its text row and the plain census. Preparing the environment in the constructor
 * comes before any level is read.
 */
using Boltfall.Authoring.Generating;
using Boltfall.Authoring.Levels;
using Xunit;

namespace Boltfall.Authoring.Tests.Generating;

public class CurveMeasurerTests
{
    private static string Shipped(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "levels", file);

    public CurveMeasurerTests() => AuthoringEnvironment.Prepare(echoLog: false);

    [Fact]
    public void A_level_is_counted_solved_and_played_by_random_players()
    {
        var m = new CurveMeasurer { Players = 6 }.Measure(Shipped("2.json"));
        Assert.Equal(("2", 2, 3), (m.Level, m.Bars, m.Bolts));
        Assert.Equal(3, m.Moves);
        // A solution of three moves cannot be found by exploring fewer than three states.
        Assert.True(m.StatesExplored >= m.Moves);
        Assert.InRange(m.RandomShare, 0, 1);
        // The parsed row must equal the measured one, so Format may not drop or round away
        // anything that equality compares.
        Assert.Equal(m, CurveRow.Parse(CurveRow.Format(m)));
    }

    [Fact]
    public void Random_players_are_seeded()
    {
        var a = new CurveMeasurer { Players = 5 }.Measure(Shipped("16.json"));
        var b = new CurveMeasurer { Players = 5 }.Measure(Shipped("16.json"));
        // Exact equality is meant: two separate measurers must draw the same random play.
        Assert.Equal(a.RandomShare, b.RandomShare);
    }

    [Fact]
    public void The_census_counts_pieces_layers_and_mechanisms()
    {
        var m = BoardCensus.Count(TemplateFile.Read(Shipped("15.json")), "15");
        Assert.Equal(Mechanisms.Keys | Mechanisms.Bombs | Mechanisms.Chains, m.Mechanisms);
        Assert.Equal(3, m.Bars);
        Assert.Equal(2, m.Layers);
    }
}
