namespace Boltfall.Game.Art;

/// <summary>
/// The working planes of the paintings, handed from one picture to the next while a painting run goes on and let go
/// when the last run ends. Each picture would otherwise leave tens of bytes a pixel behind for the collector. Not
/// the shared array pool, which keeps what it holds for the life of the process.
/// </summary>
internal static class ArtScratch
{
    // Planes above this are not kept: only the board is that large, and it is painted once.
    private const int MaxKept = 1 << 20;

    private static readonly object gate = new();
    private static readonly List<float[]> floats = new();
    private static readonly List<byte[]> bytes = new();
    private static int runs;

    /// <summary>A painting run begins; planes given back are kept for the next picture until every run has ended.</summary>
    public static Run Begin()
    {
        lock (gate) runs++;
        return new Run(true);
    }

    /// <summary>A plane of at least <paramref name="length"/> floats, its first <paramref name="length"/> cleared.</summary>
    public static float[] Floats(int length) => Take(floats, length, clear: true);

    /// <summary>A plane of at least <paramref name="length"/> bytes, cleared when <paramref name="clear"/> is set.</summary>
    public static byte[] Bytes(int length, bool clear) => Take(bytes, length, clear);

    public static void Return(float[] plane) => Give(floats, plane);

    public static void Return(byte[] plane) => Give(bytes, plane);

    /// <summary>Ends its painting run when disposed.</summary>
    public readonly struct Run(bool begun) : IDisposable
    {
        public void Dispose()
        {
            if (begun) End();
        }
    }

    private static void End()
    {
        lock (gate)
        {
            if (--runs > 0) return;
            floats.Clear();
            bytes.Clear();
        }
    }

    private static T[] Take<T>(List<T[]> kept, int length, bool clear)
    {
        T[]? plane = null;
        lock (gate)
        {
            int best = -1, largest = -1;
            for (int i = 0; i < kept.Count; i++)
            {
                int size = kept[i].Length;
                if (size >= length && (best < 0 || size < kept[best].Length)) best = i;
                if (largest < 0 || size > kept[largest].Length) largest = i;
            }
            // With none large enough the largest goes, so the planes kept never outnumber the pictures painted at once.
            int taken = best >= 0 ? best : largest;
            if (taken >= 0)
            {
                if (best >= 0) plane = kept[taken];
                kept.RemoveAt(taken);
            }
        }
        if (plane == null) return clear ? new T[length] : GC.AllocateUninitializedArray<T>(length);
        if (clear) Array.Clear(plane, 0, length);
        return plane;
    }

    private static void Give<T>(List<T[]> kept, T[] plane)
    {
        if (plane.Length > MaxKept) return;
        lock (gate)
            if (runs > 0) kept.Add(plane);
    }
}
