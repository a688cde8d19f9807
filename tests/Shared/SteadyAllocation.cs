using System.Runtime;

namespace Drovik.Tests;

/// <summary>
/// Allocation figures of a steady state that do not depend on how busy the machine is. For seconds
/// after code starts, the runtime recompiles its hot methods in the background (tiered compilation),
/// and the first run of a newly compiled method can allocate on the calling thread (a class's static
/// data made when the new code first touches it). When that happens depends on the load, so one
/// measured window can catch it or not. A steady state that allocates nothing shows a window that
/// allocates nothing sooner or later; one that allocates per frame allocates in every window.
/// </summary>
public static class SteadyAllocation
{
    /// <summary>Allocating windows in a row, with no method compiled around them, that make an allocation the code's own.</summary>
    private const int QuietWindowsInARow = 3;

    /// <summary>
    /// Runs <paramref name="window"/> (a repeatable stretch of the steady state) until one run of it
    /// allocates nothing on this thread, and returns 0. Returns the bytes of the last run when the
    /// runs keep allocating: three in a row with no method compiled in the process during them or
    /// the run before, or <paramref name="maxWindows"/> runs in all.
    /// </summary>
    public static long Bytes(Action window, int maxWindows = 40) => Bytes(() =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        window();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }, maxWindows);

    /// <summary>As <see cref="Bytes(Action, int)"/> for a window that counts its own bytes (only some of its work).</summary>
    public static long Bytes(Func<long> window, int maxWindows = 40)
    {
        long compiled = JitInfo.GetCompiledMethodCount();
        bool compiledBefore = true; // the code just started: the window's first run may meet new code
        int quietInARow = 0;
        for (int run = 1; ; run++)
        {
            long bytes = window();
            if (bytes == 0) return 0;

            long now = JitInfo.GetCompiledMethodCount();
            bool compiling = now != compiled;
            compiled = now;
            quietInARow = compiling || compiledBefore ? 0 : quietInARow + 1;
            compiledBefore = compiling;
            if (quietInARow == QuietWindowsInARow || run == maxWindows) return bytes;
        }
    }
}
