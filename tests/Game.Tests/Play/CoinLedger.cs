using Boltfall.Game.UI.Hud;

namespace Boltfall.Game.Tests.Play;

/// <summary>
/// Coins and tool stocks as the log tells them: every reward paid, purchase made, free refill and tool use, in order.
/// What the store holds at the end must agree with it.
/// </summary>
internal sealed class CoinLedger
{
    private const string Analytics = "Analytics GameData: gameplay, ";

    public int Coins { get; private set; } = HudValues.StartingCoins;
    public int Screwdrivers { get; private set; } = HudValues.StartingScrewDrives;
    public int Bombs { get; private set; } = HudValues.StartingBombs;
    public int Rewards { get; private set; }
    public int Purchases { get; private set; }

    private string? buying;
    private bool doublePaid;

    public static CoinLedger From(IEnumerable<string> log)
    {
        var ledger = new CoinLedger();
        foreach (var line in log) ledger.Read(line);
        return ledger;
    }

    private void Read(string line)
    {
        if (line.StartsWith(Analytics + "reward, doublecoins", StringComparison.Ordinal))
        {
            Coins += HudValues.DoubleCoinNumber;
            doublePaid = true;
            Rewards++;
        }
        else if (line.StartsWith("Level saved ", StringComparison.Ordinal))
        {
            // Every paid level end saves the next level once; the plain reward leaves no line of its own.
            if (!doublePaid)
            {
                Coins += HudValues.SingleCoinNumber;
                Rewards++;
            }
            doublePaid = false;
        }
        else if (line.StartsWith(Analytics + "tool_usage, tool", StringComparison.Ordinal))
        {
            buying = line[(Analytics + "tool_usage, tool").Length..];
        }
        else if (line == "Not Enough Coins")
        {
            buying = null;
        }
        else if (line == "counter3" && buying != null)
        {
            Coins -= HudValues.RefillPrice;
            Add(buying, 3);
            Purchases++;
            buying = null;
        }
        else if (line.StartsWith("Reward_________", StringComparison.Ordinal))
        {
            Add(line["Reward_________".Length..], 1);
        }
        else if (line == Analytics + "tool_usage, screw") Screwdrivers--;
        else if (line == Analytics + "tool_usage, bomb") Bombs--;
    }

    private void Add(string tool, int n)
    {
        if (tool == "ScrewDrive") Screwdrivers += n;
        else if (tool == "Bomb") Bombs += n;
        else throw new InvalidOperationException($"a refill of an unknown tool \"{tool}\"");
    }
}
