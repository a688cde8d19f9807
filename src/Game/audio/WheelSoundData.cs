namespace Drovik;

/// <summary>The tyre source of one ground type and what this frame's wheels on it asked for.</summary>
public sealed class WheelSoundData
{
    public WheelSoundData(GroundConfig ground, AudioSource source)
    {
        Ground = ground;
        Source = source;
    }

    public GroundConfig Ground { get; }

    public AudioSource Source { get; }

    /// <summary>The largest normalised slip among this frame's wheels on the ground.</summary>
    public float Slip;

    /// <summary>Wheels on the ground this frame.</summary>
    public int WheelsCount;
}
