using Boltfall.Engine.Audio;

namespace Boltfall.Game.Audio;

/// <summary>
/// The game's sounds, made in code on first use and kept: a soft UI click, a short metallic bolt click,
/// a bright arpeggio for a solved level, a blast with a low thump, and a calm music bed that loops without a seam.
/// </summary>
public static class GameClips
{
    public const string UIClickName = "ui-click";
    public const string BoltClickName = "bolt-click";
    public const string LevelCompletionName = "level-completion";
    public const string BlastName = "blast";
    public const string MusicName = "music";

    private const int Rate = Synth.SampleRate;

    // The music bed is soft and filtered well below 11 kHz, so half the rate loses nothing and halves its making.
    private const int MusicRate = Synth.SampleRate / 2;

    private static readonly Lazy<AudioClip> uiClick = new(MakeUIClick);
    private static readonly Lazy<AudioClip> boltClick = new(MakeBoltClick);
    private static readonly Lazy<AudioClip> levelCompletion = new(MakeLevelCompletion);
    private static readonly Lazy<AudioClip> blast = new(MakeBlast);
    private static readonly Lazy<AudioClip> music = new(MakeMusic);

    public static AudioClip UIClick => uiClick.Value;
    public static AudioClip BoltClick => boltClick.Value;
    public static AudioClip LevelCompletion => levelCompletion.Value;
    public static AudioClip Blast => blast.Value;

    /// <summary>Meant to loop: its end runs straight into its start.</summary>
    public static AudioClip Music => music.Value;

    /// <summary>
    /// Starts making every clip (once) on worker threads; each joins the clip library by name as soon as it is made.
    /// A clip asked for sooner is made, or waited for, by the asker. The task ends when every clip is listed.
    /// </summary>
    public static Task RegisterAll()
    {
        // The clips belong to the process, not to the run that happened to start them.
        using (ExecutionContext.SuppressFlow())
            return Task.Run(() =>
                // The music bed takes longest; the effects are made beside it.
                Parallel.Invoke(
                    () => AudioClipLibrary.Register(Music),
                    () => AudioClipLibrary.Register(LevelCompletion),
                    () => AudioClipLibrary.Register(Blast),
                    () => AudioClipLibrary.Register(BoltClick),
                    () => AudioClipLibrary.Register(UIClick)));
    }

    private static AudioClip MakeUIClick()
    {
        var s = Synth.Silence(0.08f);
        Synth.AddSweep(s, 0, 1500f, 700f, 0.07f, Waveform.Sine, Envelope.Pluck(0.001f, 0.045f), 0.7f);
        Synth.AddNoise(s, 0, 0.012f, Envelope.Pluck(0.0005f, 0.01f), 0.25f, seed: 11, cutoffFromHz: 7000f, cutoffToHz: 3000f);
        Synth.Normalize(s, 0.55f);
        return AudioClip.FromSamples(UIClickName, s, Rate);
    }

    // Two quick ticks of steel on steel over a small wooden knock, like a screw turning free.
    private static AudioClip MakeBoltClick()
    {
        var s = Synth.Silence(0.17f);
        Synth.AddFm(s, 0, 2600f, 1.47f, 2.4f, 0.09f, Envelope.Pluck(0.0005f, 0.06f), 0.5f);
        Synth.AddFm(s, Synth.Frames(0.045f), 3150f, 1.41f, 2.0f, 0.1f, Envelope.Pluck(0.0005f, 0.07f), 0.32f);
        Synth.AddSweep(s, 0, 520f, 380f, 0.07f, Waveform.Sine, Envelope.Pluck(0.001f, 0.05f), 0.4f);
        var tick = Synth.Silence(0.17f);
        Synth.AddNoise(tick, 0, 0.015f, Envelope.Pluck(0.0003f, 0.012f), 0.35f, seed: 23);
        Synth.HighPass(tick, 2500f);
        for (int i = 0; i < s.Length; i++) s[i] += tick[i];
        Synth.Normalize(s, 0.7f);
        return AudioClip.FromSamples(BoltClickName, s, Rate);
    }

