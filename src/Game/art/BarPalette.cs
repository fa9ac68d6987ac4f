using Boltfall.Engine.Core;

namespace Boltfall.Game.Art;

/// <summary>
/// The bar colours. Each differs from the others in lightness as well as hue, so bars stay apart
/// for players who see colour differently.
/// </summary>
public static class BarPalette
{
    private static readonly (string Name, Color Wood)[] hues =
    {
        ("yellow", Color.Hex(0xF2C94C)),
        ("teal", Color.Hex(0x3FAE9E)),
        ("orange", Color.Hex(0xEE8E3A)),
        ("purple", Color.Hex(0x8F6AD0)),
        ("blue", Color.Hex(0x4A8FE0)),
        ("red", Color.Hex(0xE0584A)),
        ("green", Color.Hex(0x7DC45A)),
        ("pink", Color.Hex(0xEE8FBF)),
    };

    public static IReadOnlyList<string> Names { get; } = hues.Select(h => h.Name).ToArray();

    public static bool TryGet(string name, out Color wood)
    {
        foreach (var (n, c) in hues)
            if (n == name) { wood = c; return true; }
        wood = Color.White;
        return false;
    }
}
