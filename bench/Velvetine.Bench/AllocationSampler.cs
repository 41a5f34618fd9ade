using System.Diagnostics.Tracing;

namespace Velvetine.Bench;

/// <summary>
/// Samples where the process allocates: the runtime reports about every 100 KB allocated with the type of the
/// object that crossed the mark, so the types most often named are the ones that allocate the most.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private readonly Dictionary<string, long> bytes = [];
    private bool sampling;

    public void Start()
    {
        lock (bytes)
        {
            bytes.Clear();
            sampling = true;
        }
    }

    /// <summary>The types sampled since <see cref="Start"/>, the most allocated first, with the bytes they stand for.</summary>
    public List<(string Type, long Bytes)> Stop()
    {
        lock (bytes)
        {
            sampling = false;
            return [.. bytes.OrderByDescending(b => b.Value).Select(b => (b.Key, b.Value))];
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null)
        {
            return;
        }

        var type = e.PayloadNames.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        lock (bytes)
        {
            if (sampling)
            {
                bytes[type] = bytes.GetValueOrDefault(type) + amount;
            }
        }
    }
}
