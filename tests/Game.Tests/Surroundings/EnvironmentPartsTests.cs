/*
 * Runs the parts that make up a scene's surroundings on a headless engine: light distance bands,
 * rain, environment variants with their reflections, the clock label, the garage's time and
 * weather choice, and the drivers' limits on a wet road. Every test builds its own Engine, hangs
 * the component on a fresh object and sets its fields. It then either calls the component's method
 * directly or lets Run advance the engine so that the component's own update does the work. No
 * state passes from one test to the next, since the engine is disposed when the test ends.
 */
namespace Drovik.Tests.Surroundings;

public class EnvironmentPartsTests
{
    /// <summary>
    /// The bands are cut at the LOD distance and at twice that distance. With 40, a light at
    /// exactly 40 is still per pixel, at exactly 80 it is still on per vertex, and at 80.01 it goes
    /// off. The rows that go off expect ForceVertex too.
    /// </summary>
    [Theory]
    // distance, LOD distance, enabled, per pixel
    [InlineData(10f, 40f, true, true)]
    [InlineData(40f, 40f, true, true)]
    [InlineData(40.01f, 40f, true, false)]
    [InlineData(80f, 40f, true, false)]
    [InlineData(80.01f, 40f, false, false)]
    [InlineData(5000f, 40f, false, false)]
    public void ALightsBandFollowsItsDistance_TheEdgesBelongToTheNearerBand(float distance, float lod, bool enabled, bool perPixel)
    {
        using var engine = new Engine();
        var light = engine.CreateObject("Lamp").AddComponent<Light>();
        QVR_LightOptimization.Apply(light, distance, lod);
        Assert.Equal(enabled, light.Enabled);
        Assert.Equal(perPixel ? LightRenderMode.ForcePixel : LightRenderMode.ForceVertex, light.RenderMode);
    }

    /// <summary>
    /// With an LOD distance of 12 the far band begins past 24, so at 500 Apply would switch an
    /// ordinary light off. With switchesLight false the switch stays as it was set, on or off,
    /// while the render mode still follows the distance.
    /// </summary>
    [Theory]
    [InlineData(false, 500f)]
    [InlineData(true, 500f)]
    [InlineData(false, 5f)]
    public void ALightSomethingElseSwitches_KeepsItsSwitch_InEveryBand(bool on, float distance)
    {
        using var engine = new Engine();
        var light = engine.CreateObject("Beam").AddComponent<Light>();
        light.Enabled = on;
        QVR_LightOptimization.Apply(light, distance, 12f, switchesLight: false);
        Assert.Equal(on, light.Enabled);
        Assert.Equal(distance <= 12f ? LightRenderMode.ForcePixel : LightRenderMode.ForceVertex, light.RenderMode);
    }

    [Fact]
    public void AHeadLampFarAway_LightsNothing_ButStaysSwitchedAsItsLampSays()
    {
        using var engine = new Engine();
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var beam = engine.CreateObject("Beam");
        beam.Transform.Position = new Vector3(0f, 0f, 100f);
        var light = beam.AddComponent<Light>();
        // The mask is set before the component is added, because this exact value has to come back
        // once the camera nears.
        light.CullingMask = 0x1C1;
        var lod = beam.AddComponent<QVR_LightOptimization>();
        lod.LodDistance = 12f;
        lod.SwitchesLight = false;
        // The camera stands at the origin, so the beam is 100 away and past 24, twice the LOD
        // distance. It is darkened through an empty culling mask, since the switch belongs to
        // something else.
        Run.Frames(engine, 2);
        Assert.True(light.Enabled);
        Assert.Equal(0, light.CullingMask);
        // The distance is now 20, between 12 and 24, so the mask returns and the light is per
        // vertex.
        camera.Transform.Position = new Vector3(0f, 0f, 80f);
        Run.Frames(engine, 1);
        Assert.Equal(0x1C1, light.CullingMask);
        Assert.Equal(LightRenderMode.ForceVertex, light.RenderMode);
    }

