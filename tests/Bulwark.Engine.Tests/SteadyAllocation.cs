namespace Bulwark.Engine.Tests;

/// <summary>
/// Bytes that a steady loop allocates on the calling thread. The runtime itself allocates now and
/// then on a thread that runs freshly recompiled code (when tiered compilation and loop
/// replacement finish depends on how busy the machine is), so the loop is measured over a few
/// windows and the smallest figure counts: an allocation made by the game's own code shows in
/// every window, a one-off of the runtime's in one.
/// </summary>
internal static class SteadyAllocation
{
    public const int Windows = 3;

    public static long Bytes(int iterations, Action<int> body)
    {
        long least = long.MaxValue;
        for (int window = 0; window < Windows; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < iterations; i++)
            {
                body(i);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
