namespace Kickstand.Tests.Shared;

/// <summary>
/// Managed bytes a piece of steady-state work allocates on this thread. The runtime's own one-off work (tiered
/// compilation swapping in optimised code mid-loop) can land inside one window, so the least of a few windows counts.
/// </summary>
internal static class Allocations
{
    public static long Steady(Action work, int iterations, int windows = 3)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < iterations; i++) work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
