namespace Drovik;

/// <summary>
/// The day and night cycle and the weather presets as plain functions: the sun climbs from the east
/// at 6:00 to its highest at noon and sets in the west at 18:00; at night a faint moon lights the
/// scene. The sky goes from blue at day through a warm horizon at dusk to near black; overcast greys
/// the sky and dims the sun, rain darkens it further, draws the fog in and wets the ground.
/// </summary>
public static class DaySky
{
    /// <summary>Highest sun elevation, degrees (at noon).</summary>
    public const float NoonElevation = 58f;

    /// <summary>Below this sun elevation (degrees) lamps go on: dusk.</summary>
    public const float LampsElevation = 3f;

    /// <summary>The hour the sun rises; it sets 12 hours later.</summary>
    public const float Sunrise = 6f;

    private readonly record struct Key(float Elevation, Color Top, Color Horizon, Color Ground, Color Ambient, Color Sun, float Intensity);

    // By sun elevation, lowest first: night (the moon's light), deep dusk, sunset, low sun, day.
    private static readonly Key[] keys =
    {
        new(-12f, new(0.01f, 0.015f, 0.04f), new(0.04f, 0.05f, 0.09f), new(0.02f, 0.02f, 0.025f), new(0.05f, 0.055f, 0.08f), new(0.55f, 0.62f, 0.85f), 0.16f),
        new(-4f, new(0.05f, 0.07f, 0.2f), new(0.42f, 0.25f, 0.24f), new(0.06f, 0.05f, 0.05f), new(0.13f, 0.12f, 0.16f), new(0.9f, 0.45f, 0.3f), 0.2f),
        new(2f, new(0.16f, 0.24f, 0.5f), new(0.98f, 0.55f, 0.3f), new(0.18f, 0.15f, 0.12f), new(0.3f, 0.26f, 0.27f), new(1f, 0.5f, 0.25f), 0.75f),
        new(12f, new(0.2f, 0.36f, 0.72f), new(0.9f, 0.76f, 0.6f), new(0.28f, 0.27f, 0.22f), new(0.38f, 0.38f, 0.42f), new(1f, 0.82f, 0.62f), 1.05f),
        new(30f, new(0.2f, 0.42f, 0.8f), new(0.72f, 0.82f, 0.94f), new(0.32f, 0.33f, 0.28f), new(0.42f, 0.46f, 0.54f), new(1f, 0.95f, 0.86f), 1.15f),
    };

    /// <summary>Sun elevation in degrees at <paramref name="hour"/> (0..24, wrapped): negative below the horizon.</summary>
    public static float Elevation(float hour)
    {
        float h = Wrap(hour);
        return NoonElevation * MathF.Sin(MathF.PI * (h - Sunrise) / 12f);
    }

    /// <summary>The sun's compass direction (yaw, degrees): east at sunrise through south to west at sunset.</summary>
    public static float Azimuth(float hour) => -90f + 180f * (Wrap(hour) - Sunrise) / 12f;

    /// <summary>The hour in 0..24 (a whole number of days added or taken away).</summary>
    public static float Wrap(float hour)
    {
        if (!float.IsFinite(hour)) return 12f;
        float h = hour % 24f;
        return h < 0f ? h + 24f : h;
    }

    /// <summary>The sky at <paramref name="hour"/> in <paramref name="weather"/>.</summary>
    public static SkyLook At(float hour, WeatherKind weather)
    {
        float elevation = Elevation(hour);
        var k = Blend(elevation);
        bool night = elevation < keys[1].Elevation;
        // By day the light is the sun; after dusk a moon high in the opposite sky.
        float pitch = night ? 38f : MathF.Max(elevation, 4f);
        float yaw = night ? Azimuth(hour) + 180f : Azimuth(hour);
        float fogStart = 350f, fogEnd = 1500f, cover = 0.35f, wet = 0f;
        Color top = k.Top, horizon = k.Horizon, ground = k.Ground, ambient = k.Ambient, sun = k.Sun;
        float intensity = k.Intensity;
        bool shadows = !night && elevation > 1f;
        if (weather != WeatherKind.Clear)
        {
            bool rain = weather == WeatherKind.Rain;
            // Grey cloud deck: the sky loses its colour and light, the sun most of its strength.
            float light = Brightness(k.Horizon) * (rain ? 0.62f : 0.85f);
            var grey = new Color(light * 0.92f, light * 0.96f, light);
            top = Color.Lerp(top, grey * 0.85f, rain ? 0.92f : 0.8f);
            horizon = Color.Lerp(horizon, grey, rain ? 0.92f : 0.8f);
            ambient = Color.Lerp(ambient, grey * 0.75f, 0.5f) * (rain ? 0.85f : 1f);
            sun = Color.Lerp(sun, Color.White, 0.5f);
            intensity *= rain ? 0.3f : 0.45f;
            shadows = false;
            cover = rain ? 1f : 0.92f;
            fogStart = rain ? 90f : 220f;
            fogEnd = rain ? 650f : 1100f;
            wet = rain ? 1f : 0f;
        }
        if (night)
        {
            fogStart = MathF.Min(fogStart, 150f);
            fogEnd = MathF.Min(fogEnd, 900f);
        }
        top.A = horizon.A = ground.A = ambient.A = sun.A = 1f;
        return new SkyLook(pitch, yaw, sun, intensity, top, horizon, ground, ambient, fogStart, fogEnd, cover, shadows,
            LampsOn: elevation < LampsElevation, Wetness: wet);
    }

    /// <summary>Puts <paramref name="look"/> into the scene's sky and onto its sun (when given).</summary>
    public static void Apply(SkyLook look, RenderSettings settings, Light? sun)
    {
        settings.SkyTopColor = look.Top;
        settings.SkyHorizonColor = look.Horizon;
        settings.SkyGroundColor = look.Ground;
        settings.AmbientColor = look.Ambient;
        settings.Fog = FogMode.Linear;
        settings.FogColor = look.Horizon;
        settings.FogStart = look.FogStart;
        settings.FogEnd = look.FogEnd;
        settings.CloudCover = look.CloudCover;
        if (sun == null) return;
        sun.Transform.Rotation = Rotations.Euler(look.SunPitch, look.SunYaw, 0f);
        sun.Color = look.SunColour;
        sun.Intensity = look.SunIntensity;
        sun.Shadows = look.SunShadows;
    }

    private static Key Blend(float elevation)
    {
        if (elevation <= keys[0].Elevation) return keys[0];
        for (int i = 1; i < keys.Length; i++)
        {
            if (elevation > keys[i].Elevation) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float t = (elevation - a.Elevation) / (b.Elevation - a.Elevation);
            return new Key(elevation, Color.Lerp(a.Top, b.Top, t), Color.Lerp(a.Horizon, b.Horizon, t), Color.Lerp(a.Ground, b.Ground, t),
                Color.Lerp(a.Ambient, b.Ambient, t), Color.Lerp(a.Sun, b.Sun, t), a.Intensity + (b.Intensity - a.Intensity) * t);
        }
        return keys[^1];
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
