namespace Boltfall.Engine.Platform;

/// <summary>
/// Haptic feedback. A desktop has no motor, so a request is only recorded: tests read the list and an on-screen
/// nudge may listen to <see cref="Requested"/>.
/// </summary>
public static class Haptics
{
    private static readonly List<HapticKind> played = new();

    /// <summary>Every request since the start (or the last <see cref="Clear"/>), oldest first.</summary>
    public static IReadOnlyList<HapticKind> Played => played;

    public static int Count => played.Count;

    /// <summary>Raised on every request, after it was recorded.</summary>
    public static event Action<HapticKind>? Requested;

    public static void Play(HapticKind kind)
    {
        played.Add(kind);
        Requested?.Invoke(kind);
    }

    public static void Clear() => played.Clear();
}
