using System.Diagnostics.Tracing;

namespace Bench.Race;

/// <summary>Listens to the runtime's allocation samples (one about every 100 KB) and counts them by type name.</summary>
internal sealed class AllocProbe : EventListener
{
    /// <summary>Samples by allocated type name.</summary>
    public readonly Dictionary<string, int> Types = new();

    /// <inheritdoc />
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // the GC keyword
    }
    /// <inheritdoc />
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick")) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var t = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (Types) Types[t] = Types.GetValueOrDefault(t) + 1;
    }
}
