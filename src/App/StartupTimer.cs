using System.Diagnostics;
using System.Globalization;

namespace Drovik.App;

/// <summary>
/// Real time from the process's start to the first drawn frame, split by stage: the runtime's own
/// start (until <c>Main</c>), the data folder and the save, the content's registration, the window
/// (with the renderer's programs), the first scene's build and the first frame. Written as one log
/// line when the first frame is drawn, and as <c>startup: STAGE SECONDS s</c> lines for the memory
/// report.
/// </summary>
public sealed class StartupTimer
{
    private readonly List<(string Stage, double Seconds)> stages = new();
    private readonly long mainAt = Stopwatch.GetTimestamp();
    private long last;

    public StartupTimer()
    {
        last = mainAt;
        double runtime;
        try
        {
            using var process = Process.GetCurrentProcess();
            runtime = Math.Max(0, (DateTime.Now - process.StartTime).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            runtime = 0;
        }
        stages.Add(("runtime", runtime));
    }

    public IReadOnlyList<(string Stage, double Seconds)> Stages => stages;

    /// <summary>Seconds from the process's start to the last stage marked.</summary>
    public double Total
    {
        get
        {
            double sum = 0;
            foreach (var (_, s) in stages) sum += s;
            return sum;
        }
    }

    /// <summary>Ends the stage under way under <paramref name="name"/>; a later mark of the same name adds to it.</summary>
    public void Mark(string name)
    {
        long now = Stopwatch.GetTimestamp();
        double seconds = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        int i = stages.FindIndex(s => s.Stage == name);
        if (i >= 0) stages[i] = (name, stages[i].Seconds + seconds);
        else stages.Add((name, seconds));
    }

    public string Line(string scene) => string.Format(CultureInfo.InvariantCulture, "[Startup] '{0}' first drawn {1:0.00} s after the process started: {2}; processor time {3:0.00} s",
        scene, Total, string.Join(", ", stages.Select(s => string.Format(CultureInfo.InvariantCulture, "{0} {1:0.00} s", s.Stage, s.Seconds))), ProcessorSeconds());

    /// <summary>Processor time of every thread of the process so far (the renderer's threads too), seconds.</summary>
    private static double ProcessorSeconds()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime.TotalSeconds;
    }

    public void WriteStages(TextWriter output)
    {
        foreach (var (stage, seconds) in stages)
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup: {0} {1:0.000} s", stage, seconds));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup: total {0:0.000} s", Total));
    }
}