    // C major rising in bell-like notes, landing on a soft held chord.
    private static AudioClip MakeLevelCompletion()
    {
        var s = Synth.Silence(1.9f);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.NoteToFrequency(notes[i]);
            int at = Synth.Frames(i * 0.085f);
            float len = 1.9f - i * 0.085f;
            Synth.AddFm(s, at, hz, 2f, 1.1f, len, Envelope.Pluck(0.003f, 1.1f), 0.32f);
            Synth.AddTone(s, at, hz * 4f, 0.3f, Waveform.Sine, Envelope.Pluck(0.002f, 0.2f), 0.05f);
        }
        foreach (int note in new[] { 60, 64, 67, 72 })
            Synth.AddTone(s, Synth.Frames(0.34f), Synth.NoteToFrequency(note), 1.5f, Waveform.Triangle, new Envelope(0.08f, 1.2f, 0.3f, 0.9f), 0.07f);
        Synth.LowPass(s, 9000f);
        Synth.Normalize(s, 0.8f);
        return AudioClip.FromSamples(LevelCompletionName, s, Rate);
    }

    private static AudioClip MakeBlast()
    {
        var s = Synth.Silence(1.3f);
        Synth.AddSweep(s, 0, 140f, 36f, 0.65f, Waveform.Sine, new Envelope(0.002f, 0.55f, 0f, 0.08f), 0.9f);
        Synth.AddNoise(s, 0, 1.25f, new Envelope(0.002f, 0.9f, 0f, 0.15f), 0.75f, seed: 5, cutoffFromHz: 5200f, cutoffToHz: 250f);
        var random = new Random(9);
        for (int i = 0; i < 7; i++)
        {
            int at = Synth.Frames(0.08f + (float)random.NextDouble() * 0.55f);
            Synth.AddNoise(s, at, 0.02f, Envelope.Pluck(0.0005f, 0.018f), 0.25f * (1f - i / 8f), seed: 100 + i, cutoffFromHz: 4000f, cutoffToHz: 2000f);
        }
        Synth.Normalize(s, 0.9f);
        return AudioClip.FromSamples(BlastName, s, Rate);
    }

    // Four bars at 90 beats a minute over Cmaj7 - Am7 - Fmaj7 - G6: a soft pad, a round bass and a gentle
    // marimba figure. Every voice is written around the loop, so tails that pass the end sound at the start.
    private static AudioClip MakeMusic()
    {
        const float beat = 60f / 90f;
        const int beatsPerChord = 4;
        int[][] pads = { new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 55, 59, 62, 64 } };
        int[] roots = { 36, 45, 41, 43 };
        int[][] figures =
        {
            new[] { 72, 79, 76, 83, 79, 76, 74, 76 },
            new[] { 72, 76, 69, 79, 76, 72, 74, 76 },
            new[] { 69, 72, 77, 76, 72, 69, 72, 74 },
            new[] { 71, 74, 79, 76, 74, 71, 74, 79 },
        };
        bool[] sounding = { true, false, true, true, false, true, true, false };

        int chordFrames = Synth.Frames(beat * beatsPerChord, MusicRate);
        int total = chordFrames * pads.Length;
        // Each bar is written into its own layer at the same time; the layers are then summed.
        var layers = new float[pads.Length][];
        Parallel.For(0, pads.Length, c =>
        {
            var s = layers[c] = new float[total];
            int at = c * chordFrames;
            float padLength = beat * beatsPerChord + 0.8f;
            foreach (int note in pads[c])
            {
                float hz = Synth.NoteToFrequency(note);
                Synth.AddTone(s, at, hz, padLength, Waveform.Triangle, Envelope.Pad(0.7f, 1.1f), 0.05f, rate: MusicRate, wrap: true);
                Synth.AddTone(s, at, hz * 1.0025f, padLength, Waveform.Sine, Envelope.Pad(0.9f, 1.1f), 0.05f, rate: MusicRate, wrap: true);
            }
            float root = Synth.NoteToFrequency(roots[c]);
            foreach (float onBeat in new[] { 0f, 2.5f })
            {
                int bassAt = at + Synth.Frames(onBeat * beat, MusicRate);
                Synth.AddTone(s, bassAt, root, 1.6f, Waveform.Sine, new Envelope(0.01f, 1.4f, 0.15f, 0.3f), 0.2f, rate: MusicRate, wrap: true);
                Synth.AddTone(s, bassAt, root * 2f, 0.8f, Waveform.Sine, Envelope.Pluck(0.01f, 0.6f), 0.05f, rate: MusicRate, wrap: true);
            }
            Synth.AddFm(s, at, Synth.NoteToFrequency(pads[c][0] + 24), 3.5f, 1.2f, 2.2f, Envelope.Pluck(0.004f, 2f), 0.035f, rate: MusicRate, wrap: true);
            for (int step = 0; step < figures[c].Length; step++)
            {
                if (!sounding[step]) continue;
                float hz = Synth.NoteToFrequency(figures[c][step]);
                int noteAt = at + Synth.Frames(step * beat / 2f, MusicRate);
                Synth.AddTone(s, noteAt, hz, 0.9f, Waveform.Sine, Envelope.Pluck(0.004f, 0.75f), 0.085f, rate: MusicRate, wrap: true);
                Synth.AddTone(s, noteAt, hz * 4f, 0.25f, Waveform.Sine, Envelope.Pluck(0.002f, 0.18f), 0.012f, rate: MusicRate, wrap: true);
            }
        });
        var mix = new float[total];
        foreach (var layer in layers)
            for (int i = 0; i < total; i++) mix[i] += layer[i];
        var s = mix;
        Synth.LowPass(s, 2600f, MusicRate, circular: true);
        Synth.Normalize(s, 0.45f);
        return AudioClip.FromSamples(MusicName, s, MusicRate);
    }
}
