namespace Drovik;

/// <summary>The weather presets a track picks (and the garage's Mode panel can override).</summary>
public enum WeatherKind
{
    Clear = 0,
    Overcast = 1,
    Rain = 2,
}
