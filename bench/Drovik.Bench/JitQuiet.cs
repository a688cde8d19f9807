using System.Diagnostics;
using System.Runtime;

namespace Drovik.Bench;

/// <summary>
/// Runs frames until the JIT has compiled nothing for a while. Tiered compilation keeps promoting
/// methods for several seconds after a scene starts, and a profile-guided promotion allocates a few
/// hundred bytes on the thread that runs the method; a steady-state figure is measured after that.
/// </summary>
public static class JitQuiet
{
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(1.0);
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(10.0);

    /// <summary>Steps until a second passes with no method compiled, or ten seconds in all.</summary>
    public static void StepUntilQuiet(Func<bool> step)
    {
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        while (quiet.Elapsed < Quiet && total.Elapsed < Longest)
        {
            step();
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
        }
    }
}
