using Boltfall.Game.Devtools;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Devtools;

public class AutoplayerTests
{
    [Fact]
    public void TheBuiltInPlayerSolvesLevelsThroughTapsAndTakesThePlainReward()
    {
        using var game = GameHarness.Start(level: 1);
        int coins = game.Setting("Coins", -1);
        Autoplayer.Begin();

        game.Until(() => game.Analytics().Any(a => a.Joined == "gameplay,level,start3"), timeoutSeconds: 90f, what: "levels 1 and 2 solved");

        Assert.True(game.LogCount("LevelCompleteTrigger") >= 2);
        Assert.True(game.LogCount("Bolt__ Out") >= 2);
        Assert.NotEqual(coins, game.Setting("Coins", -1));
    }
}
