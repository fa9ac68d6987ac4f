namespace Boltfall.Engine.Audio;

/// <summary>One clip being played: where it is and how loud.</summary>
internal sealed class Voice
{
    public AudioClip Clip = null!;
    public double Position;
    public float Scale = 1f;

    public void Start(AudioClip clip, float scale)
    {
        Clip = clip;
        Position = 0;
        Scale = scale;
    }

    /// <summary>Moves on without sound; false once a clip that does not loop has ended.</summary>
    public bool Advance(double seconds, bool loop)
    {
        Position += seconds * Clip.SampleRate;
        return Settle(loop);
    }

    /// <summary>
    /// Adds the voice into <paramref name="dst"/> at <paramref name="outputRate"/>, reading between samples linearly;
    /// a looping voice reads across its seam into its own start. False once a clip that does not loop has ended.
    /// </summary>
    public bool Mix(Span<float> dst, int outputRate, float gain, bool loop)
    {
        var samples = Clip.Samples;
        int count = samples.Length;
        if (count == 0) return false;
        double step = Clip.SampleRate / (double)outputRate;
        for (int i = 0; i < dst.Length; i++)
        {
            if (Position >= count)
            {
                if (!loop) return false;
                Position %= count;
            }
            int i0 = (int)Position;
            float frac = (float)(Position - i0);
            int i1 = i0 + 1;
            float next = i1 < count ? samples[i1] : loop ? samples[0] : 0f;
            dst[i] += (samples[i0] + (next - samples[i0]) * frac) * gain;
            Position += step;
        }
        return Settle(loop);
    }

    private bool Settle(bool loop)
    {
        int count = Clip.Samples.Length;
        if (Position < count) return true;
        if (!loop || count == 0) return false;
        Position %= count;
        return true;
    }
}
