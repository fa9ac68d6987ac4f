/*
 * Turns the name of each promise into a short play-through that yields its number. The theory
 * hands a name to Measure, which starts a fresh game, plays until the value can be observed and
 * returns it. Starting values are read from labels on the screen, while results of a reward or a
 * purchase come from the saved settings.
 */
using Boltfall.Engine.UI;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.UI.Hud;

/// <summary>
/// The numbers the game promises its players, written out as numbers and measured by playing: a change to any of
/// them is a change of the game, not of a constant the tests share with it.
/// </summary>
public sealed class PromisedNumbersTests
{
    [Theory]
    [InlineData("starting coins", 50)]
    [InlineData("plain reward", 25)]
    [InlineData("reward after an advertisement", 50)]
    [InlineData("starting screwdrivers", 3)]
    [InlineData("starting bombs", 2)]
    [InlineData("refill price", 100)]
    [InlineData("refill amount", 3)]
    public void TheGameKeepsTheNumbersItPromises(string what, int promised) => Assert.Equal(promised, Measure(what));

    private static int Measure(string what)
    {
        switch (what)
        {
            // Each case has braces of its own, so that it can declare its own game, which is
            // disposed when the case returns.
            case "starting coins":
            {
                using var game = HudPlay.Play(1);
                return Balance(game);
            }
            case "plain reward":
            case "reward after an advertisement":
            {
                // The advertisement can only be shown when the game is not offline, so the same
                // flag chooses the start mode and the button.
                bool throughAnAd = what != "plain reward";
                using var game = HudPlay.Play(1, offline: !throughAnAd);
                // Read before the level is solved, so that the difference is the reward alone: 50
                // before and 75 after give 25.
                int before = Balance(game);
                game.SolveLevel1().Tap(throughAnAd ? "DoubleCoinButton" : "SingleCoinButton");
                if (throughAnAd) game.CloseAd();
                // The new balance is read only after the next level has loaded, when the reward
                // has been paid out.
                game.WaitForLevel();
                return game.Setting("Coins") - before;
            }
            case "starting screwdrivers":
            case "starting bombs":
            {
                using var game = HudPlay.Play(1);
                return int.Parse(Badge(game, what == "starting bombs" ? "Bomb" : "ScrewDrive"));
            }
            case "refill price":
            case "refill amount":
            {
                // Far more than one refill costs, so the purchase goes through: 900 coins left
                // means a price of 100. The stock starts at 0, so the saved count afterwards is
                // the refill amount itself.
                const int coins = 1000;
                var settings = new Dictionary<string, object> { ["ScrewDriveCount"] = 0, ["Coins"] = coins };
                using var game = GameHarness.Start(level: 1, settings: settings);
                game.Until(() => !game.Shown("LoadingScreen"), 10f, "the loading screen to go");
                game.Tap("ScrewDriveGetMore").Seconds(0.4f).Tap("ScrewDriveGetOnCoins").Frames(2);
                return what == "refill price" ? coins - game.Setting("Coins") : game.Setting("ScrewDriveCount");
            }
            default:
                // A misspelt name in the theory fails loudly here instead of being compared with
                // some default number.
                throw new ArgumentException("no way to measure " + what, nameof(what));
        }
    }

    /// <summary>
    /// The label must hold a bare whole number, since int.Parse throws on any added word or symbol.
    /// </summary>
    private static int Balance(GameHarness game) => int.Parse(game.Text("CoinBarText"));

    private static string Badge(GameHarness game, string tool) =>
        game.FindAny(tool + "Button")!.Transform.Find("CountBadge")!.Find("CurrentNo")!.SceneObject.GetComponent<Text>()!.Content;
}
