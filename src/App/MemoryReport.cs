using System.Globalization;
using Drovik.Platform.Raylib;

namespace Drovik.App;

/// <summary>
/// <c>--memory-report</c>: where the memory is at the end of a run, one <c>memory: NAME COUNT BYTES</c>
/// line each (the process, the managed heap, the content by kind, the GPU objects), and the run's
/// processor time. The memory bench reads these lines.
/// </summary>
public static class MemoryReport
{
    public static void Write(Engine engine, RaylibHost host, StartupTimer startup, TextWriter output)
    {
        var lines = MemoryCensus.Process();
        lines.AddRange(MemoryCensus.Content(engine));
        if (host.Renderer != null) lines.AddRange(host.Renderer.GpuMemory());
        foreach (var line in lines)
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "memory: {0} {1} {2}", line.Name, line.Count, line.Bytes));
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "cpu: user {0:0.00} system {1:0.00} frames {2}",
            process.UserProcessorTime.TotalSeconds, process.PrivilegedProcessorTime.TotalSeconds, host.FramesRun));
        startup.WriteStages(output);
    }
}
