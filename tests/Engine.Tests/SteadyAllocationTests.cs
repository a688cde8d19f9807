/*
 * Pins down how the allocation meter repeats a window: it stops once a run allocates nothing and
 * reports zero, while a window that allocates on every run is repeated a bounded number of times
 * and reported with its bytes.
 */
namespace Drovik.Tests;

public class SteadyAllocationTests
{
    /// <summary>
    /// Storing the array in a static field makes it escape, so the allocation cannot be optimised
    /// away.
    /// </summary>
    private static object? kept;

    [Fact]
    public void AWindowThatAllocatesEveryRun_IsReportedWithItsBytes()
    {
        int runs = 0;
        long bytes = SteadyAllocation.Bytes(() =>
        {
            runs++;
            kept = new byte[1000];
        });
        Assert.True(bytes >= 1000, $"{bytes} bytes");
        Assert.InRange(runs, 3, 40);
    }

    [Fact]
    public void AWindowThatAllocatesOnlyOnItsFirstRuns_ReadsNothing()
    {
        int runs = 0;
        long bytes = SteadyAllocation.Bytes(() =>
        {
            // Runs 1 and 2 allocate and run 3 does not, so measuring ends at exactly three.
            if (++runs <= 2) kept = new byte[100];
        });
        Assert.Equal(0, bytes);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void AWindowCountingItsOwnBytes_IsTakenAtItsWord()
    {
        int runs = 0;
        Assert.Equal(64, SteadyAllocation.Bytes(() => { runs++; return 64L; }, maxWindows: 5));
        Assert.InRange(runs, 3, 5);
    }
}
