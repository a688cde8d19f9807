namespace Drovik;

/// <summary>
/// What the sky looks like at one time of day in one weather: the sun (or the moon at night) with its
/// angle, colour and strength, the sky gradient, ambient light, fog, cloud cover, whether the sun
/// casts shadows, whether lamps should be on, and how wet the ground is (0 dry .. 1 soaked).
/// </summary>
public readonly record struct SkyLook(
    float SunPitch,
    float SunYaw,
    Color SunColour,
    float SunIntensity,
    Color Top,
    Color Horizon,
    Color Ground,
    Color Ambient,
    float FogStart,
    float FogEnd,
    float CloudCover,
    bool SunShadows,
    bool LampsOn,
    float Wetness);
