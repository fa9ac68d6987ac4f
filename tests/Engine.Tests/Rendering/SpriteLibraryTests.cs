/*
 * Exercises name lookup in the static SpriteLibrary: registered sprites, sprites made on demand by
 * resolvers, and the magenta placeholder for names that nobody knows. The library is shared by the
 * tests, so each one works under its own name prefix and its resolver returns null for anything
 * else. Messages are checked through Log, which some tests clear first.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Tests.Rendering;

public class SpriteLibraryTests
{
    public SpriteLibraryTests()
    {
        Log.EchoToConsole = false;
    }

    [Fact]
    public void AResolverMakesEachNameOnceAndOnlyTheNamesItKnows()
    {
        var asked = new List<string>();
        SpriteLibrary.AddResolver(name =>
        {
            if (!name.StartsWith("test/plank/")) return null;
            asked.Add(name);
            // The length is read from the name: "6.5" gives a picture 52 by 8 pixels, which at 8
            // pixels a unit measures 6.5 by 1. The invariant culture keeps the dot a decimal point
            // on every machine.
            float length = float.Parse(name["test/plank/".Length..], System.Globalization.CultureInfo.InvariantCulture);
            return Sprite.FromPixels(name, new PixelBuffer((int)(length * 8), 8), 8);
        });

        var plank = SpriteLibrary.Get("test/plank/6.5");
        Assert.Same(plank, SpriteLibrary.Get("test/plank/6.5"));
        Assert.True(SpriteLibrary.TryGet("test/plank/6.5", out var again));
        Assert.Same(plank, again);
        // Three lookups of the name reached the resolver once; the later two were served from the
        // library.
        Assert.Equal(new[] { "test/plank/6.5" }, asked);
        Assert.Equal(6.5f, plank.WorldSize.X, 3);
        Assert.Equal(1f, plank.WorldSize.Y, 3);
        Assert.False(plank.IsPlaceholder);
        Assert.False(SpriteLibrary.TryGet("test/other/6.5", out _));
    }

    [Fact]
    public void AnUnknownNameGivesOneMagentaPlaceholderAndOneWarning()
    {
        Log.Clear();
        var first = SpriteLibrary.Get("test/missing/padlok");
        var second = SpriteLibrary.Get("test/missing/padlok");
        Assert.Same(first, second);
        Assert.True(first.IsPlaceholder);
        Assert.Equal("test/missing/padlok", first.Name);
        Assert.Equal(new Color(1f, 0f, 1f), first.Pixels.GetPixel(0, 0));
        Assert.Equal(1f, first.WorldSize.X, 3);
        Assert.Single(Log.Messages(), m => m.Contains("unknown sprite \"test/missing/padlok\""));
        // Get keeps the placeholder for repeated calls, yet the name still counts as unknown to
        // TryGet and Contains.
        Assert.False(SpriteLibrary.TryGet("test/missing/padlok", out _));
        Assert.False(SpriteLibrary.Contains("test/missing/padlok"));
    }

    [Fact]
    public void AFailingResolverIsLoggedAndTheNameFallsBackToThePlaceholder()
    {
        Log.Clear();
        // The exception must not escape from Get: it ends up in the log with the sprite's name,
        // and the caller receives a placeholder.
        SpriteLibrary.AddResolver(name => name.StartsWith("test/broken/") ? throw new FormatException("bad length") : null);
        var sprite = SpriteLibrary.Get("test/broken/x");
        Assert.True(sprite.IsPlaceholder);
        Assert.Contains(Log.Messages(), m => m.Contains("sprite \"test/broken/x\" could not be made") && m.Contains("bad length"));
    }

    [Fact]
    public void RegisteringANameAgainReplacesTheSprite()
    {
        var a = Sprite.FromPixels("test/replace/coin", new PixelBuffer(2, 2), 2);
        var b = Sprite.FromPixels("test/replace/coin", new PixelBuffer(4, 4), 2);
        SpriteLibrary.Register(a);
        SpriteLibrary.Register(b);
        Assert.Same(b, SpriteLibrary.Get("test/replace/coin"));
        // Size follows the sprite's own pixels per unit: 4 pixels at 2 a unit make 2 units.
        Assert.Equal(2f, b.WorldSize.X, 3);
    }

    [Fact]
    public async Task ASpriteStillBeingMadeHoldsUpNoOtherLookupAndItsAskersAllGetTheOneKept()
    {
        // Two gates steer the race: inside opens once both askers are in the resolver, and
        // painting keeps them there until the test lets go. A third call for this name would make
        // Signal throw, as the countdown is already at zero.
        using var painting = new ManualResetEventSlim();
        using var inside = new CountdownEvent(2);
        SpriteLibrary.Register(Sprite.FromPixels("test/slow/ready", new PixelBuffer(2, 2), 2));
        SpriteLibrary.AddResolver(name =>
        {
            if (name != "test/slow/plank") return null;
            inside.Signal();
            // The time limit frees the blocked threads even if an assertion fails before painting
            // is set.
            painting.Wait(TimeSpan.FromSeconds(30));
            // A new sprite on every call: the library decides which one is kept.
            return Sprite.FromPixels(name, new PixelBuffer(2, 2), 2);
        });

        var first = Task.Run(() => SpriteLibrary.Get("test/slow/plank"));
        var second = Task.Run(() => SpriteLibrary.Get("test/slow/plank"));
        Assert.True(inside.Wait(TimeSpan.FromSeconds(10)), "a second asker waited for the first one's resolver");
        // Times out (and fails) if the lookup waits for the resolver.
        var other = await Task.Run(() => SpriteLibrary.Get("test/slow/ready")).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(other.IsPlaceholder);

        painting.Set();
        var made = await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(10));
        // Both resolver calls returned different sprites, so sameness here proves that one was
        // kept and given to both askers.
        Assert.Same(made[0], made[1]);
        Assert.Same(made[0], SpriteLibrary.Get("test/slow/plank"));
    }
}
