/*
 * Breaks a heavy wave's allocations down by type, beside byte counts for the wave and for a bare
 * physics world. Run steps the bare world first, then the wave between Start and Stop; the
 * runtime's events reach OnEventWritten meanwhile, which adds them up per type for Top to rank.
 * The totals by type are estimates from samples, so they need not add up to the thread's own
 * count.
 */
using System.Diagnostics.Tracing;

namespace Bulwark.Bench;

/// <summary>
/// Samples what the runtime allocates (one sample about every 100 KB, with the type allocated), to
/// find who allocates in a frame: `Bulwark.Bench alloc [balls]` runs the heavy wave under it.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> bytesByType = new();
    /// <summary>
    /// Events can arrive on another thread than Run's, so the totals are touched only under this
    /// lock.
    /// </summary>
    private readonly object gate = new();
    private bool on;

    public void Start() => on = true;

    public void Stop() => on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }
        // IndexOf gives -1 for a field the event lacks: the type then counts as "?" and the amount
        // as 100,000 bytes.
        int typeAt = e.PayloadNames!.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        string type = typeAt >= 0 ? e.Payload[typeAt]?.ToString() ?? "?" : "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 100_000;
        lock (gate)
        {
            bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
        }
    }

    public IEnumerable<(string type, long bytes)> Top(int count)
    {
        lock (gate)
        {
            // ToList runs the query while the lock is held; a lazy result would read the
            // dictionary after its release.
            return bytesByType.OrderByDescending(kv => kv.Value).Take(count).Select(kv => (kv.Key, kv.Value)).ToList();
        }
    }

    public static int Run(int balls)
    {
        using var field = new StageField(balls);
        var raw = new RawWorld(field);
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            raw.Frame();
        }
        long rawBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        using var sampler = new AllocationSampler();
        sampler.Start();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            field.Game.Step(StageField.Frame);
        }
        long ourBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler.Stop();
        Console.WriteLine($"{balls} balls: stage frame {ourBytes / frames} B, raw world frame {rawBytes / frames} B");
        foreach (var (type, bytes) in sampler.Top(25))
        {
            // A single sample of 100,000 bytes over 600 frames prints as 166 B.
            Console.WriteLine($"  {bytes / frames,8} B/frame  {type}");
        }
        return 0;
    }
}
