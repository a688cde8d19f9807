namespace Drovik;

/// <summary>The scrape source of one clip and the game time of the last contact that used it.</summary>
public sealed class FrictionSoundData
{
    public FrictionSoundData(AudioSource source, float lastFrictionTime)
    {
        Source = source;
        LastFrictionTime = lastFrictionTime;
    }

    public AudioSource Source { get; }

    public float LastFrictionTime;
}
