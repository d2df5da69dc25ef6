using System.Diagnostics.Tracing;

namespace Veltrane.Bench;

/// <summary>Which types a measured stretch allocates: the runtime reports one allocation in about every 100 KB
/// (its allocation tick) with the type's name, and this counts them while it is switched on. Set
/// VELTRANE_ALLOC_TYPES=1 for `tool battle-throughput` to print the table after the timed frames. A rough guide to
/// where the bytes go, not an exact account: run long enough for a few hundred ticks.</summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, (int ticks, long bytes)> byType = new(StringComparer.Ordinal);
    private volatile bool counting;

    public static bool Wanted => Environment.GetEnvironmentVariable("VELTRANE_ALLOC_TYPES") == "1";

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);   // the GC keyword
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        string type = "?";
        long bytes = 0;
        for (int i = 0; i < e.Payload.Count; i++)
        {
            var name = e.PayloadNames![i];
            if (name == "TypeName") type = e.Payload[i] as string ?? "?";
            else if (name == "AllocationAmount64") bytes = Convert.ToInt64(e.Payload[i]);
        }
        lock (byType)
        {
            byType.TryGetValue(type, out var v);
            byType[type] = (v.ticks + 1, v.bytes + bytes);
        }
    }

    public void Start() => counting = true;
    public void Stop() => counting = false;

    public void Print(TextWriter o)
    {
        lock (byType)
        {
            int total = 0;
            foreach (var v in byType.Values) total += v.ticks;
            o.WriteLine($"  allocation ticks by type ({total} ticks, about 100 KB each):");
            foreach (var (type, v) in byType.OrderByDescending(kv => kv.Value.ticks))
                o.WriteLine($"    {v.ticks,6}  {type}");
        }
    }
}
