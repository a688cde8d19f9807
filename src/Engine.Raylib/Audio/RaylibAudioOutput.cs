using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Plays the engine's mix on the sound device. A mixing thread of its own keeps a ring a little
/// ahead of the device, rendering what the main thread last published (once a frame, see
/// <see cref="AudioMixer.Publish"/>), so a slow frame or a scene load never starves the device;
/// raylib's audio thread pulls from the ring through a stream callback. The lead starts at
/// <see cref="MinimumLead"/> and grows by a step after a shortfall, up to <see cref="MaximumLead"/>.
/// Without a sound device the engine's model runs on silently (one information line says so).
/// </summary>
public sealed unsafe class RaylibAudioOutput : IBackendModule
{
    private const int Rate = 48000;
    /// <summary>Seconds mixed ahead of the device at first.</summary>
    public const float MinimumLead = 0.1f;
    /// <summary>Most seconds mixed ahead, however often the device ran short.</summary>
    public const float MaximumLead = 0.3f;
    private const float LeadStep = 0.05f;
    /// <summary>The mixing thread renders once this many frames are free (and sleeps 2 ms between looks).</summary>
    private const int SmallestBlock = 240;

    // The stream callback is a static native entry point, so the ring it reads is static too.
    private static AudioRing? ring;

    private readonly float[] scratch = new float[(int)(Rate * MaximumLead) * 2];
    private Engine? engine;
    private Raylib_cs.AudioStream stream;
    private bool open;
    private Thread? mixing;
    private volatile bool running;
    private volatile int leadFrames = (int)(MinimumLead * Rate);
    private long grownAtUnderruns;
    private const string UnderrunLine = "[Audio] The sound device ran short of samples";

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

    /// <summary>Frames the mixing thread keeps ahead of the device now.</summary>
    public int LeadFrames => leadFrames;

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
        engine.Audio.Publish();
        Fill(engine.Audio);
        running = true;
        mixing = new Thread(MixLoop) { IsBackground = true, Name = "Audio mixing", Priority = ThreadPriority.AboveNormal };
        mixing.Start();
        RL.SetAudioStreamCallback(stream, &Pull);
        RL.PlayAudioStream(stream);
        open = true;
        engine.Log.Info("[Audio] Sound device open: 48 kHz float stereo stream");
    }

    public void AfterFrame(Engine engine)
    {
        if (!open) return;
        // The mixer published this frame's voices at its frame step; the mixing thread does the rest.
        ReportUnderruns(engine);
    }

    /// <summary>The mixing thread: tops the ring up to the lead, renders nothing else, allocates nothing.</summary>
    private void MixLoop()
    {
        var mixer = engine!.Audio;
        while (running)
        {
            var r = ring;
            if (r == null) return;
            long shortfalls = r.Underruns;
            if (shortfalls != grownAtUnderruns)
            {
                // The device ran dry: keep a little more ahead from now on.
                grownAtUnderruns = shortfalls;
                leadFrames = Math.Min(leadFrames + (int)(LeadStep * Rate), (int)(MaximumLead * Rate));
            }
            if (leadFrames - r.Buffered >= SmallestBlock) Fill(mixer);
            else Thread.Sleep(2);
        }
    }

    private void Fill(AudioMixer mixer)
    {
        var r = ring!;
        int target = Math.Min(Math.Max(leadFrames, 2 * r.LargestRead), scratch.Length / 2);
        int need = target - r.Buffered;
        if (need <= 0) return;
        var block = scratch.AsSpan(0, need * 2);
        mixer.Render(block, need);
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
        running = false;
        mixing?.Join();
        mixing = null;
        if (ring is { Underruns: > 0 } r) engine?.Log.Info($"[Audio] The sound device ran short of samples {r.Underruns} times in all (mixed {leadFrames * 1000 / Rate} ms ahead at the end)");
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
        ring = null;
        engine?.Audio.DetachOutput();
    }
}
