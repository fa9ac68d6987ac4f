namespace Boltfall.Engine.Audio;

/// <summary>
/// Loudness over a note: a linear rise over <see cref="Attack"/>, an exponential fall to <see cref="Sustain"/>
/// (mostly done after <see cref="Decay"/> seconds), and a linear fade to silence over the last <see cref="Release"/>
/// seconds of the note, so every note starts and ends at exactly zero.
/// </summary>
public readonly struct Envelope
{
    public float Attack { get; }
    public float Decay { get; }
    public float Sustain { get; }
    public float Release { get; }

    public Envelope(float attack, float decay, float sustain, float release)
    {
        if (attack < 0 || decay < 0 || release < 0) throw new ArgumentOutOfRangeException(nameof(attack), "envelope times must not be negative");
        Attack = attack;
        Decay = decay;
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = release;
    }

    /// <summary>A struck sound: quick rise, then a fall to silence.</summary>
    public static Envelope Pluck(float attack, float decay) => new(attack, decay, 0f, Math.Min(0.01f, decay));

    /// <summary>A held sound with soft edges.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Level at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float Level(float t, float duration)
    {
        if (t < 0 || t >= duration) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (Decay <= 0) level = Sustain;
        else level = Sustain + (1f - Sustain) * MathF.Exp(-4f * (t - Attack) / Decay);

        float left = duration - t;
        if (Release > 0 && left < Release) level *= left / Release;
        return level;
    }
}
