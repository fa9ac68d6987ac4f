using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Board;

/// <summary>Once a level is idle, a frame of play makes no garbage.</summary>
public class IdleFrameTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void AnIdleLevelFrameAllocatesNothing(int level)
    {
        using var game = GameHarness.Start(level: level);
        // The bars painted at start-up join the sprite library in a frame of their own, however long a busy machine
        // takes to paint them: the idle frames measured come after it.
        Assert.True(SpinWait.SpinUntil(() => game.Session.BarsPainted.IsCompleted, TimeSpan.FromMinutes(2)), "the levels' bars were not painted");
        game.Seconds(3f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(600);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;

        Assert.True(perFrame == 0, $"an idle frame of level {level} allocated {perFrame} bytes");
    }
}
