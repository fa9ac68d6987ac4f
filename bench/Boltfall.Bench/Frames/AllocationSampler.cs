using System.Diagnostics.Tracing;

namespace Boltfall.Bench.Frames;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB allocated) while enabled and counts them
/// by type, to show what the frames allocate.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, long> bytesByType = new(StringComparer.Ordinal);
    private volatile bool recording;

    public bool Recording
    {
        get => recording;
        set => recording = value;
    }

    /// <summary>The sampled types with the bytes their samples stand for, largest first.</summary>
    public IReadOnlyList<(string Type, long Bytes)> Top(int count)
    {
        lock (bytesByType)
            return bytesByType.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < e.PayloadNames!.Count; i++)
        {
            switch (e.PayloadNames[i])
            {
                case "TypeName": type = e.Payload![i] as string ?? "?"; break;
                case "AllocationAmount64": amount = Convert.ToInt64(e.Payload![i]); break;
                case "AllocationAmount" when amount == 0: amount = Convert.ToInt64(e.Payload![i]); break;
            }
        }
        lock (bytesByType) bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }
}
