/*
 * Pins down that generation depends on nothing but its options, from the raw random numbers up to
 * the level texts. The level tests go through FirstPlanned, which tries seeds upward until one
 * plans a board, as a given seed may plan none.
 */
using Boltfall.Authoring.Generating;
using Boltfall.Authoring.Levels;
using Xunit;

namespace Boltfall.Authoring.Tests.Generating;

public class GeneratorDeterminismTests
{
    public GeneratorDeterminismTests() => AuthoringEnvironment.Prepare(echoLog: false);

    [Fact]
    public void The_random_numbers_are_pinned_so_a_runtime_change_cannot_move_every_level()
    {
        var rng = new GeneratorRandom(16000);
        var first = new[] { rng.NextBits(), rng.NextBits(), rng.NextBits() };
        // These values fix the generator's output for seed 16000. Changing its arithmetic changes
        // them, and with them the levels that stored seeds stand for.
        Assert.Equal(new[] { 0xB5826659B2DCECBBUL, 0x9535F8B08D8ED087UL, 0x21AC86DA32F68B75UL }, first);
    }

    [Fact]
    public void Neighbouring_seeds_draw_unrelated_numbers()
    {
        var a = new GeneratorRandom(100);
        var b = new GeneratorRandom(101);
        var fromA = Enumerable.Range(0, 8).Select(_ => a.NextBits()).ToList();
        var fromB = Enumerable.Range(0, 8).Select(_ => b.NextBits()).ToList();
        // Seeds 100 and 101 must share no value in their first eight draws, at whatever position;
        // a sequence merely shifted by one would fail.
        Assert.Empty(fromA.Intersect(fromB));
    }

    [Theory]
    [InlineData(16000, 2, Mechanisms.None)]
    [InlineData(33000, 3, Mechanisms.Bombs)]
    [InlineData(120000, 9, Mechanisms.Keys | Mechanisms.Saws | Mechanisms.Chains)]
    public void The_same_options_make_the_same_bytes(long seed, int difficulty, Mechanisms mechanisms)
    {
        var options = new GeneratorOptions { Seed = seed, Difficulty = difficulty, Mechanisms = mechanisms, Number = 40 };
        // Both rounds start from the same options and search afresh, so they must also stop at the
        // same seed.
        var made = Enumerable.Range(0, 2).Select(_ => FirstPlanned(options)).ToList();
        Assert.Equal(made[0].SourceText, made[1].SourceText);
        Assert.Equal(made[0].TemplateText, made[1].TemplateText);
    }

    [Fact]
    public void Other_seeds_make_other_boards()
    {
        var a = FirstPlanned(new GeneratorOptions { Seed = 500, Difficulty = 5 });
        // Searching again from 500 or just above could end on the same board. If the first search
        // stopped at 503, this one starts at 504 and cannot meet it.
        var b = FirstPlanned(new GeneratorOptions { Seed = a.Options.Seed + 1, Difficulty = 5 });
        Assert.NotEqual(a.SourceText, b.SourceText);
    }

    /// <summary>The first seed from <paramref name="options"/>' on whose board everything asked fits.</summary>
    internal static GeneratedLevel FirstPlanned(GeneratorOptions options)
    {
        // Tries 200 seeds, so a start of 500 covers 500 to 699. The with expression copies the
        // options and leaves the caller's untouched.
        for (long seed = options.Seed; seed < options.Seed + 200; seed++)
            if (LevelGenerator.Make(options with { Seed = seed }) is { } level) return level;
        // Throwing instead of returning null makes a test fail at the search, with the starting
        // seed named.
        throw new InvalidOperationException($"no seed from {options.Seed} plans a board");
    }
}
