using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Mechanisms;

/// <summary>Each mechanism level can be solved by plain taps, the way its mechanism is meant to be used.</summary>
public sealed class MechanismLevelTests
{
    /// <summary>A solution: "Bolt (n)>BoardHole (m)" moves a bolt, a number waits that many seconds.</summary>
    public static TheoryData<int, string[]> Solutions => new()
    {
        { 6, new[] { "1>3", "2.5", "2>1" } },
        { 7, new[] { "1>6", "2.5", "2>5", "3>1", "4>2" } },
        { 8, new[] { "1>5", "2.5", "2>1" } },
        { 9, new[] { "1>3", "2>1", "4" } },
        { 10, new[] { "1>7", "2>1", "3>2", "4>3", "5>4", "6>5" } },
        { 11, new[] { "1>9", "2>1", "3>2", "4>3", "5>4", "6>5", "7>6", "8>7" } },
        { 12, new[] { "2>7", "5>2", "2.5", "1>5", "6>1", "3>6", "4>3" } },
        { 13, new[] { "5>7", "2.5", "6>5" } },
        { 14, new[] { "3>5", "2.5", "1>3", "2>1", "4>2", "2" } },
        { 15, new[] { "1>7", "2.5", "2>1", "3>2", "2", "4>3", "5>4" } },
    };

    [Theory]
    [MemberData(nameof(Solutions))]
    public void LevelIsSolvedByItsMechanism(int level, string[] steps)
    {
        using var game = GameHarness.Start(level: level);
        foreach (var step in steps)
        {
            var move = step.Split('>');
            if (move.Length == 1)
            {
                game.Seconds(float.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }
            game.Tap($"Bolt ({move[0]})").Seconds(0.3f);
            game.Tap($"BoardHole ({move[1]})").Seconds(0.3f);
        }
        game.Until(() => game.Logged("LevelCompleteTrigger"), 8f, $"level {level} to be solved");
        Assert.Empty(game.Errors);
    }
}
