using Boltfall.Engine.Core;

namespace Boltfall.Engine.Platform;

/// <summary>
/// Haptic feedback. A desktop has no motor, so a request is only recorded: tests read the list and an on-screen
/// nudge may listen to <see cref="Requested"/>.
/// </summary>
public static class Haptics
{
    /// <summary>How many of the latest requests <see cref="Played"/> keeps.</summary>
    public const int Kept = 1024;

    private sealed class State
    {
        // Made whole at once and never grown: a request is recorded without allocating.
        public readonly List<HapticKind> Played = new(Kept);
        public Action<HapticKind>? Requested;
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static List<HapticKind> played => state.Value.Played;

    /// <summary>The requests since the start (or the last <see cref="Clear"/>), oldest first; the latest <see cref="Kept"/> of them.</summary>
    public static IReadOnlyList<HapticKind> Played => played;

    public static int Count => played.Count;

    /// <summary>Raised on every request, after it was recorded.</summary>
    public static event Action<HapticKind>? Requested
    {
        add => state.Value.Requested += value;
        remove => state.Value.Requested -= value;
    }

    public static void Play(HapticKind kind)
    {
        var list = played;
        if (list.Count == Kept) list.RemoveAt(0);
        list.Add(kind);
        state.Value.Requested?.Invoke(kind);
    }

    public static void Clear() => played.Clear();
}
