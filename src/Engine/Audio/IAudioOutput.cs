namespace Boltfall.Engine.Audio;

/// <summary>A device that plays the mixed mono signal. The mixer asks how much it can take, then writes that much.</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    /// <summary>Frames the device can queue right now without growing its latency.</summary>
    int FramesWanted { get; }

    /// <summary>Queues mixed mono samples, -1 to 1.</summary>
    void Write(ReadOnlySpan<float> samples);
}
