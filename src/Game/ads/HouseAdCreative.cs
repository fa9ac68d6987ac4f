using Boltfall.Engine.Core;

namespace Boltfall.Game.Ads;

/// <summary>One of the studio's own advertisements: what the cards and the banner show.</summary>
public sealed record HouseAdCreative(string Title, string Tagline, string Icon, Color Accent, bool Personalised)
{
    /// <summary>The rotation, in showing order. Personalised ones are left out for players under 13.</summary>
    public static readonly IReadOnlyList<HouseAdCreative> Catalog = new[]
    {
        new HouseAdCreative("Boltfall Daily", "A fresh board every day.\nCome back tomorrow!", "bolt-head", Color.Hex(0x3f8fd8), false),
        new HouseAdCreative("Gearfall", "Spin the cogs, free the crates.\nComing soon from Zelk.", "saw", Color.Hex(0xe0913a), false),
        new HouseAdCreative("Picked for you", "You love tricky boards:\ntry the bomb levels!", "bomb", Color.Hex(0x8c5cc9), true),
        new HouseAdCreative("Keyhole Club", "Padlocks, keys and\nclever little puzzles.", "key", Color.Hex(0x3aa879), false),
    };
}
