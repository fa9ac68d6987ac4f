/*
 * Packs layers 0 to 31 into one int and converts implicitly both ways, so queries that take a
 * plain int mask accept it.
 */
namespace Boltfall.Engine.Physics;

/// <summary>A set of physics layers (bit n = layer n).</summary>
public struct LayerMask
{
    public int Value;

    public LayerMask(int value) { Value = value; }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Every layer.</summary>
    public static LayerMask All => new(-1);

    public static LayerMask Of(params int[] layers)
    {
        int value = 0;
        foreach (var layer in layers)
        {
            if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), $"layer {layer} is outside 0 to 31");
            // A repeated layer changes nothing; Of(0, 3) gives 1 | 8 = 9, and layer 31 makes Value
            // negative.
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    /// <summary>
    /// Without the range test layer 32 would read bit 0, since C# takes an int's shift count modulo
    /// 32.
    /// </summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer <= 31 && (Value & (1 << layer)) != 0;

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
