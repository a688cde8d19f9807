namespace Drovik.Platform;

/// <summary>
/// The engine's audio: owns what plays on every <see cref="AudioSource"/>, where and how loud, and
/// mixes it all into one interleaved stereo float stream at <see cref="SampleRate"/>.
/// <para>
/// Clock: with no output attached (headless, or no sound device) playback positions advance by each
/// frame's real time; once a backend calls <see cref="AttachOutput"/>, positions advance only as
/// <see cref="Mix"/> renders samples, so the model follows what the device actually played.
/// Time scale does not change playback speed; <see cref="Paused"/> pauses every source that does not
/// <see cref="AudioSource.IgnorePause"/>.
/// </para>
/// Threads: sources, voices and gains belong to the main thread; <see cref="Render"/> may run on one
/// other thread (the output's), which sees only what <see cref="Publish"/> handed it. Mixing allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Sounds that can play at once; a new one-shot beyond that replaces the oldest one-shot.</summary>
    public const int MaxVoices = 512;

    private readonly Engine engine;
    private readonly AudioVoice[] voices = new AudioVoice[MaxVoices];
    private readonly int[] active = new int[MaxVoices];
    private readonly List<AudioListener> listeners = new();
    private readonly List<PlayingSound> playingSnapshot = new();
    private int activeCount;
    private long nextSerial;
    private float masterVolume = 1f;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;
    private bool reportedFull;

    // The hand-over between the main thread and the renderer, all under `gate`: the main thread writes
    // `frame` (what plays) and reads `reported` (where the renderer got to); the renderer copies
    // `frame` into `renderFrame`, renders with its own `renderState` and copies that into `reported`.
    private const int BlockFrames = 256;
    private readonly Lock gate = new();
    private readonly VoiceFrame[] frame = new VoiceFrame[MaxVoices];
    private readonly VoiceRender[] reported = new VoiceRender[MaxVoices];
    private readonly bool[] ended = new bool[MaxVoices];
    private long frameVersion;
    private float duckReported = 1f, ducking = 1f;
    private AudioBus? publishedSolo;
    // The renderer's own.
    private readonly VoiceFrame[] renderFrame = new VoiceFrame[MaxVoices];
    private readonly VoiceRender[] renderState = new VoiceRender[MaxVoices];
    private long renderedVersion = -1;
    private readonly float[] effectsBlock = new float[BlockFrames * 2];
    private readonly float[] musicBlock = new float[BlockFrames * 2];
    private readonly Ducker duck = new();
    private float lastDuckGain = 1f;
    private AudioBus? renderSolo;
    private bool reportedListeners;

    internal AudioMixer(Engine engine, int sampleRate = 48000)
    {
        this.engine = engine;
        SampleRate = sampleRate;
    }

    /// <summary>Output frames per second (48,000).</summary>
    public int SampleRate { get; }

    /// <summary>Overall loudness 0..1 applied to every sound (the options screen sets it).</summary>
    public float MasterVolume { get => masterVolume; set => masterVolume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Loudness 0..1 of the effects bus: engines, tyres, impacts, the world, the interface (the options screen sets it).</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Loudness 0..1 of the music bus, on top of each music source's own volume.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); }

    /// <summary>While music plays, loud effects are pulled down under it (see <see cref="Ducker"/>); on by default.</summary>
    public volatile bool DuckingEnabled = true;

    /// <summary>
    /// Only this bus is heard (null: all), while the ducking still follows both: for measuring one
    /// part of the mix as it sounds in the whole.
    /// </summary>
    public AudioBus? Solo { get; set; }

    /// <summary>The gain the ducking put on the effects in the last rendered block (1 = none), as last read back.</summary>
    public float DuckingGain => ducking;

    /// <summary>Pauses every source except those with <see cref="AudioSource.IgnorePause"/> (the game's pause does the same).</summary>
    public bool Paused { get; set; }

    /// <summary>A device pulls samples through <see cref="Mix"/>; it then drives the playback clock.</summary>
    public bool HasOutput { get; private set; }

    /// <summary>
    /// The listener that hears (most recently enabled), or null. A listener whose object is being
    /// destroyed at the end of the frame counts as gone already.
    /// </summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = listeners.Count - 1; i >= 0; i--)
                if (!Leaving(listeners[i])) return listeners[i];
            return null;
        }
    }

    private static bool Leaving(AudioListener l) => l.IsDestroyPending || l.Object.IsDestroyPending;

    /// <summary>Number of sounds playing (clips and one-shots, paused ones included).</summary>
    public int VoiceCount => activeCount;

    /// <summary>Called by a backend whose device will pull samples with <see cref="Mix"/> from now on.</summary>
    public void AttachOutput() => HasOutput = true;

    /// <summary>The device went away; the frame clock drives playback again.</summary>
    public void DetachOutput() => HasOutput = false;

    /// <summary>
    /// Every sound playing now with its gain, pan and position (paused ones left out). For tests and
    /// tools: the returned list is reused by the next call.
    /// </summary>
    public IReadOnlyList<PlayingSound> PlayingSources
    {
        get
        {
            playingSnapshot.Clear();
            for (int k = 0; k < activeCount; k++)
            {
                ref var v = ref voices[active[k]];
                var s = v.Source!;
                if (IsHeld(s)) continue;
                float gain = GainOf(s, v.VolumeScale, out float pan, out float distance);
                playingSnapshot.Add(new PlayingSound(s, v.Clip!, (float)(v.Position / v.Clip!.SampleRate), gain, pan, distance, v.OneShot));
            }
            return playingSnapshot;
        }
    }

    /// <summary>The sounds of one source (see <see cref="PlayingSources"/>).</summary>
    public PlayingSound? Find(AudioSource source)
    {
        var all = PlayingSources;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Source == source) return all[i];
        return null;
    }

    /// <summary>
    /// Renders <paramref name="frames"/> stereo frames into <paramref name="output"/> (interleaved
    /// left, right; overwritten, clipped to −1..1) and advances every playing sound by them: the
    /// single-threaded form of <see cref="Publish"/>, <see cref="Render"/> and the reports read back.
    /// </summary>
    public void Mix(Span<float> output, int frames)
    {
        if (frames <= 0) return;
        if (output.Length < frames * 2) throw new ArgumentException("The output holds fewer than frames × 2 samples.", nameof(output));
        Publish();
        Render(output, frames);
        Collect();
    }

    /// <summary>
    /// Main thread: hands the renderer what every voice plays now (clip, gains after distance, pan
    /// and pause, step through the clip) and takes back where each one got to, releasing the voices
    /// whose clips ended. The output calls it once a frame when a renderer runs on its own thread.
    /// </summary>
    public void Publish()
    {
        Collect();
        lock (gate)
        {
            for (int i = 0; i < MaxVoices; i++) frame[i] = default;
            for (int k = 0; k < activeCount; k++)
            {
                int idx = active[k];
                ref var v = ref voices[idx];
                var s = v.Source!;
                ref var f = ref frame[idx];
                f.Clip = v.Clip;
                f.Serial = v.Serial;
                if (v.Clip!.Stream is { Failure: not null, FailureReported: false } broken) ReportFailure(broken);
                f.Held = IsHeld(s);
                if (!f.Held)
                {
                    float gain = GainOf(s, v.VolumeScale, out float pan, out _);
                    f.Left = gain * LeftPanGain(pan);
                    f.Right = gain * RightPanGain(pan);
                }
                f.Step = s.Pitch * (double)v.Clip!.SampleRate / SampleRate;
                f.Loop = !v.OneShot && s.Loop && v.Clip.Stream == null;   // a stream plays once
                f.Bus = s.Bus;
                f.SeekSerial = v.SeekSerial;
                f.SeekTo = v.Position;
            }
            frameVersion++;
            publishedSolo = Solo;
        }
    }

    /// <summary>
    /// Renders the sounds last published (<see cref="Publish"/>) into <paramref name="output"/>:
    /// <paramref name="frames"/> interleaved stereo frames, clipped to −1..1. Called by one thread at
    /// a time (the output's mixing thread, or the main thread through <see cref="Mix"/>); it touches
    /// no source, only the published copy and its own state. Allocates nothing.
    /// </summary>
    public void Render(Span<float> output, int frames)
    {
        if (frames <= 0) return;
        if (output.Length < frames * 2) throw new ArgumentException("The output holds fewer than frames × 2 samples.", nameof(output));
        lock (gate)
        {
            if (frameVersion != renderedVersion)
            {
                frame.AsSpan().CopyTo(renderFrame);
                renderedVersion = frameVersion;
            }
            renderSolo = publishedSolo;
        }
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(BlockFrames, frames - done);
            RenderBlock(output.Slice(done * 2, n * 2), n);
            done += n;
        }
        lock (gate)
        {
            renderState.AsSpan().CopyTo(reported);
            duckReported = duck.Gain;
        }
    }

    /// <summary>Takes back the renderer's positions and releases the voices whose clips ended.</summary>
    private void Collect()
    {
        lock (gate)
        {
            for (int k = 0; k < activeCount; k++)
            {
                int idx = active[k];
                ref var r = ref reported[idx];
                ref var v = ref voices[idx];
                ended[idx] = false;
                if (r.Serial != v.Serial) continue;
                if (r.SeekSerial == v.SeekSerial) v.Position = r.Position;
                ended[idx] = r.Ended;
            }
            ducking = duckReported;
        }
        for (int k = 0; k < activeCount; k++)
        {
            int idx = active[k];
            if (!ended[idx]) continue;
            ended[idx] = false;
            ReleaseAt(k);
            k--; // the last voice moved into k
        }
    }

    private void RenderBlock(Span<float> output, int frames)
    {
        var fx = effectsBlock.AsSpan(0, frames * 2);
        var tune = musicBlock.AsSpan(0, frames * 2);
        fx.Clear();
        tune.Clear();
        for (int idx = 0; idx < MaxVoices; idx++)
        {
            ref var f = ref renderFrame[idx];
            ref var r = ref renderState[idx];
            if (f.Clip == null)
            {
                r = default;
                continue;
            }
            if (r.Serial != f.Serial)
                r = new VoiceRender { Serial = f.Serial, SeekSerial = f.SeekSerial, Position = f.SeekTo, StreamGeneration = f.Clip.Stream?.Generation ?? 0 };
            else if (r.SeekSerial != f.SeekSerial)
            {
                r.SeekSerial = f.SeekSerial;
                r.Position = f.SeekTo;
            }
            if (r.Ended) continue;
            // A held voice fades out over one block and then stands still; it fades back in when let go.
            bool silentBefore = r.HasLast && r.LastLeft == 0f && r.LastRight == 0f;
            if (f.Held && (!r.HasLast || silentBefore))
            {
                r.HasLast = true;
                r.LastLeft = r.LastRight = 0f;
                continue;
            }
            // Silent and staying silent (a layer faded out, a far car): only the read position moves.
            if (silentBefore && f.Left == 0f && f.Right == 0f)
            {
                SkipVoice(ref f, ref r, frames);
                continue;
            }
            RenderVoice(ref f, ref r, f.Bus == AudioBus.Music ? tune : fx, frames);
        }
        float ducked = duck.Process(fx, tune, frames, SampleRate, DuckingEnabled);
        float g0 = lastDuckGain, dg = (ducked - g0) / frames;
        float fxOn = renderSolo is null or AudioBus.Effects ? 1f : 0f, tuneOn = renderSolo is null or AudioBus.Music ? 1f : 0f;
        for (int i = 0; i < frames; i++)
        {
            float g = (g0 + dg * (i + 1)) * fxOn;
            float l = fx[2 * i] * g + tune[2 * i] * tuneOn;
            float rr = fx[2 * i + 1] * g + tune[2 * i + 1] * tuneOn;
            output[2 * i] = l > 1f ? 1f : l < -1f ? -1f : l;
            output[2 * i + 1] = rr > 1f ? 1f : rr < -1f ? -1f : rr;
        }
        lastDuckGain = ducked;
    }

    /// <summary>Advances playback by real seconds without rendering (the clock when no device pulls samples).</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        double outFrames = seconds * (double)SampleRate;
        for (int k = 0; k < activeCount; k++)
        {
            ref var v = ref voices[active[k]];
            if (IsHeld(v.Source!)) continue;
            var clip = v.Clip!;
            double step = v.Source!.Pitch * (double)clip.SampleRate / SampleRate;
            v.Position += step * outFrames;
            int n = clip.Frames;
            if (v.Position < n) continue;
            if (!v.OneShot && v.Source.Loop && n > 0)
            {
                v.Position %= n;
                continue;
            }
            ReleaseAt(k);
            k--; // the last voice moved into k
        }
    }

    internal void FrameStep(float unscaledDelta)
    {
        if (!HasOutput) Advance(unscaledDelta);
        else Publish();
    }

    // --- pan law ------------------------------------------------------------------------------

    /// <summary>Left-channel factor of a balance pan: 1 at centre and to the left, falling to 0 at full right.</summary>
    public static float LeftPanGain(float pan) => pan <= 0f ? 1f : 1f - MathF.Min(pan, 1f);

    /// <summary>Right-channel factor of a balance pan: 1 at centre and to the right, falling to 0 at full left.</summary>
    public static float RightPanGain(float pan) => pan >= 0f ? 1f : 1f + MathF.Max(pan, -1f);

    // --- sources ------------------------------------------------------------------------------

    internal void PlayMain(AudioSource s, AudioClip clip)
    {
        clip.Stream?.Prime();
        if (s.mainVoice >= 0)
        {
            ref var v = ref voices[s.mainVoice];
            v.Clip = clip;
            v.Position = 0;
            v.Serial = ++nextSerial;   // a new sound in the slot: the renderer starts it afresh
            return;
        }
        int idx = Allocate();
        if (idx < 0) return;
        voices[idx] = new AudioVoice { Source = s, Clip = clip, VolumeScale = 1f, Serial = ++nextSerial };
        s.mainVoice = idx;
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        clip.Stream?.Prime();
        int idx = Allocate();
        if (idx < 0) return;
        voices[idx] = new AudioVoice { Source = s, Clip = clip, VolumeScale = volumeScale, OneShot = true, Serial = ++nextSerial };
        s.oneShotVoices++;
    }

    internal void StopMain(AudioSource s)
    {
        if (s.mainVoice < 0) return;
        for (int k = 0; k < activeCount; k++)
        {
            if (active[k] != s.mainVoice) continue;
            ReleaseAt(k);
            return;
        }
    }

    internal void StopAll(AudioSource s)
    {
        for (int k = activeCount - 1; k >= 0; k--)
            if (voices[active[k]].Source == s) ReleaseAt(k, notify: false);
        s.mainVoice = -1;
        s.oneShotVoices = 0;
        if (s.destroyWhenDone && s.Engine is { } e) e.Destroy(s.Object);
    }

    internal float MainTime(AudioSource s)
    {
        if (s.mainVoice < 0) return 0f;
        ref var v = ref voices[s.mainVoice];
        return (float)(v.Position / v.Clip!.SampleRate);
    }

    internal void SeekMain(AudioSource s, float seconds)
    {
        if (s.mainVoice < 0) return;
        ref var v = ref voices[s.mainVoice];
        var clip = v.Clip!;
        v.Position = Math.Clamp(seconds * (double)clip.SampleRate, 0, Math.Max(0, clip.Frames - 1));
        v.SeekSerial++;
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
        if (reportedListeners) return;
        int live = 0;
        for (int i = 0; i < listeners.Count; i++) if (!Leaving(listeners[i])) live++;
        if (live > 1)
        {
            reportedListeners = true;
            engine.Log.Info($"[Audio] {live} audio listeners are enabled; the most recently enabled one ('{l.Object.Name}') hears");
        }
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    // --- internals ----------------------------------------------------------------------------

    /// <summary>A source stands still while paused itself, or while the mixer or the game is paused and it does not ignore that.</summary>
    private bool IsHeld(AudioSource s) => s.paused || ((Paused || engine.Time.Paused) && !s.IgnorePause);

    /// <summary>Gain and pan of a source as heard by the listener now.</summary>
    private float GainOf(AudioSource s, float volumeScale, out float pan, out float distance)
    {
        pan = s.PanStereo;
        distance = 0f;
        if (s.Mute) return 0f;
        float gain = s.Volume * volumeScale * masterVolume * (s.Bus == AudioBus.Music ? musicVolume : effectsVolume);
        float blend = s.SpatialBlend;
        if (blend <= 0f) return gain;

        var listener = Listener;
        Vector3 ears = listener != null ? listener.Transform.Position : Vector3.Zero;
        var offset = s.Transform.Position - ears;
        distance = offset.Length();
        float spatialPan = 0f;
        if (distance > 1e-4f)
        {
            var local = listener != null ? Vector3.Transform(offset, Quaternion.Inverse(listener.Transform.Rotation)) : offset;
            spatialPan = Math.Clamp(local.X / distance, -1f, 1f);
        }
        pan = (1f - blend) * s.PanStereo + blend * spatialPan;
        float attenuation = Attenuation(s, distance);
        return gain * ((1f - blend) + blend * attenuation);
    }

    private static float Attenuation(AudioSource s, float distance)
    {
        float min = s.MinDistance, max = MathF.Max(s.MaxDistance, s.MinDistance);
        if (distance <= min) return 1f;
        if (s.Rolloff == AudioRolloff.Linear)
            return max <= min ? 0f : 1f - MathUtil.Clamp01((distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    private static void SkipVoice(ref VoiceFrame f, ref VoiceRender r, int frames)
    {
        int n = f.Clip!.Frames;
        double pos = r.Position + f.Step * frames;
        if (f.Clip.Stream is { } stream && stream.Generation == r.StreamGeneration) stream.ReadTo((long)Math.Min(pos, n));
        if (pos >= n)
        {
            if (f.Loop && n > 0 && f.Clip.Stream == null) pos %= n;
            else r.Ended = true;
        }
        r.Position = pos;
    }

    /// <summary>Renders one voice into a bus's block (ramping from the last block's gains), marking it ended when a clip that does not loop runs out.</summary>
    private static void RenderVoice(ref VoiceFrame f, ref VoiceRender r, Span<float> output, int frames)
    {
        var clip = f.Clip!;
        float targetL = f.Held ? 0f : f.Left, targetR = f.Held ? 0f : f.Right;
        float gl = r.HasLast ? r.LastLeft : targetL;
        float gr = r.HasLast ? r.LastRight : targetR;
        float dl = (targetL - gl) / frames, dr = (targetR - gr) / frames;
        r.LastLeft = targetL;
        r.LastRight = targetR;
        r.HasLast = true;

        int n = clip.Frames;
        if (n == 0)
        {
            r.Ended = true;
            return;
        }
        bool loop = f.Loop;
        double step = f.Step;
        double pos = r.Position;
        if (pos >= n) pos = loop ? pos % n : n;
        if (pos >= n)
        {
            r.Ended = true;
            return;
        }
        if (clip.Stream is { } stream)
        {
            RenderStream(stream, ref f, ref r, output, frames, gl, gr, dl, dr, pos, n);
            return;
        }
        bool stereo = clip.Channels == 2;
        var data = clip.Samples;
        var pcm = clip.Pcm16;

        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : -1;
            float left, right;
            if (stereo)
            {
                float l0 = At(data, pcm, 2 * i0), r0 = At(data, pcm, 2 * i0 + 1);
                float l1 = i1 >= 0 ? At(data, pcm, 2 * i1) : 0f, r1 = i1 >= 0 ? At(data, pcm, 2 * i1 + 1) : 0f;
                left = l0 + (l1 - l0) * frac;
                right = r0 + (r1 - r0) * frac;
            }
            else
            {
                float s0 = At(data, pcm, i0), s1 = i1 >= 0 ? At(data, pcm, i1) : 0f;
                left = right = s0 + (s1 - s0) * frac;
            }
            gl += dl;
            gr += dr;
            output[2 * i] += left * gl;
            output[2 * i + 1] += right * gr;

            pos += step;
            if (pos >= n)
            {
                if (!loop)
                {
                    r.Position = pos;
                    r.Ended = true;
                    return;
                }
                pos %= n;
            }
        }
        r.Position = pos;
    }

    /// <summary>Sample i of a clip in memory, float or compact.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float At(float[] data, short[]? pcm, int i) => pcm != null ? pcm[i] * (1f / 32767f) : data[i];

    /// <summary>A mono stream: as <see cref="RenderVoice"/>, the frames asked of the stream (made now if the worker has not).</summary>
    private static void RenderStream(AudioStream stream, ref VoiceFrame f, ref VoiceRender r, Span<float> output, int frames,
        float gl, float gr, float dl, float dr, double pos, int n)
    {
        bool current = stream.Generation == r.StreamGeneration;
        double step = f.Step;
        if (current)
        {
            // Everything before the read position is done with (a voice that ran silent or unheard skips ahead).
            stream.ReadTo((long)pos);
            stream.Need((long)(pos + step * frames) + 1);
        }
        for (int i = 0; i < frames; i++)
        {
            long i0 = (long)pos;
            float frac = (float)(pos - i0);
            float s0 = current ? stream.Sample(i0) : 0f;
            float s1 = current && i0 + 1 < n ? stream.Sample(i0 + 1) : 0f;
            float x = s0 + (s1 - s0) * frac;
            gl += dl;
            gr += dr;
            output[2 * i] += x * gl;
            output[2 * i + 1] += x * gr;
            pos += step;
            if (pos >= n)
            {
                r.Position = pos;
                r.Ended = true;
                if (current) stream.ReadTo(n);
                return;
            }
        }
        r.Position = pos;
        if (current) stream.ReadTo((long)pos);
    }

    private void ReportFailure(AudioStream stream)
    {
        stream.FailureReported = true;
        engine.Log.Error($"[Audio] The sound '{stream.Name}' could not be made as it played ({stream.Failure}): it plays silence from there");
    }

    private int Allocate()
    {
        if (activeCount < MaxVoices)
        {
            int idx = FreeIndex();
            active[activeCount++] = idx;
            return idx;
        }
        // Full: take the place of the oldest one-shot.
        int oldest = -1;
        for (int k = 0; k < activeCount; k++)
        {
            ref var v = ref voices[active[k]];
            if (v.OneShot && (oldest < 0 || v.Serial < voices[active[oldest]].Serial)) oldest = k;
        }
        if (!reportedFull)
        {
            reportedFull = true;
            engine.Log.Info($"[Audio] {MaxVoices} sounds play at once; new ones replace the oldest one-shots");
        }
        if (oldest < 0) return -1;
        int taken = active[oldest];
        ReleaseAt(oldest);
        active[activeCount++] = taken;
        return taken;
    }

    private int FreeIndex()
    {
        for (int i = 0; i < MaxVoices; i++)
            if (voices[i].Source == null) return i;
        throw new InvalidOperationException("Voice table out of step with the active list.");
    }

    /// <summary>Releases the voice at active position k; the last active voice moves into k.</summary>
    private void ReleaseAt(int k, bool notify = true)
    {
        int idx = active[k];
        ref var v = ref voices[idx];
        var s = v.Source!;
        if (v.OneShot) s.oneShotVoices--;
        else if (s.mainVoice == idx) s.mainVoice = -1;
        v = default;
        active[k] = active[--activeCount];
        if (notify && s.destroyWhenDone && s.mainVoice < 0 && s.oneShotVoices == 0 && s.Engine is { } e)
            e.Destroy(s.Object);
    }
}
