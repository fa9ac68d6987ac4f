namespace Boltfall.Authoring.Generating;

/// <summary>The command-line words of the mechanisms ("keys,bombs"), in one fixed order.</summary>
public static class MechanismNames
{
    private static readonly (Mechanisms Flag, string Word)[] words =
    {
        (Mechanisms.Keys, "keys"), (Mechanisms.Bombs, "bombs"), (Mechanisms.Saws, "saws"),
        (Mechanisms.Chains, "chains"), (Mechanisms.AdLocks, "adlocks"),
    };

    public static IEnumerable<string> All => words.Select(w => w.Word);

    /// <summary>Reads a comma-separated list; an empty text is no mechanism at all.</summary>
    public static Mechanisms Parse(string? text)
    {
        var result = Mechanisms.None;
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "none") return result;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var match = words.Where(w => w.Word == part).Select(w => w.Flag).FirstOrDefault();
            if (match == Mechanisms.None)
                throw new FormatException($"unknown mechanism \"{part}\"; the mechanisms are {string.Join(", ", All)}");
            result |= match;
        }
        return result;
    }

    /// <summary>The list as <see cref="Parse"/> reads it, "none" when empty.</summary>
    public static string Format(Mechanisms set)
    {
        var parts = words.Where(w => set.HasFlag(w.Flag)).Select(w => w.Word).ToList();
        return parts.Count == 0 ? "none" : string.Join(",", parts);
    }
}
