using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Boltfall.Engine.Audio;
using Boltfall.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// The sound card through raylib: one mono float stream whose device thread drains a queue that the main thread
/// keeps filled a little ahead. Opened only when raylib reports a ready device; otherwise the game is silent.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const int StartLatencyFrames = 2048;
    private const int MaxLatencyFrames = 4096;

    // The device thread reads this; only one stream is open at a time.
    private static volatile SampleRing? playing;

    private readonly SampleRing queue = new(MaxLatencyFrames * 2);
    private readonly bool ownsDevice;
    private AudioStream stream;
    private int latencyFrames = StartLatencyFrames;
    private int underrunsSeen;
    private bool disposed;

    private RaylibAudioOutput(bool ownsDevice)
    {
        this.ownsDevice = ownsDevice;
        stream = RL.LoadAudioStream(Rate, 32, 1);
        if (!RL.IsAudioStreamValid(stream)) throw new InvalidOperationException("the audio stream could not be created");
        playing = queue;
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.PlayAudioStream(stream);
    }

    /// <summary>Opens the default device, or returns null (and logs why) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        bool opened = false;
        try
        {
            if (!RL.IsAudioDeviceReady())
            {
                NativeChatter.Capture("sound library", () => { RL.InitAudioDevice(); return true; });
                opened = true;
            }
            if (!RL.IsAudioDeviceReady())
            {
                Log.Info("no audio device: sound is off");
                return null;
            }
            var output = new RaylibAudioOutput(opened);
            Log.Info($"audio device open, {Rate} Hz");
            return output;
        }
        catch (Exception ex)
        {
            Log.Warning($"audio device unavailable, sound is off: {ex.GetType().Name}: {ex.Message}");
            if (opened) TryClose();
            return null;
        }
    }

    public int SampleRate => Rate;

    public int FramesWanted
    {
        get
        {
            if (disposed) return 0;
            // A device that ran dry asks for a deeper queue, up to a limit that keeps taps feeling immediate.
            if (queue.Underruns > underrunsSeen)
            {
                underrunsSeen = queue.Underruns;
                latencyFrames = Math.Min(MaxLatencyFrames, latencyFrames + latencyFrames / 2);
            }
            return Math.Max(0, latencyFrames - queue.Count);
        }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (!disposed) queue.Write(samples);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            RL.StopAudioStream(stream);
            RL.UnloadAudioStream(stream);
        }
        finally
        {
            playing = null;
            if (ownsDevice) TryClose();
        }
    }

    private static void TryClose()
    {
        try { if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice(); }
        catch (Exception ex) { Log.Warning($"closing the audio device failed: {ex.Message}"); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var dst = new Span<float>(buffer, (int)frames);
        try
        {
            var source = playing;
            if (source == null) dst.Clear();
            else source.Read(dst);
        }
        catch
        {
            // An exception must not cross into the device thread; a gap of silence is the safe outcome.
            dst.Clear();
        }
    }
}
