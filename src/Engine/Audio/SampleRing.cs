namespace Boltfall.Engine.Audio;

/// <summary>
/// A fixed-size queue of samples between the main thread, which writes mixed sound, and the device thread,
/// which reads it. A read that finds too little pads with silence and counts an underrun.
/// </summary>
internal sealed class SampleRing
{
    private readonly float[] data;
    private readonly object gate = new();
    private int read, count, underruns;
    private bool started;

    public SampleRing(int capacity) => data = new float[capacity];

    public int Capacity => data.Length;

    public int Count { get { lock (gate) return count; } }

    public int Underruns
    {
        get { lock (gate) return underruns; }
    }

    /// <summary>Queues as much as fits; returns how many samples were taken.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        lock (gate)
        {
            int n = Math.Min(samples.Length, data.Length - count);
            int write = (read + count) % data.Length;
            for (int i = 0; i < n; i++)
            {
                data[write] = samples[i];
                if (++write == data.Length) write = 0;
            }
            count += n;
            started |= n > 0;
            return n;
        }
    }

    /// <summary>Fills <paramref name="dst"/> from the queue, then with silence (an underrun once writing has begun).</summary>
    public void Read(Span<float> dst)
    {
        lock (gate)
        {
            int n = Math.Min(dst.Length, count);
            for (int i = 0; i < n; i++)
            {
                dst[i] = data[read];
                if (++read == data.Length) read = 0;
            }
            count -= n;
            if (n < dst.Length)
            {
                dst[n..].Clear();
                if (started) underruns++;
            }
        }
    }
}
