/*
 * Ties the shipped manifest, the schedule and the shipped level files together. The manifest is
 * read once into a static list; the tests check its numbers, seeds and options against
 * LevelSetSchedule, then regenerate sample levels and compare them with the files.
 */
using Boltfall.Authoring.Generating;
using Boltfall.Authoring.Levels;
using Xunit;

namespace Boltfall.Authoring.Tests.Generating;

/// <summary>The generated levels of the shipped set are what their manifest lines make, byte for byte.</summary>
public class ShippedSetTests
{
    private static string Shipped(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "assets", .. parts]);

    private static readonly List<GeneratorOptions> manifest = LevelManifest.Read(Shipped("levels-src", LevelManifest.FileName));

    public ShippedSetTests() => AuthoringEnvironment.Prepare(echoLog: false);

    [Fact]
    public void The_manifest_lists_every_generated_level_once_on_its_own_seeds()
    {
        var numbers = manifest.Select(o => o.Number).ToList();
        // Comparing with the full range in order rules out gaps, duplicates and lines out of
        // sequence at once.
        Assert.Equal(Enumerable.Range(LevelSetSchedule.First, LevelSetSchedule.Last - LevelSetSchedule.First + 1), numbers);
        foreach (var o in manifest)
        {
            // Each number owns one block of seeds, so no two levels can share a seed. With a
            // stride of 1000, number 77 would own 77000 to 77999.
            Assert.InRange(o.Seed, o.Number * LevelSetSchedule.SeedStride, (o.Number + 1) * LevelSetSchedule.SeedStride - 1);
            var place = LevelSetSchedule.For(o.Number);
            Assert.Equal((place.Difficulty, place.Mechanisms), (o.Difficulty, o.Mechanisms));
        }
    }

    public static TheoryData<int> Sample => new() { LevelSetSchedule.First, 21, 33, 44, 77, 100, LevelSetSchedule.Last };

    [Theory]
    [MemberData(nameof(Sample))]
    public void A_manifest_line_rebuilds_its_source_and_shipped_level(int number)
    {
        var options = manifest.Single(o => o.Number == number);
        // The manifest's seed is used directly with no search, so it must plan a board by itself.
        var level = LevelGenerator.Make(options);
        Assert.NotNull(level);
        Assert.Equal(File.ReadAllText(Shipped("levels-src", $"{number}.json")), level!.SourceText);
        Assert.Equal(File.ReadAllText(Shipped("levels", $"{number}.json")), level.TemplateText);
    }

    [Fact]
    public void Each_mechanism_comes_first_alone_on_its_teaching_level()
    {
        foreach (var (teach, mechanism) in LevelSetSchedule.Teaching)
        {
            Assert.Equal(mechanism, manifest.Single(o => o.Number == teach).Mechanisms);
            // HasFlag also finds the mechanism in a combination, so no earlier level may use it
            // even beside others.
            Assert.DoesNotContain(manifest, o => o.Number < teach && o.Mechanisms.HasFlag(mechanism));
        }
    }
}
