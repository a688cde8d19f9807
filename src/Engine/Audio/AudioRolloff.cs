namespace Drovik.Platform;

/// <summary>How a spatial sound gets quieter with distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Gain = min distance ÷ distance (inverse distance) between the two distances; constant beyond the maximum.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line from 1 at the minimum distance to 0 at the maximum.</summary>
    Linear,
}
