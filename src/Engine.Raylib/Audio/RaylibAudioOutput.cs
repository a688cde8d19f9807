using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Plays the engine's mix on the sound device. The main thread mixes after each frame into a ring
/// kept a little ahead of the device (enough to cover the longest recent frame); raylib's audio
/// thread pulls from the ring through a stream callback. Without a sound device the engine's model
/// runs on silently (one information line says so).
/// </summary>
public sealed unsafe class RaylibAudioOutput : IBackendModule
{
    private const int Rate = 48000;
    private const float MinimumLead = 0.04f;
    private const float MaximumLead = 0.25f;

    // The stream callback is a static native entry point, so the ring it reads is static too.
    private static AudioRing? ring;

    private readonly float[] scratch = new float[(int)(Rate * MaximumLead) * 2];
    private Engine? engine;
    private Raylib_cs.AudioStream stream;
    private bool open;
    private float lead = MinimumLead;
    private const string UnderrunLine = "[Audio] The sound device ran short of samples (slow frames)";

    private long reportedUnderruns;
    private double lastUnderrunReport = double.NegativeInfinity;

    public int Order => 50;

    /// <summary>True once the device opened and the stream plays.</summary>
    public bool IsOpen => open;

    /// <summary>Frames mixed ahead of the device right now.</summary>
    public int BufferedFrames => ring?.Buffered ?? 0;

    /// <summary>Times the device found no mixed samples waiting (heard as a short gap).</summary>
    public long Underruns => ring?.Underruns ?? 0;

    /// <summary>Most frames the device pulled at once (its period); the lead never goes below twice that.</summary>
    public int LargestDeviceRequest => ring?.LargestRead ?? 0;

    public bool IsStreamPlaying => open && RL.IsAudioStreamPlaying(stream);

    public void Init(Engine engine, BackendOptions options)
    {
        this.engine = engine;
        if (engine.Audio.SampleRate != Rate) throw new InvalidOperationException($"The mixer runs at {engine.Audio.SampleRate} Hz; the output expects {Rate} Hz.");
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            engine.Log.Info("[Audio] No sound device: sounds are mixed but not heard");
            return;
        }
        ring = new AudioRing(Rate);
        stream = RL.LoadAudioStream(Rate, 32, 2);
        if (!RL.IsAudioStreamValid(stream))
        {
            engine.Log.Info("[Audio] The sound device refused a 48 kHz float stereo stream: sounds are mixed but not heard");
            RL.CloseAudioDevice();
            ring = null;
            return;
        }
        engine.Audio.AttachOutput();
        Fill(engine, MinimumLead);
        RL.SetAudioStreamCallback(stream, &Pull);
        RL.PlayAudioStream(stream);
        open = true;
        engine.Log.Info("[Audio] Sound device open: 48 kHz float stereo stream");
    }

    public void AfterFrame(Engine engine)
    {
        if (!open) return;
        // Keep about two of the recent frame lengths mixed ahead, so one slow frame does not starve the device.
        float frame = engine.Time.UnscaledDeltaTime;
        float want = Math.Clamp(frame * 2.5f, MinimumLead, MaximumLead);
        lead = want > lead ? want : lead + (want - lead) * 0.05f;
        Fill(engine, lead);
        ReportUnderruns(engine);
    }

    private void Fill(Engine engine, float seconds)
    {
        var r = ring!;
        int target = Math.Min((int)(seconds * Rate), scratch.Length / 2);
        int need = target - r.Buffered;
        if (need <= 0) return;
        var block = scratch.AsSpan(0, need * 2);
        engine.Audio.Mix(block, need);
        r.Write(block);
    }

    private void ReportUnderruns(Engine engine)
    {
        long now = ring!.Underruns;
        if (now == reportedUnderruns) return;
        double t = engine.Time.UnscaledElapsed;
        if (t - lastUnderrunReport < 10.0) return;
        // One fixed line, so the frame that reports allocates nothing; the count goes out when the device closes.
        engine.Log.Info(UnderrunLine);
        reportedUnderruns = now;
        lastUnderrunReport = t;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Pull(void* buffer, uint frames)
    {
        var r = ring;
        if (r == null)
        {
            new Span<float>(buffer, (int)frames * 2).Clear();
            return;
        }
        r.Read((float*)buffer, (int)frames);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        if (ring is { Underruns: > 0 } r) engine?.Log.Info($"[Audio] The sound device ran short of samples {r.Underruns} times in all (slow frames)");
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
        ring = null;
        engine?.Audio.DetachOutput();
    }
}
