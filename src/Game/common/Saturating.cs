namespace Boltfall.Game.Common;

/// <summary>Coin and stock sums that stop at the ends of the stored integer instead of wrapping round.</summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public static int Subtract(int value, int amount) => (int)Math.Clamp((long)value - amount, int.MinValue, int.MaxValue);
}
