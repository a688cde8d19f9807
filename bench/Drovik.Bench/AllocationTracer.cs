using System.Diagnostics.Tracing;

namespace Drovik.Bench;

/// <summary>
/// Names what a measured stretch allocates: listens to the runtime's sampled allocation events (one
/// about every 100 KB, with the type that crossed the mark) and counts them per type. A hint for
/// finding allocation sites, not a figure: run it over many steps (AI_STEPS) so the samples add up.
/// </summary>
public sealed class AllocationTracer : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, (int Samples, long Bytes)> byType = new();
    private readonly object gate = new();
    private bool recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    public void Start()
    {
        lock (gate) { byType.Clear(); recording = true; }
    }

    public void Stop()
    {
        lock (gate) recording = false;
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < e.Payload.Count; i++)
        {
            string? field = e.PayloadNames?[i];
            if (field == "TypeName") type = e.Payload[i] as string ?? "?";
            else if (field == "AllocationAmount64") amount = Convert.ToInt64(e.Payload[i]);
        }
        lock (gate)
        {
            if (!recording) return;
            byType.TryGetValue(type, out var seen);
            byType[type] = (seen.Samples + 1, seen.Bytes + amount);
        }
    }

    /// <summary>Writes the sampled types, most samples first, as notes.</summary>
    public void Report(FigureWriter output, string label)
    {
        lock (gate)
        {
            output.Note($"allocation samples ({label}): {byType.Values.Sum(v => v.Samples)}");
            foreach (var (type, seen) in byType.OrderByDescending(kv => kv.Value.Samples))
                output.Note($"  {seen.Samples,5} x ~{seen.Bytes / Math.Max(1, seen.Samples) / 1024} KB  {type}");
        }
    }
}
