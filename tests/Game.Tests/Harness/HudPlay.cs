using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Tests.Board;

namespace Boltfall.Game.Tests.Harness;

/// <summary>Moves through the playing screen the way a player does.</summary>
internal static class HudPlay
{
    /// <summary>Starts a level and waits until the loading screen has faded off the playing screen.</summary>
    public static GameHarness Play(int level, bool offline = true)
    {
        var game = GameHarness.Start(level: level, offline: offline);
        return game.Until(() => game.FindAny("LoadingScreen")?.ActiveInHierarchy != true, 10f, "the loading screen to go");
    }

    /// <summary>Solves level 1 by hand and waits for the level-complete menu.</summary>
    public static GameHarness SolveLevel1(this GameHarness game) => game.PlayLevel1Solution().WaitForMenu();

    public static GameHarness WaitForMenu(this GameHarness game) =>
        game.Until(() => game.FindAny("LevelCompeteMenu")!.ActiveSelf, 12f, "the level-complete menu");

    /// <summary>Closes the house advertisement that a request has started, once it can be closed.</summary>
    public static GameHarness CloseAd(this GameHarness game) => game.EarnRewardedAd();

    public static bool Shown(this GameHarness game, string name) => game.FindAny(name)?.ActiveInHierarchy == true;

    public static string Text(this GameHarness game, string name) => game.FindAny(name)!.GetComponent<Text>()!.Content;

    public static IEnumerable<string> Events(this GameHarness game) => game.Analytics().Select(a => a.Joined);

    public static bool Requested(this GameHarness game, string placement) =>
        game.Logged($"Ads interstitial {placement}", contains: true);
}
