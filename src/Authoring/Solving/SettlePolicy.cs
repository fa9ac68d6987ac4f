namespace Boltfall.Authoring.Solving;

/// <summary>
/// How long a run waits after a move before the next one: until the board has been at rest for
/// <see cref="StillSeconds"/> (at least <see cref="MinSeconds"/> after the hole tap, at most <see cref="MaxSeconds"/>),
/// then <see cref="MarginSeconds"/> more.
/// </summary>
public sealed record SettlePolicy(float StillSeconds, float MinSeconds, float MaxSeconds, float MarginSeconds)
{
    /// <summary>The solver's own pace: the next move as soon as the board is at rest.</summary>
    public static readonly SettlePolicy Search = new(0.25f, 0.4f, 8f, 0f);

    /// <summary>A fixed beat: the next bolt tap 2.2 s after the last, whether or not the board is at rest.</summary>
    public static readonly SettlePolicy FixedBeat = new(float.PositiveInfinity, 1.8f, 1.8f, 0f);

    /// <summary>Certificates: well after the board is at rest, so a small change in the physics leaves them working.</summary>
    public static readonly SettlePolicy Certificate = new(0.5f, 0.6f, 12f, 0.6f);
}
