using System.Diagnostics;

namespace Drovik.Tests.Window;

/// <summary>
/// What the sound server plays, recorded from its default sink's monitor with <c>parec</c> (48 kHz
/// float stereo) on a thread of its own while the test runs the game, up to a length given at the start. <see cref="Mark"/> tells how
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

    public MonitorRecording(float maxSeconds)
    {
        samples = new float[(int)(maxSeconds * Rate) * 2];
        var psi = new ProcessStartInfo("parec", "-d @DEFAULT_MONITOR@ --format=float32le --rate=48000 --channels=2 --raw --latency-msec=20")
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
