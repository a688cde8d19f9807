namespace Drovik.Platform;

/// <summary>
/// A sound emitter on a scene object: plays its <see cref="Clip"/> (looped or once) and any number
/// of one-shot clips, flat or placed in the world (<see cref="SpatialBlend"/>). The engine's
/// <see cref="AudioMixer"/> owns the play state and mixes it. Playback runs in real time: time
/// scale does not slow sounds down; <see cref="AudioMixer.Paused"/> pauses them.
/// Disabling the source (or its object) stops it; enabling it plays the clip again when
/// <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Authored] private AudioClip? clip;
    [Authored] private float volume = 1f;
    [Authored] private float pitch = 1f;
    [Authored] private bool loop;
    [Authored] private bool playOnAwake = true;
    [Authored] private bool mute;
    [Authored] private float spatialBlend;
    [Authored] private float panStereo;
    [Authored] private float minDistance = 1f;
    [Authored] private float maxDistance = 500f;
    [Authored] private AudioRolloff rolloff = AudioRolloff.Logarithmic;
    [Authored] private bool ignorePause;
    [Authored] private AudioBus bus;

    internal int mainVoice = -1;
    internal int oneShotVoices;
    internal bool paused;
    internal bool destroyWhenDone;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that plays now (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (mainVoice >= 0) Engine?.Audio.StopMain(this);
        }
    }

    /// <summary>Loudness 0..1.</summary>
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed factor (1 = as recorded, 2 = an octave up); values below 0 count as 0, above 3 as 3.</summary>
    public float Pitch { get => pitch; set => pitch = Math.Clamp(value, 0f, 3f); }

    public bool Loop { get => loop; set => loop = value; }

    /// <summary>Play the clip whenever the source becomes enabled and active (also at creation).</summary>
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>Muted sources keep playing silently.</summary>
    public bool Mute { get => mute; set => mute = value; }

    /// <summary>0 = flat (no distance, no pan from position), 1 = fully placed in the world.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Math.Clamp(value, 0f, 1f); }

    /// <summary>Stereo position of the flat part of the sound, −1 left .. +1 right.</summary>
    public float PanStereo { get => panStereo; set => panStereo = Math.Clamp(value, -1f, 1f); }

    /// <summary>Metres within which a spatial sound plays at full volume.</summary>
    public float MinDistance { get => minDistance; set => minDistance = MathF.Max(0.01f, value); }

    /// <summary>Metres at which the roll-off ends (linear: silence; logarithmic: stops falling).</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = MathF.Max(0.01f, value); }

    public AudioRolloff Rolloff { get => rolloff; set => rolloff = value; }

    /// <summary>Keeps playing while <see cref="AudioMixer.Paused"/> is set (music, menu clicks).</summary>
    public bool IgnorePause { get => ignorePause; set => ignorePause = value; }

    /// <summary>The group of the mix it plays in (effects by default; the music player's source plays in the music).</summary>
    public AudioBus Bus { get => bus; set => bus = value; }

    /// <summary>True while the clip or any one-shot plays; false after <see cref="Pause"/>, still true while the whole mixer is <see cref="AudioMixer.Paused"/>.</summary>
    public bool IsPlaying => !paused && (mainVoice >= 0 || oneShotVoices > 0);

    /// <summary>Paused with <see cref="Pause"/>; <see cref="UnPause"/> or <see cref="Play"/> resumes.</summary>
    public bool IsPaused => paused;

    /// <summary>Playback position of the clip in seconds; setting it seeks (0 while the clip is not playing).</summary>
    public new float Time
    {
        get => Engine is { } e ? e.Audio.MainTime(this) : 0f;
        set => Engine?.Audio.SeekMain(this, value);
    }

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it plays already). Needs an active, enabled source.</summary>
    public void Play()
    {
        paused = false;
        if (clip == null || Engine is not { } e || !IsActiveAndEnabled) return;
        e.Audio.PlayMain(this, clip);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        paused = false;
        Engine?.Audio.StopAll(this);
    }

    /// <summary>Holds every sound of this source where it is.</summary>
    public void Pause()
    {
        if (mainVoice >= 0 || oneShotVoices > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || Engine is not { } e || !IsActiveAndEnabled) return;
        e.Audio.PlayOneShot(this, oneShot, MathF.Max(0f, volumeScale));
    }

    /// <summary>
    /// Plays a clip once at a world position from a new, fully spatial source that removes its object
    /// when the clip ends. Returns the source (its object is named "One shot audio").
    /// </summary>
    public static AudioSource? PlayClipAtPoint(Engine engine, AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return null;
        var o = engine.CreateObject("One shot audio");
        o.Transform.Position = position;
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.destroyWhenDone = true;
        source.Play();
        if (!source.IsPlaying) engine.Destroy(o);
        return source;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
