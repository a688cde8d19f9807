using Drovik.Platform;

/// <summary>Plays a garage sound when both the source and the clip are there.</summary>
internal static class GarageSounds
{
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }
}
