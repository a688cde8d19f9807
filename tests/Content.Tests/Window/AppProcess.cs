using System.Diagnostics;
using Drovik.Platform.Raylib;

namespace Drovik.Tests.Window;

/// <summary>Runs the built <c>drovik</c> app as a child process and reads back its screenshot.</summary>
internal static class AppProcess
{
    /// <summary>Why window tests cannot run here, or null when a display is available (tests call <see cref="RequireDisplay"/>).</summary>
    public static string? SkipReason() =>
        RaylibHost.DisplayProblem() is { } problem ? "no display: " + problem : null;

    /// <summary>Ends a window test as skipped (never as passed) when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        if (SkipReason() is { } why) throw new SkipException(why);
    }

    /// <summary>Game seconds per frame of the app's runs and of the window tests' own hosts: 30 frames a second of game time, however slowly they are drawn.</summary>
    public const float FrameSeconds = 1f / 30f;

    private const string FrameTime = "0.0333333";

    /// <summary>
    /// A run's time limit only catches a hang: the software rasteriser of a machine busy with other
    /// builds can take several times a quiet run's time, so each limit is stretched this much.
    /// </summary>
    public const int HangGuardFactor = 4;

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>
    /// Runs the app with <paramref name="args"/>, optionally inside <paramref name="wrapper"/> (a
    /// command line the app's own command line is appended to). The child never sees the user's
    /// data folder: without a --data-dir it gets a fresh one, and XDG_DATA_HOME points into the temp
    /// folder unless <paramref name="environment"/> says otherwise (a null value unsets).
    /// </summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, string[] args,
        string[]? wrapper = null, bool addDataDir = true)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "drovik.dll");
        Assert.True(File.Exists(dll), $"The app is not next to the tests: {dll}");
        var all = new List<string>(args);
        if (addDataDir && !all.Contains("--data-dir")) all.AddRange(["--data-dir", FreshFolder()]);
        // Frames of one length: on a busy machine the app draws fewer frames a second, and a script's
        // presses, shots and the physics still fall on the same frames.
        if ((all.Contains("--input-script") || all.Contains("--frames")) && !all.Contains("--frame-time")) all.AddRange(["--frame-time", FrameTime]);
        var psi = new ProcessStartInfo(wrapper?[0] ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (wrapper != null)
        {
            foreach (var w in wrapper.Skip(1)) psi.ArgumentList.Add(w);
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in all) psi.ArgumentList.Add(a);
        // HOME stays (the sound server's cookie is found through it); the data folder rule reads XDG first.
        psi.Environment["XDG_DATA_HOME"] = FreshFolder();
        psi.Environment.Remove(DataFolder.EnvironmentVariable);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var limit = timeout * HangGuardFactor;
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"drovik {string.Join(' ', args)} did not finish in {limit.TotalSeconds} s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Plays <paramref name="script"/> ("{dir}" stands for <paramref name="dir"/>) in the app with its
    /// data in <paramref name="dir"/>: the run must end with exit code 0 and write no error line.
    /// </summary>
    public static string PlayScript(Xunit.Abstractions.ITestOutputHelper output, string dir, string script, params string[] args)
    {
        File.WriteAllText(Path.Combine(dir, "script.txt"), script.Replace("{dir}", dir));
        var all = new List<string> { "--data-dir", dir, "--input-script", Path.Combine(dir, "script.txt") };
        all.AddRange(args);
        var (code, log) = Run(TimeSpan.FromSeconds(150), all.ToArray());
        output.WriteLine(log);
        Assert.True(code == 0, $"exit code {code}: {log}");
        Assert.DoesNotContain(log.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        return log;
    }

    /// <summary>The screenshot <paramref name="name"/>.png a script saved in <paramref name="dir"/>.</summary>
    public static Screenshot Shot(Xunit.Abstractions.ITestOutputHelper output, string dir, string name)
    {
        string path = Path.Combine(dir, name + ".png");
        Assert.True(File.Exists(path), "no screenshot " + name);
        output.WriteLine(path);
        return Screenshot.Load(path);
    }

    /// <summary>A new empty folder under the temp folder.</summary>
    public static string FreshFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs a scene for some frames and returns its last frame.</summary>
    public static Screenshot RunScene(string scene, int frames = 30)
    {
        string dir = FreshFolder();
        string png = Path.Combine(dir, scene + ".png");
        var (code, output) = Run(TimeSpan.FromSeconds(120), "--scene", scene, "--frames", frames.ToString(), "--screenshot", png, "--data-dir", dir);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(png), "no screenshot written: " + output);
        // The game's own error lines start with "error: " (a sound library's start-up chatter does not).
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        return Screenshot.Load(png);
    }
}

/// <summary>A decoded screenshot with pixel queries in screen terms (y = 0 is the top row).</summary>
internal sealed class Screenshot
{
    private readonly Color32[] pixels;

    private Screenshot(int width, int height, Color32[] bottomFirst, string path)
    {
        Width = width;
        Height = height;
        pixels = bottomFirst;
        Path = path;
    }

    public int Width { get; }

    public int Height { get; }

    public string Path { get; }

    /// <summary>Runs <paramref name="frames"/> frames of a host in this process and returns the last one.</summary>
    public static Screenshot Take(RaylibHost host, string path, int frames)
    {
        for (int i = 0; i < frames - 1; i++) host.Step();
        host.Renderer!.CaptureNextFrame(path);
        host.Step();
        Assert.True(host.Renderer.LastCaptureSucceeded, "no screenshot written");
        return Load(path);
    }

    public static Screenshot Load(string path)
    {
        RaylibImageCodec.Install();
        var t = Texture2D.FromImage(File.ReadAllBytes(path)) ?? throw new InvalidDataException("Not a picture: " + path);
        return new Screenshot(t.Width, t.Height, t.Pixels32, path);
    }

    public Color32 At(int x, int yFromTop) => pixels[(Height - 1 - yFromTop) * Width + x];

    /// <summary>Mean colour of a block given in fractions of the picture (top-left origin).</summary>
    public Color Mean(float x0, float y0, float x1, float y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        foreach (var c in Block(x0, y0, x1, y1))
        {
            r += c.R; g += c.G; b += c.B; n++;
        }
        return new Color((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }

    /// <summary>How many pixels of a block satisfy a test.</summary>
    public int Count(float x0, float y0, float x1, float y1, Func<Color32, bool> test)
    {
        int n = 0;
        foreach (var c in Block(x0, y0, x1, y1)) if (test(c)) n++;
        return n;
    }

    /// <summary>Distinct colours after dropping the low 3 bits (a flat or broken frame has very few).</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        foreach (var c in pixels) set.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
        return set.Count;
    }

    private IEnumerable<Color32> Block(float x0, float y0, float x1, float y1)
    {
        int ax = (int)(x0 * Width), bx = (int)(x1 * Width), ay = (int)(y0 * Height), by = (int)(y1 * Height);
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
                yield return At(x, y);
    }
}
