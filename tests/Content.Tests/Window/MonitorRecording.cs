using System.Diagnostics;

namespace Drovik.Tests.Window;

/// <summary>
/// What this process plays, recorded with <c>parec</c> from its own stream on the sound server (48 kHz
/// float stereo; never the sink's whole monitor, which other programs and tests play into as well)
/// on a thread of its own while the test runs the game, up to a length given at the start. <see cref="Mark"/> tells how
/// many frames have come in, so a stretch of the game can be cut out of the recording afterwards.
/// </summary>
internal sealed class MonitorRecording : IDisposable
{
    public const int Rate = 48000;
    private readonly Process parec;
    private readonly Thread reader;
    // Made once, large enough for the whole run: a growing list would copy tens of megabytes now and
    // then, and the collections that follow would stall the game being recorded.
    private readonly float[] samples;
    private int count;
    private readonly object gate = new();

    /// <summary>The sound server's index of this process's playback stream, or null when it lists none.</summary>
    public static int? OwnStream()
    {
        var psi = new ProcessStartInfo("pactl", "list sink-inputs") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["LC_ALL"] = "C";   // the listing's headings in English
        using var p = Process.Start(psi);
        if (p == null) return null;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        int? index = null;
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.StartsWith("Sink Input #", StringComparison.Ordinal) && int.TryParse(line["Sink Input #".Length..], out int i)) index = i;
            else if (index != null && line == $"application.process.id = \"{Environment.ProcessId}\"") return index;
        }
        return null;
    }

    public MonitorRecording(int stream, float maxSeconds)
    {
        samples = new float[(int)(maxSeconds * Rate) * 2];
        var psi = new ProcessStartInfo("parec", $"--monitor-stream={stream} --format=float32le --rate=48000 --channels=2 --raw --latency-msec=20")
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        parec = Process.Start(psi) ?? throw new InvalidOperationException("parec did not start");
        reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        reader.Start();
    }

    private void Read()
    {
        var stream = parec.StandardOutput.BaseStream;
        var buffer = new byte[16384];
        int carry = 0;
        while (true)
        {
            int n = stream.Read(buffer, carry, buffer.Length - carry);
            if (n <= 0) return;
            n += carry;
            int whole = n / 4 * 4;
            lock (gate)
                for (int i = 0; i < whole && count < samples.Length; i += 4) samples[count++] = BitConverter.ToSingle(buffer, i);
            carry = n - whole;
            Array.Copy(buffer, whole, buffer, 0, carry);
        }
    }

    /// <summary>Stereo frames recorded so far.</summary>
    public int Mark()
    {
        lock (gate) return count / 2;
    }

    /// <summary>The mono mix (left and right averaged) of frames <paramref name="from"/> to <paramref name="to"/>.</summary>
    public float[] Mono(int from, int to)
    {
        lock (gate)
        {
            to = Math.Min(to, count / 2);
            var mono = new float[Math.Max(0, to - from)];
            for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (samples[2 * (from + i)] + samples[2 * (from + i) + 1]);
            return mono;
        }
    }

    public void Dispose()
    {
        try { if (!parec.HasExited) parec.Kill(); } catch (InvalidOperationException) { }
        reader.Join(2000);
        parec.Dispose();
    }
}
