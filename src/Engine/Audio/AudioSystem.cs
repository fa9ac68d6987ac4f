using Boltfall.Engine.Core;

namespace Boltfall.Engine.Audio;

/// <summary>
/// Mixes every sounding source into the output the backend attached. Everything runs on the main thread:
/// the backend calls <see cref="Update"/> once a frame and the mixer renders what the device can take.
/// Without an output the game is silent and each source keeps its own time.
/// </summary>
public static class AudioSystem
{
    // Each run mixes its own sources into its own output.
    private sealed class State
    {
        public readonly List<AudioSource> Sources = new();
        public readonly float[] Chunk = new float[1024];
        public IAudioOutput? Output;
        public float MasterVolume = 1f;
        public double Credit;
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static List<AudioSource> sources => state.Value.Sources;
    private static float[] chunk => state.Value.Chunk;

    private static ref IAudioOutput? output => ref state.Value.Output;

    private static ref float masterVolume => ref state.Value.MasterVolume;

    // Frames the mixer may still render: time passed since the device was attached, less what was rendered.
    private static ref double credit => ref state.Value.Credit;
    private const double HeadStartSeconds = 0.1, MaxCreditSeconds = 0.2;

    public static IAudioOutput? Output => output;

    public static bool HasOutput => output != null;

    /// <summary>Overall loudness, 0 to 1.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Sources that are sounding or may sound (enabled on active objects).</summary>
    public static int SourceCount => sources.Count;

    /// <summary>Sets the device to play into (null makes the game silent). The mixer owns it: a device replaced or detached is closed.</summary>
    public static void Attach(IAudioOutput? device)
    {
        var previous = output;
        output = device;
        credit = device == null ? 0 : HeadStartSeconds * device.SampleRate;
        if (previous != null && !ReferenceEquals(previous, device)) previous.Dispose();
    }

    /// <summary>
    /// Renders the next stretch of sound into the output (nothing without one): what the device asks for, but never
    /// more than the time that has passed allows (plus a short head start), so a device that drains faster than real
    /// time gets gaps rather than sound played too fast.
    /// </summary>
    public static void Update(float deltaTime)
    {
        if (output == null) return;
        int rate = output.SampleRate;
        credit = Math.Min(credit + Math.Clamp(deltaTime, 0f, 0.25f) * (double)rate, MaxCreditSeconds * rate);
        int wanted = Math.Min(output.FramesWanted, (int)credit);
        credit -= Math.Max(0, wanted);
        while (wanted > 0)
        {
            int n = Math.Min(wanted, chunk.Length);
            var span = chunk.AsSpan(0, n);
            Mix(span, rate);
            output.Write(span);
            wanted -= n;
        }
    }

    /// <summary>Overwrites <paramref name="dst"/> with the next samples of every source and moves them on.</summary>
    public static void Mix(Span<float> dst, int sampleRate)
    {
        dst.Clear();
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled) { sources.RemoveAt(i); continue; }
            if (s.HasSound) s.Mix(dst, sampleRate, masterVolume);
        }
        for (int i = 0; i < dst.Length; i++) dst[i] = Synth.SoftClip(dst[i]);
    }

    internal static void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal static void Unregister(AudioSource source) => sources.Remove(source);
}
