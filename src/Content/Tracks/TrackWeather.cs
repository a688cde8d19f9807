using Drovik.Content.Ground;

namespace Drovik.Content.Tracks;

/// <summary>
/// The weather and time of day of a drive that the garage chose or the track asks for: the day and
/// night cycle's sky, and in the rain the rain that follows the camera (drops and their sound), a
/// wet road and computer drivers that drive to the wet grip.
/// </summary>
public static class TrackWeather
{
    public const string ObjectName = "Environment";
    public const string RainName = "Rain";

    /// <summary>The hour and weather of the next drive on <paramref name="track"/>, and whether they differ from its authored sky.</summary>
    public static (float Hour, WeatherKind Weather, bool Changed) Of(Engine engine, TrackDefinition track)
    {
        var (hour, weather) = EnvironmentChoice.For(engine, track.TimeOfDay, track.Weather);
        return (hour, weather, weather != WeatherKind.Clear || hour != track.TimeOfDay);
    }

    /// <summary>A track sky made from the cycle's look.</summary>
    public static TrackSky SkyOf(SkyLook look) => new(look.SunPitch, look.SunYaw, look.SunColour, look.SunIntensity,
        look.Top, look.Horizon, look.Ground, look.Ambient, look.FogStart, look.FogEnd, look.SunShadows, look.CloudCover);

    /// <summary>The cycle at <paramref name="hour"/> in <paramref name="weather"/> under <paramref name="root"/>, with the rain when it rains.</summary>
    public static DayNightCycle Add(Engine engine, SceneObject root, float hour, WeatherKind weather)
    {
        var o = engine.CreateObject(ObjectName, root.Transform);
        var cycle = o.AddComponent<DayNightCycle>();
        cycle.Hour = hour;
        cycle.Weather = weather;
        if (weather == WeatherKind.Rain)
        {
            AddRain(engine, o.Transform, roll: false);
            o.AddComponent<WetRoadDrivers>().GripRatio = GroundSurfaces.WetGrip;
        }
        return cycle;
    }

    /// <summary>
    /// Rain drops over a 36 m square round the camera, falling 9 m a second, and the rain's sound;
    /// with <paramref name="roll"/> it comes and goes every few seconds.
    /// </summary>
    public static Weather AddRain(Engine engine, Transform parent, bool roll)
    {
        var o = engine.CreateObject(RainName, parent);
        // The emitter's forward axis points down: the drops leave it falling.
        o.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        var drops = o.AddComponent<ParticleSystem>();
        drops.MaxParticles = 1600;
        drops.ShapeBox = new Vector3(18f, 18f, 3f);
        drops.ShapeAngle = 4f;
        drops.StartSpeed = 9f;
        drops.StartLifetime = 1.5f;
        drops.StartSize = 0.55f;
        drops.Randomness = 0.25f;
        drops.StartColor = new Color(0.86f, 0.9f, 0.96f, 0.8f);
        drops.EndColor = new Color(1f, 1f, 1f, 0.6f);
        drops.Texture = Streak();
        drops.RandomRotation = false;
        drops.PlayOnAwake = false;
        var sound = o.AddComponent<AudioSource>();
        sound.Clip = EffectSounds.Rain();
        sound.SpatialBlend = 0f;
        sound.Volume = 0.55f;
        sound.PlayOnAwake = false;
        var weather = o.AddComponent<Weather>();
        weather.particles = drops;
        weather.source = sound;
        weather.Roll = roll;
        weather.IsRaining = !roll;
        weather.Density = 4f;
        return weather;
    }

    private static Texture2D? streak;

    /// <summary>A drop seen falling: a thin bright line, soft at both ends, on nothing.</summary>
    public static Texture2D Streak() => LazyInitializer.EnsureInitialized(ref streak, () =>
    {
        const int w = 16, h = 64;
        var t = new Texture2D(w, h, "Rain Streak") { FilterMode = FilterMode.Bilinear };
        var pixels = t.Pixels32;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float across = MathF.Max(0f, 1f - MathF.Abs(x - (w - 1) * 0.5f) / 1.3f);
                float along = MathF.Sin(MathF.PI * y / (h - 1));
                byte a = (byte)(255f * across * along);
                pixels[y * w + x] = new Color32(255, 255, 255, a);
            }
        t.Apply();
        return t;
    });
}
