namespace Drovik.Platform;

/// <summary>
/// One sound the mixer is playing, as seen at the moment of the query: which source and clip, the
/// playback position, and the gain and pan it is mixed with.
/// </summary>
/// <param name="Source">The audio source playing it.</param>
/// <param name="Clip">The clip.</param>
/// <param name="Time">Playback position in seconds of the clip.</param>
/// <param name="Gain">Overall gain: volume × one-shot scale × distance attenuation × its bus's volume × master volume (0 when muted; before any ducking).</param>
/// <param name="Pan">Stereo position, −1 full left, 0 centre, +1 full right.</param>
/// <param name="Distance">Distance to the listener in metres (0 for a sound that is not spatial).</param>
/// <param name="IsOneShot">Started with <see cref="AudioSource.PlayOneShot"/>.</param>
public readonly record struct PlayingSound(AudioSource Source, AudioClip Clip, float Time, float Gain, float Pan, float Distance, bool IsOneShot)
{
    /// <summary>Gain of the left channel after panning.</summary>
    public float LeftGain => Gain * AudioMixer.LeftPanGain(Pan);

    /// <summary>Gain of the right channel after panning.</summary>
    public float RightGain => Gain * AudioMixer.RightPanGain(Pan);
}
