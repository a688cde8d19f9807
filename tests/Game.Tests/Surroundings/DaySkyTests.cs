/*
 * Checks the sky worked out by DaySky for an hour and a weather kind, and the DayNightCycle
 * component that applies it to a running engine. Most tests compare two or more looks by order,
 * such as darker, greyer or nearer fog, so colours can be retuned without breaking them.
 * Brightness and Saturation reduce a colour to one number for this. The last test runs the engine
 * and checks the clock, sun light and render settings together.
 */
namespace Drovik.Tests.Surroundings;

public class DaySkyTests
{
    /// <summary>
    /// Hours outside a day wrap round: 36 - 24 and -12 + 24 are both 12, so both give the noon
    /// elevation.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(12f, DaySky.NoonElevation)]
    [InlineData(18f, 0f)]
    [InlineData(0f, -DaySky.NoonElevation)]
    [InlineData(36f, DaySky.NoonElevation)]
    [InlineData(-12f, DaySky.NoonElevation)]
    public void TheSunRisesAtSixPeaksAtNoonAndSetsAtSix(float hour, float elevation) =>
        Assert.Equal(elevation, DaySky.Elevation(hour), 3);

    /// <summary>
    /// NaN and infinity cannot be wrapped into a day, so Wrap must answer with a usable hour.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AnHourThatIsNoNumber_IsNoon(float hour) => Assert.Equal(12f, DaySky.Wrap(hour));

    [Fact]
    public void FromNoonToMidnight_TheSkyDarkensAndTheLampsComeOn()
    {
        var noon = DaySky.At(13f, WeatherKind.Clear);
        // Shortly after the sun sets at 18, so the lamps are already on while sky and sun are
        // still brighter than at 23.
        var dusk = DaySky.At(18.3f, WeatherKind.Clear);
        var night = DaySky.At(23f, WeatherKind.Clear);
        Assert.True(Brightness(noon.Top) > Brightness(dusk.Top));
        Assert.True(Brightness(dusk.Top) > Brightness(night.Top));
        Assert.True(noon.SunIntensity > dusk.SunIntensity && dusk.SunIntensity > night.SunIntensity);
        Assert.False(noon.LampsOn);
        Assert.True(dusk.LampsOn);
        Assert.True(night.LampsOn);
        // The dusk horizon glows warm; the noon one is blue-white.
        Assert.True(dusk.Horizon.R > dusk.Horizon.B);
        Assert.True(noon.Horizon.B > noon.Horizon.R);
        Assert.True(noon.SunShadows);
        Assert.False(night.SunShadows);
    }

    [Fact]
    public void OvercastAndRain_GreyTheSkyDrawTheFogInAndOnlyRainWetsTheGround()
    {
        // The hour is the same for all three, so any difference comes from the weather.
        var clear = DaySky.At(13f, WeatherKind.Clear);
        var overcast = DaySky.At(13f, WeatherKind.Overcast);
        var rain = DaySky.At(13f, WeatherKind.Rain);
        Assert.True(Saturation(overcast.Top) < Saturation(clear.Top));
        Assert.True(Brightness(rain.Horizon) < Brightness(overcast.Horizon));
        Assert.True(rain.FogEnd < overcast.FogEnd && overcast.FogEnd < clear.FogEnd);
        Assert.True(rain.SunIntensity < overcast.SunIntensity && overcast.SunIntensity < clear.SunIntensity);
        Assert.Equal(0f, clear.Wetness);
        Assert.Equal(0f, overcast.Wetness);
        Assert.Equal(1f, rain.Wetness);
        Assert.True(overcast.CloudCover > clear.CloudCover);
        // Rain in the early afternoon does not turn the lamps on.
        Assert.False(rain.LampsOn);
        Assert.False(overcast.SunShadows);
    }

    [Fact]
    public void EveryHourGivesAFiniteSkyAndTheColoursChangeSmoothly()
    {
        var last = DaySky.At(0f, WeatherKind.Clear);
        for (float h = 0.1f; h <= 24f; h += 0.1f)
        {
            var look = DaySky.At(h, WeatherKind.Clear);
            // NaN fails ">= 0", so it is caught in G and B as well as in R.
            foreach (var c in new[] { look.Top, look.Horizon, look.Ambient, look.SunColour })
                Assert.True(float.IsFinite(c.R) && c.R >= 0f && c.G >= 0f && c.B >= 0f);
            // The limits apply to one step of 0.1 h, or six minutes, so gradual changes pass
            // however large they are over a day.
            Assert.True(MathF.Abs(Brightness(look.Top) - Brightness(last.Top)) < 0.05f, $"a jump in the sky at {h}");
            Assert.True(MathF.Abs(look.SunIntensity - last.SunIntensity) < 0.15f, $"a jump in the light at {h}");
            last = look;
        }
    }

    [Fact]
    public void TheCycleMovesTheSunAndRunsItsClock()
    {
        using var engine = new Engine();
        var sunObject = engine.CreateObject("Sun");
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        var cycle = engine.CreateObject("Sky").AddComponent<DayNightCycle>();
        cycle.Sun = sun;
        cycle.Hour = 17f;
        cycle.HoursPerSecond = 1f;
        // One frame lets the cycle set the sun, so the intensity read next belongs to about 17:00
        // and not to a new Light.
        Run.Frames(engine, 1);
        float before = sun.Intensity;
        Run.Seconds(engine, 3f);
        // 17 plus 3 s at one hour per second is 20; the margin takes in the extra frame run above.
        Assert.InRange(cycle.Hour, 19.9f, 20.1f);
        Assert.True(sun.Intensity < before);
        Assert.Equal(cycle.Look.Horizon, engine.RenderSettings.SkyHorizonColor);
        Assert.Equal(cycle.Look.FogEnd, engine.RenderSettings.FogEnd);
        // The test never adds CarLampsOn, so it has to come with the cycle, on the same object.
        Assert.NotNull(cycle.GetComponent<CarLampsOn>());
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// The gap between the strongest and weakest channel: 0 for any grey, 0.7 for (0.2, 0.5, 0.9).
    /// </summary>
    private static float Saturation(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
}
