namespace Boltfall.Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code. The Add… methods mix a voice into a buffer at a start frame;
/// with <c>wrap</c> the voice's tail continues at the buffer's start, which makes loops seamless.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    public static int Frames(float seconds, int rate = SampleRate) => Math.Max(0, (int)MathF.Round(seconds * rate));

    public static float[] Silence(float seconds, int rate = SampleRate) => new float[Frames(seconds, rate)];

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteToFrequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>One cycle of the waveform; <paramref name="phase"/> is in cycles.</summary>
    public static float Wave(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => Sine(p),
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)(2 * p - 1),
            _ => 0f,
        };
    }

    /// <summary>A plain tone with a short fade at both ends.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 1f, int rate = SampleRate)
    {
        var s = new float[Frames(seconds, rate)];
        AddTone(s, 0, frequency, seconds, wave, Envelope.Pad(0.005f, 0.005f), amplitude, rate);
        return s;
    }

    /// <summary>White noise from a fixed seed, so the same call always makes the same sound.</summary>
    public static float[] Noise(float seconds, int seed, float amplitude = 1f, int rate = SampleRate)
    {
        var s = new float[Frames(seconds, rate)];
        var random = new Random(seed);
        for (int i = 0; i < s.Length; i++) s[i] = (float)(random.NextDouble() * 2 - 1) * amplitude;
        return s;
    }

    /// <summary>Mixes an enveloped tone into <paramref name="dst"/>.</summary>
    public static void AddTone(float[] dst, int start, float frequency, float seconds, Waveform wave, Envelope envelope,
        float amplitude, int rate = SampleRate, bool wrap = false) =>
        AddSweep(dst, start, frequency, frequency, seconds, wave, envelope, amplitude, rate, wrap);

    /// <summary>Mixes a tone whose pitch glides exponentially from one frequency to another.</summary>
    public static void AddSweep(float[] dst, int start, float fromHz, float toHz, float seconds, Waveform wave, Envelope envelope,
        float amplitude, int rate = SampleRate, bool wrap = false)
    {
        int n = Frames(seconds, rate);
        double phase = 0, hz = fromHz;
        double glide = n > 1 ? Math.Pow(toHz / (double)fromHz, 1.0 / (n - 1)) : 1.0;
        var at = new Cursor(dst, start, wrap);
        for (int i = 0; i < n && !at.Done; i++, at.Next())
        {
            if (at.Index >= 0) dst[at.Index] += Wave(wave, phase) * envelope.Level(i / (float)rate, seconds) * amplitude;
            phase += hz / rate;
            hz *= glide;
        }
    }

    /// <summary>
    /// Mixes a frequency-modulated tone (bells, metal): the modulator runs at <paramref name="ratio"/> times the carrier,
    /// its depth <paramref name="index"/> fades with the envelope so the sound mellows as it dies.
    /// </summary>
    public static void AddFm(float[] dst, int start, float carrierHz, float ratio, float index, float seconds, Envelope envelope,
        float amplitude, int rate = SampleRate, bool wrap = false)
    {
        int n = Frames(seconds, rate);
        double carrier = 0, modulator = 0;
        double carrierStep = carrierHz / (double)rate, modulatorStep = carrierHz * ratio / (double)rate;
        var at = new Cursor(dst, start, wrap);
        for (int i = 0; i < n && !at.Done; i++, at.Next())
        {
            if (at.Index >= 0)
            {
                float level = envelope.Level(i / (float)rate, seconds);
                double mod = Sine(modulator) * index * level;
                dst[at.Index] += Sine(carrier + mod) * level * amplitude;
            }
            carrier += carrierStep;
            modulator += modulatorStep;
        }
    }

    /// <summary>Mixes enveloped white noise, optionally low-passed with a cutoff that glides from one value to another.</summary>
    public static void AddNoise(float[] dst, int start, float seconds, Envelope envelope, float amplitude, int seed,
        float cutoffFromHz = 0, float cutoffToHz = 0, int rate = SampleRate, bool wrap = false)
    {
        int n = Frames(seconds, rate);
        var random = new Random(seed);
        float state = 0;
        var at = new Cursor(dst, start, wrap);
        for (int i = 0; i < n && !at.Done; i++, at.Next())
        {
            float white = (float)(random.NextDouble() * 2 - 1);
            float v = white;
            if (cutoffFromHz > 0)
            {
                float cutoff = cutoffFromHz + (cutoffToHz - cutoffFromHz) * i / Math.Max(1, n - 1);
                state += OnePole(cutoff, rate) * (white - state);
                v = state;
            }
            if (at.Index >= 0) dst[at.Index] += v * envelope.Level(i / (float)rate, seconds) * amplitude;
        }
    }

    /// <summary>Softens highs with a one-pole filter. A circular pass treats the buffer as a loop, so its seam stays smooth.</summary>
    public static void LowPass(float[] s, float cutoffHz, int rate = SampleRate, bool circular = false)
    {
        if (s.Length == 0) return;
        float k = OnePole(cutoffHz, rate);
        float state = 0;
        if (circular)
            for (int i = 0; i < s.Length; i++) state += k * (s[i] - state);
        for (int i = 0; i < s.Length; i++)
        {
            state += k * (s[i] - state);
            s[i] = state;
        }
    }

    /// <summary>Removes rumble below the cutoff (the complement of <see cref="LowPass"/>).</summary>
    public static void HighPass(float[] s, float cutoffHz, int rate = SampleRate, bool circular = false)
    {
        var low = (float[])s.Clone();
        LowPass(low, cutoffHz, rate, circular);
        for (int i = 0; i < s.Length; i++) s[i] -= low[i];
    }

    /// <summary>Scales so that the loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }

    /// <summary>Gentle saturation that keeps quiet parts unchanged and rounds off peaks.</summary>
    public static float SoftClip(float x)
    {
        const float knee = 0.75f;
        float a = Math.Abs(x);
        if (a <= knee) return x;
        float over = (a - knee) / (1f - knee);
        return MathF.CopySign(knee + (1f - knee) * MathF.Tanh(over), x);
    }

    private static float OnePole(float cutoffHz, int rate) => 1f - MathF.Exp(-MathF.Tau * Math.Max(1f, cutoffHz) / rate);

    /// <summary>
    /// A sine of <paramref name="phase"/> cycles from a short polynomial: within about 0.1 % of the true value,
    /// far below anything heard in a game mix, and several times quicker to make long clips with.
    /// </summary>
    public static float Sine(double phase)
    {
        float x = (float)(phase - Math.Floor(phase + 0.5));
        float y = 8f * x - 16f * x * Math.Abs(x);
        return 0.225f * (y * Math.Abs(y) - y) + y;
    }

    // Walks the frames a voice writes: straight on (stopping at the end) or round the loop.
    private struct Cursor
    {
        private readonly int length;
        private readonly bool wrap;

        public Cursor(float[] dst, int start, bool wrap)
        {
            length = dst.Length;
            this.wrap = wrap && length > 0;
            Index = this.wrap ? ((start % length) + length) % length : start < 0 || start >= length ? -1 : start;
            Position = start;
            Done = !this.wrap && start >= length;
        }

        public int Index { get; private set; }
        public int Position { get; private set; }
        public bool Done { get; private set; }

        public void Next()
        {
            Position++;
            if (wrap)
            {
                if (++Index == length) Index = 0;
                return;
            }
            if (Position >= length) { Done = true; Index = -1; }
            else Index = Position < 0 ? -1 : Position;
        }
    }
}