    [Fact]
    public void ALightFarAwayGoesOff_AndComesBackWhenTheCameraNears()
    {
        using var engine = new Engine();
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var lamp = engine.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 0f, 100f);
        var light = lamp.AddComponent<Light>();
        lamp.AddComponent<QVR_LightOptimization>().LodDistance = 30f;
        Run.Frames(engine, 2);
        Assert.False(light.Enabled);
        // The distance falls from 100, past twice the LOD distance of 30, to 20, which lies within
        // it. The light therefore goes straight from off to per pixel.
        camera.Transform.Position = new Vector3(0f, 0f, 80f);
        Run.Frames(engine, 1);
        Assert.True(light.Enabled);
        Assert.Equal(LightRenderMode.ForcePixel, light.RenderMode);
    }

    [Fact]
    public void RainRolls_EveryFadeTime_RainingAboutHalfTheTime()
    {
        using var engine = new Engine();
        // A fixed seed makes the sequence of rolls repeatable, so the count of rainy rolls below
        // cannot vary between runs.
        engine.Random.Reseed(7);
        var o = engine.CreateObject("Weather");
        var drops = o.AddComponent<ParticleSystem>();
        // The particles must not start by themselves, or IsPlaying would say nothing about the
        // roll.
        drops.PlayOnAwake = false;
        var weather = o.AddComponent<Weather>();
        weather.particles = drops;
        weather.FadeTime = 3f;
        // The first frame rolls at once, and further rolls follow every 3 seconds. The extra 0.05
        // s carries the clock past the second roll, and 6 s more add two, which makes four.
        Run.Frames(engine, 1);
        Assert.Equal(1, weather.Rolls);
        Run.Seconds(engine, 3.05f);
        Assert.Equal(2, weather.Rolls);
        Run.Seconds(engine, 6f);
        Assert.Equal(4, weather.Rolls);

        int rains = 0;
        for (int i = 0; i < 400; i++)
        {
            weather.RollOnce();
            if (!weather.IsRaining)
            {
                // A dry roll has to undo a rainy one before it: the rate returns to zero and the
                // particles stop.
                Assert.Equal(0f, drops.EmissionRate);
                Assert.False(drops.IsPlaying);
                continue;
            }
            rains++;
            // InRange includes both its ends, so the upper bound of MaxRate - 1 means that MaxRate
            // itself is never rolled.
            Assert.InRange(drops.EmissionRate, Weather.MinRate, Weather.MaxRate - 1);
            Assert.True(drops.IsPlaying);
        }
        // An even chance gives 200 rainy rolls in 400 with a standard deviation of 10, so the
        // bounds lie four deviations to either side.
        Assert.InRange(rains, 160, 240);
    }

    [Fact]
    public void SteadyRain_FollowsTheCameraAtItsOffset()
    {
        using var engine = new Engine();
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(50f, 2f, -30f);
        var o = engine.CreateObject("Weather");
        var sound = o.AddComponent<AudioSource>();
        sound.Clip = AudioClip.Mono("rain", new float[4800], 48000);
        sound.PlayOnAwake = false;
        var weather = o.AddComponent<Weather>();
        // With rolling off, the rain set by hand stays, and the roll count must remain zero.
        weather.Roll = false;
        weather.IsRaining = true;
        weather.source = sound;
        weather.offset = new Vector3(0f, 9f, 0f);
        Run.Frames(engine, 3);
        // The offset is added to the camera's position: height 2 plus 9 gives 11, while x and z
        // are the camera's own.
        Assert.Equal(new Vector3(50f, 11f, -30f), o.Transform.Position);
        Assert.True(sound.IsPlaying);
        Assert.True(sound.Loop);
        Assert.Equal(0, weather.Rolls);
    }

    [Fact]
    public void ChangingTheEnvironment_ShowsOneVariantAndItsReflection_AndABadIndexChangesNothing()
    {
        using var engine = new Engine();
        var day = engine.CreateObject("Day");
        var night = engine.CreateObject("Night");
        var dayPanorama = new Texture2D(4, 2, "Day");
        var change = engine.CreateObject("Switch").AddComponent<ChangeEnvironment>();
        change.environment = new SceneObject?[] { day, night };
        change.Reflection = new Texture?[] { dayPanorama, null };

        // Night has a null reflection, so choosing it must leave the custom reflection null. Going
        // back to index 0 must then set the day panorama.
        change.ChangeEnvironmentVoid(1);
        Assert.False(day.ActiveSelf);
        Assert.True(night.ActiveSelf);
        Assert.Null(engine.RenderSettings.CustomReflection);

        change.ChangeEnvironmentVoid(0);
        Assert.True(day.ActiveSelf);
        Assert.Same(dayPanorama, engine.RenderSettings.CustomReflection);

        // Index 2 is one past the end of both arrays. The capture starts just before the call, so
        // the single error counted comes from it, and day stays shown as the current variant.
        using var log = engine.Log.Capture();
        change.ChangeEnvironmentVoid(2);
        Assert.True(day.ActiveSelf);
        Assert.Equal(0, change.Current);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void TheClockLabel_ShowsTheLocalDateAndTime()
    {
        // A substituted clock fixes the time, so the label can be compared exactly. The seconds
        // appear in neither string.
        using var engine = new Engine { LocalClock = new LocalClock(() => new DateTime(2026, 12, 23, 14, 5, 9)) };
        var o = engine.CreateObject("Clock");
        var text = o.AddComponent<Text>();
        var clock = o.AddComponent<DateHour>();
        Run.Frames(engine, 1);
        Assert.Equal("2026-12-23", clock.Date);
        Assert.Equal("14:05", clock.Hour);
        Assert.Equal("2026-12-23 14:05", text.Value);
    }

    /// <summary>
    /// Zero keeps the track's own value, here hour 13 and clear weather, and so do the out-of-range
    /// 9 and -1. Time and weather fall back separately: the row with time 0 and weather 2 keeps the
    /// hour but turns overcast.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 13f, WeatherKind.Clear)]
    [InlineData(3, 0, 18.3f, WeatherKind.Clear)]
    [InlineData(4, 3, 23f, WeatherKind.Rain)]
    [InlineData(0, 2, 13f, WeatherKind.Overcast)]
    [InlineData(9, -1, 13f, WeatherKind.Clear)]
    public void TheGaragesChoice_OverridesTheTracksTimeAndWeather(int time, int weather, float hour, WeatherKind kind)
    {
        using var engine = new Engine();
        engine.Storage.SetInt(SaveKeys.TimeOfDay, time);
        engine.Storage.SetInt(SaveKeys.Weather, weather);
        Assert.Equal((hour, kind), EnvironmentChoice.For(engine, 13f, WeatherKind.Clear));
    }

    [Fact]
    public void OnAWetRoad_TheDriversDriveTheRootOfTheGripShareOfTheirLimits()
    {
        using var engine = new Engine();
        var wet = engine.CreateObject("Wet").AddComponent<WetRoadDrivers>();
        // The speed a tyre can hold in a bend grows with the square root of its grip, so a grip
        // ratio of 0.64 gives a factor of 0.8.
        wet.GripRatio = 0.64f;
        var driver = engine.CreateObject("Car").AddComponent<RaceAIControl>();
        // The driver is disabled and must receive the factor all the same.
        driver.Enabled = false;
        Run.Frames(engine, 1);
        Assert.Equal(0.8f, driver.SurfaceFactor, 4);
    }
}
