/*
 * Checks that the bar and shadow pictures named in level files are painted ahead of use, once each
 * and without log entries. A test writes small level files into a temporary folder of its own,
 * awaits the prewarm task and then runs one host frame. The frame matters because Start only
 * paints, and its pictures join SpriteLibrary on the main thread in the next frame. StartLevel
 * leaves its pictures with GameArt even after a frame. Paintings and the log are static state that
 * outlives a test, hence the unusual bar lengths and the cleared log.
 */
using Boltfall.Engine;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Art;

namespace Boltfall.Game.Tests.Art;

public sealed class BarPrewarmTests : IDisposable
{
    private readonly GameHost host;
    private readonly string levelsDir = Path.Combine(Path.GetTempPath(), "boltfall-prewarm-" + Guid.NewGuid().ToString("N"));

    public BarPrewarmTests()
    {
        Log.EchoToConsole = false;
        host = new GameHost(new HeadlessBackend());
        GameArt.RegisterAll();
        Directory.CreateDirectory(levelsDir);
        // The first painting of the art in a process says so; what the tests watch is the prewarm.
        Log.Clear();
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(levelsDir, recursive: true);
    }

    /// <summary>
    /// In the last but one row "crowbar/1" and "my bar/2" contain a bar name that does not begin at
    /// the quote, and "bar/teal/8" is cut off before its closing quote, so none of them counts.
    /// </summary>
    public static TheoryData<string, string[]> LevelTexts => new()
    {
        { """{"Sprite": "bar/teal/6.5", "Shadow": "bar-shadow/6.5"}""", ["bar/teal/6.5", "bar-shadow/6.5"] },
        // Each name once, bars before shadows.
        { """["bar-shadow/3", "bar/red/3", "bar/red/3", "bar/pink/4", "bar-shadow/3"]""", ["bar/red/3", "bar/pink/4", "bar-shadow/3"] },
        // Only whole quoted names count.
        { """{"Sprite": "crowbar/1", "Name": "my bar/2", "Other": "bolt-head", "Cut": "bar/teal/8""", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(LevelTexts))]
    public void NamesInALevelAreItsQuotedBarNames(string text, string[] expected) =>
        Assert.Equal(expected, BarPrewarm.NamesIn(text));

    [Fact]
    public async Task BarsOfTheLevelsJoinTheLibraryOnTheMainThreadAndNothingIsLogged()
    {
        // "bar/mauve/3" has the right form but a hue the palette lacks, so it must be passed over
        // without a log entry.
        File.WriteAllText(Path.Combine(levelsDir, "1.json"), """{"a": "bar/teal/13.125", "b": "bar-shadow/13.125", "c": "bar/mauve/3"}""");
        File.WriteAllText(Path.Combine(levelsDir, "2.json"), """{"a": "bar/green/17.375"}""");
        string[] bars = ["bar/teal/13.125", "bar-shadow/13.125", "bar/green/17.375"];

        await BarPrewarm.Start(levelsDir).WaitAsync(TimeSpan.FromSeconds(30));
        // Painted, but handed to the library only by the next frame.
        Assert.All(bars, n => Assert.False(SpriteLibrary.Contains(n), n));
        host.Frame();

        foreach (var name in bars)
        {
            Assert.True(SpriteLibrary.Contains(name), name);
            // The same instance on both sides shows that the library got GameArt's painting and
            // not a second one.
            Assert.Same(GameArt.Resolve(name), SpriteLibrary.Get(name));
        }
        Assert.False(SpriteLibrary.Contains("bar/mauve/3"));
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public async Task OneLevelsBarsArePaintedAheadAndLeftForTheHandOver()
    {
        // Lengths no other test uses, so nothing else has painted them.
        string[] bars = ["bar/teal/11.375", "bar-shadow/12.625"];
        var file = Path.Combine(levelsDir, "7.json");
        File.WriteAllText(file, $$"""{"a": "{{bars[0]}}", "b": "{{bars[1]}}"}""");
        // This file lies beside the requested one, so its bar staying unpainted shows that
        // StartLevel reads a single file.
        File.WriteAllText(Path.Combine(levelsDir, "8.json"), """{"a": "bar/teal/10.875"}""");

        await BarPrewarm.StartLevel(file).WaitAsync(TimeSpan.FromSeconds(30));
        await BarPrewarm.StartLevel(Path.Combine(levelsDir, "absent.json")).WaitAsync(TimeSpan.FromSeconds(10));
        host.Frame();

        Assert.All(bars, n => Assert.True(GameArt.TryGetPainted(n, out _), n));
        Assert.False(GameArt.TryGetPainted("bar/teal/10.875", out _));
        // Joining the library is the hand-over's, once the host is up.
        Assert.All(bars, n => Assert.False(SpriteLibrary.Contains(n), n));
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public async Task AMissingLevelsFolderPaintsNothingAndLogsNothing()
    {
        await BarPrewarm.Start(Path.Combine(levelsDir, "absent")).WaitAsync(TimeSpan.FromSeconds(10));
        host.Frame();
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public async Task AMainThreadRequestDuringThePrewarmGetsTheOnePaintingOfThatBar()
    {
        // Lengths no other test uses, so every bar is painted here; asked for in the opposite order, the two sides meet midway.
        var lengths = Enumerable.Range(0, 24).Select(i => 20.5f + i * 0.75f).ToArray();
        // Even places give bars and odd ones shadows: place 0 is a bar of 20.5, place 1 a shadow
        // of 21.25, up to 37.75 at place 23. Steps of 0.75 are exact in a float, so the names
        // carry no rounding.
        var names = lengths.Select((l, i) => i % 2 == 0 ? GameArt.BarName(BarPalette.Names[i % BarPalette.Names.Count], l) : GameArt.BarShadowName(l)).ToArray();
        File.WriteAllText(Path.Combine(levelsDir, "1.json"), "[" + string.Join(", ", names.Select(n => $"\"{n}\"")) + "]");

        var prewarm = BarPrewarm.Start(levelsDir);
        // ToList makes the requests run here, while the prewarm may still be painting. A lazy
        // query would run only in the loop after the await, and the two sides would never meet.
        var asked = names.Reverse().Select(n => (Name: n, Sprite: SpriteLibrary.Get(n))).ToList();
        await prewarm.WaitAsync(TimeSpan.FromSeconds(60));
        host.Frame();

        foreach (var (name, sprite) in asked)
        {
            Assert.False(sprite.IsPlaceholder, name);
            Assert.Same(sprite, SpriteLibrary.Get(name));
            Assert.Same(sprite, GameArt.Resolve(name));
            Assert.Equal(FreshPainting(name).Pixels.Rgba, sprite.Pixels.Rgba);
        }
    }

    /// <summary>
    /// Paints through BarArt directly, past GameArt's kept pictures, to give an independent picture
    /// to compare with. "bar-shadow/21.25" splits into two parts with the length second;
    /// "bar/teal/20.5" splits into three with the hue second and the length third. The invariant
    /// culture keeps "20.5" readable where the decimal sign is a comma.
    /// </summary>
    private static Sprite FreshPainting(string name)
    {
        var parts = name.Split('/');
        if (parts[0] + "/" == GameArt.BarShadowPrefix) return BarArt.Shadow(name, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(BarPalette.TryGet(parts[1], out var wood));
        return BarArt.Bar(name, wood, float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), GameArt.Seed(name));
    }
}
