using System.Diagnostics.Tracing;
using System.Globalization;

namespace Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one every ~100 KB allocated) and sums them by type, to tell which
/// objects a frame makes. Only while it is alive; the figures are samples, not exact counts.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const string RUNTIME_SOURCE = "Microsoft-Windows-DotNETRuntime";
    private const long GC_KEYWORD = 0x1;
    private readonly Dictionary<string, long> _bytes = [];
    private volatile bool _listening = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RUNTIME_SOURCE) EnableEvents(source, EventLevel.Verbose, (EventKeywords)GC_KEYWORD);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        if (e.PayloadNames == null || e.Payload == null) return;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < e.PayloadNames.Count; i++)
        {
            if (e.PayloadNames[i] == "TypeName") type = e.Payload[i]?.ToString() ?? "?";
            else if (e.PayloadNames[i] == "AllocationAmount64") amount = Convert.ToInt64(e.Payload[i], CultureInfo.InvariantCulture);
        }
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    public void Print()
    {
        _listening = false;
        lock (_bytes)
        {
            foreach (var (type, bytes) in _bytes.OrderByDescending(kv => kv.Value).Take(40))
                Console.WriteLine("alloc " + bytes.ToString(CultureInfo.InvariantCulture).PadLeft(12) + " " + type);
        }
    }
}
