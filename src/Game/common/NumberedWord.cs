using System.Globalization;

namespace Boltfall.Game.Common;

/// <summary>
/// A word with a number after it ("complete12", "Level no 12"), made once per number: the texts the game reports and
/// shows for each level are then the same string every time.
/// </summary>
public sealed class NumberedWord
{
    private readonly string word;
    private readonly Dictionary<int, string> made = new();

    public NumberedWord(string word) { this.word = word; }

    public string this[int number]
    {
        get
        {
            lock (made)
            {
                if (!made.TryGetValue(number, out var text))
                    made[number] = text = word + number.ToString(CultureInfo.InvariantCulture);
                return text;
            }
        }
    }
}
