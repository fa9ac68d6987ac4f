using System.Globalization;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

/// <summary>Lines with values read as string interpolation writes them; a line logged again makes nothing new; the log keeps its newest lines.</summary>
public sealed class LogLineTests : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public LogLineTests()
    {
        Log.EchoToConsole = false;
        Log.Clear();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        Log.Capacity = 20000;
        Log.Clear();
    }

    private enum Shade { Light, Dark }

    public static TheoryData<string> Cultures => new() { "en-US", "de-DE", "" };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void ALineReadsAsStringInterpolationWritesIt(string name)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        float seconds = 12.345f;
        string? none = null;
        object boxed = 2.5;
        string longText = new('x', 700);

        Log.Info($"paced, {seconds:0.0} s to go");
        Log.Warning($"flags {true} {Shade.Dark} {none}|{42} {boxed} {(object?)null}");
        Log.Error($"{longText}{seconds}");

        var lines = Log.Entries;
        Assert.Equal(new[]
        {
            (LogKind.Plain, $"paced, {seconds:0.0} s to go"),
            (LogKind.Warning, $"flags {true} {Shade.Dark} {none}|{42} {boxed} {(object?)null}"),
            (LogKind.Error, string.Concat(longText, seconds.ToString())),
        }, lines.Select(e => (e.Kind, e.Message)));
    }

    [Fact]
    public void ALineLoggedAgainIsTheSameTextAndAllocatesNothing()
    {
        int level = 12;
        float left = 3.25f;
        Log.Info($"Analytics level {level}: {left:0.0} s");
        Log.Info($"Analytics level {level}: {left:0.0} s");

        long before = GC.GetAllocatedBytesForCurrentThread();
        Log.Info($"Analytics level {level}: {left:0.0} s");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var lines = Log.Entries;
        Assert.Equal(0, bytes);
        Assert.Equal("Analytics level 12: " + left.ToString("0.0") + " s", lines[^1].Message);
        Assert.Same(lines[0].Message, lines[^1].Message);
    }

    [Fact]
    public void TheLogKeepsItsNewestLinesInOrderAcrossAChangeOfCapacity()
    {
        Log.Capacity = 3;
        for (int i = 1; i <= 5; i++) Log.Info("line " + i);
        Assert.Equal(new[] { "line 3", "line 4", "line 5" }, Log.Messages());

        Log.Capacity = 4;
        Log.Info("line 6");
        Log.Info("line 7");
        Assert.Equal(new[] { "line 4", "line 5", "line 6", "line 7" }, Log.Messages());

        Log.Capacity = 2;
        Assert.Equal(new[] { "line 6", "line 7" }, Log.Messages());
        Log.Clear();
        Log.Info("line 8");
        Assert.Equal(new[] { "line 8" }, Log.Messages());
    }
}
