/*
 * Checks the option rows from stored value to effect. A row's Current gives an index into its
 * Choices, Write stores a choice and applies it, and Step moves by an offset with wrapping. Tests
 * write through a row and then read the window, audio, quality or camera components, or put raw
 * values into storage and see what the row makes of them. Each case creates its own engine, so
 * settings start from an empty store.
 */
namespace Drovik.Tests.Options;

public class OptionsScreenRulesTests
{
    [Fact]
    public void AnEmptyStore_ShowsTheDefaults()
    {
        using var engine = new Engine();
        Assert.Equal("1280x720", OptionRows.Resolution.Choices[OptionRows.Resolution.Current(engine)]);
        Assert.Equal("1.0", OptionRows.Dpi.Choices[OptionRows.Dpi.Current(engine)]);
        Assert.Equal("False", OptionRows.FullScreen.Choices[OptionRows.FullScreen.Current(engine)]);
        Assert.Equal("Good", OptionRows.Quality.Choices[OptionRows.Quality.Current(engine)]);
        Assert.Equal("False", OptionRows.Bloom.Choices[OptionRows.Bloom.Current(engine)]);
        Assert.Equal("False", OptionRows.Contrast.Choices[OptionRows.Contrast.Current(engine)]);
        Assert.Equal("True", OptionRows.Reflections.Choices[OptionRows.Reflections.Current(engine)]);
        Assert.Equal("60", OptionRows.FrameCap.Choices[OptionRows.FrameCap.Current(engine)]);
        Assert.Equal("False", OptionRows.FrameRateLabel.Choices[OptionRows.FrameRateLabel.Current(engine)]);
        Assert.Equal("100%", OptionRows.EffectsVolume.Choices[OptionRows.EffectsVolume.Current(engine)]);

        string name = PlayerName.Stored(engine);
        Assert.StartsWith("driver", name);
        // The name is "driver" followed by a number, such as driver417. Parsing fails the test if
        // anything but a number follows the prefix.
        Assert.InRange(int.Parse(name["driver".Length..]), 0, 998);
        // The name made up once is kept: the next read gives the same one.
        Assert.Equal(name, PlayerName.Stored(engine));
    }

    /// <summary>
    /// The expected values pin the length of each list: from 0 a step back lands on the last index,
    /// so 6 means seven DPI factors, and from the last index a step on lands on 0.
    /// </summary>
    public static TheoryData<string, int, int, int> Wraps => new()
    {
        // row, from, step, expected
        { "Resolution", 0, -1, 2 },
        { "Resolution", 2, 1, 0 },
        { "Quality", 4, 1, 0 },
        { "Quality", 0, -1, 4 },
        { "Frame-rate cap", 3, 1, 0 },
        { "DPI factor", 0, -1, 6 },
        { "Effects volume", 10, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Stepping_WrapsAtBothEnds(string caption, int from, int step, int expected)
    {
        using var engine = new Engine();
        // Single throws if a caption is missing or used twice, so captions must stay unique among
        // the rows.
        var row = OptionRows.All.Single(r => r.Caption == caption);
        row.Write(engine, from);
        // Step returns the new index and also stores it, which the Current check confirms.
        Assert.Equal(expected, row.Step(engine, step));
        Assert.Equal(expected, row.Current(engine));
    }

    /// <summary>
    /// The presets are 640x480, 800x600 and 1280x720. Preset 1 at 0.75 gives 800 * 0.75 = 600 by
    /// 600 * 0.75 = 450.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, 960, 720)]
    [InlineData(0, 1f, 640, 480)]
    [InlineData(1, 0.75f, 600, 450)]
    [InlineData(2, 2f, 2560, 1440)]
    [InlineData(2, 1.25f, 1600, 900)]
    public void TheWindowSize_IsThePresetTimesTheDpiFactor(int preset, float dpi, int width, int height)
    {
        Assert.Equal((width, height), ScreenResolution.Size(preset, dpi));

        using var engine = new Engine();
        OptionRows.Resolution.Write(engine, preset);
        // The row takes an index, so the factor is first turned into its place in the list.
        // Storage holds the factor itself, as the last check shows.
        OptionRows.Dpi.Write(engine, ScreenResolution.NearestDpiIndex(dpi));
        Assert.Equal((width, height), (engine.Window.Width, engine.Window.Height));
        Assert.Equal(dpi, engine.Storage.GetFloat(SaveKeys.DPIfactor));
    }

    /// <summary>
    /// Values past either end go to the nearest end: resolution 7 shows the last preset and -2 the
    /// first. NaN has no nearest end and gives the default 1.0, while negative infinity gives the
    /// lowest factor.
    /// </summary>
    public static TheoryData<string, object, string, string> BadStoredValues => new()
    {
        // key, stored, row, what the row shows
        { SaveKeys.Resolution, 7, "Resolution", "1280x720" },
        { SaveKeys.Resolution, -2, "Resolution", "640x480" },
        { SaveKeys.DPIfactor, 9f, "DPI factor", "2.0" },
        { SaveKeys.DPIfactor, 0.01f, "DPI factor", "0.5" },
        { SaveKeys.DPIfactor, float.NaN, "DPI factor", "1.0" },
        { SaveKeys.DPIfactor, float.NegativeInfinity, "DPI factor", "0.5" },
        { SaveKeys.Quality, 42, "Quality", "Fantastic" },
        { SaveKeys.Quality, -3, "Quality", "Fastest" },
        { SaveKeys.FrameRateCap, 99, "Frame-rate cap", "Unlimited" },
        { SaveKeys.EffectsVolume, 5f, "Effects volume", "100%" },
    };

    [Theory]
    [MemberData(nameof(BadStoredValues))]
    public void AStoredValueOutOfRange_IsClampedWithOneLine(string key, object stored, string caption, string shown)
    {
        using var engine = new Engine();
        // The boxed type picks the storage call. The cast below unboxes, so a fractional entry in
        // the table must be a float; a double would throw.
        if (stored is int i) engine.Storage.SetInt(key, i);
        else engine.Storage.SetFloat(key, (float)stored);
        var row = OptionRows.All.Single(r => r.Caption == caption);
        using var log = engine.Log.Capture();

        Assert.Equal(shown, row.Choices[row.Current(engine)]);
        // The second read and ApplyStored meet the same bad value again, yet the log may hold just
        // one error naming the key.
        Assert.Equal(shown, row.Choices[row.Current(engine)]);
        OptionRows.ApplyStored(engine);

        Assert.Single(log.Errors, e => e.Contains(key));
    }

    [Fact]
    public void TheStoredWindowSize_NeverLeavesTheRangeEvenFromABadDpi()
    {
        using var engine = new Engine();
        engine.Storage.SetInt(SaveKeys.Resolution, 2);
        // The factor is cut to 2.0 before it is multiplied, so the window is 1280 * 2 by 720 * 2
        // and not a thousand times the preset.
        engine.Storage.SetFloat(SaveKeys.DPIfactor, 1000f);
        ScreenResolution.Apply(engine);
        Assert.Equal((2560, 1440), (engine.Window.Width, engine.Window.Height));
    }

    /// <summary>
    /// A display rate of 0 falls back to 60, and a cap of 0 stands for unlimited.
    /// </summary>
    [Theory]
    [InlineData(FrameRateCap.Thirty, 144, 30)]
    [InlineData(FrameRateCap.Sixty, 144, 60)]
    [InlineData(FrameRateCap.Display, 144, 144)]
    [InlineData(FrameRateCap.Display, 0, 60)]
    [InlineData(FrameRateCap.Unlimited, 144, 0)]
    public void TheFrameRateCap_FollowsTheChoice(int choice, int displayRate, int cap)
    {
        Assert.Equal(cap, FrameRateCap.FramesPerSecond(choice, displayRate));
        using var engine = new Engine();
        // The display rate is reported before the write, because the cap is worked out from it
        // when the choice is applied.
        engine.Window.ReportDisplayRate(displayRate);
        OptionRows.FrameCap.Write(engine, choice);
        Assert.Equal(cap, engine.Window.TargetFrameRate);
    }

    [Fact]
    public void TheEffectsVolume_ReachesTheMixer()
    {
        using var engine = new Engine();
        // The row counts in tenths, so index 3 is 0.3 in both the mixer and the store.
        OptionRows.EffectsVolume.Write(engine, 3);
        Assert.Equal(0.3f, engine.Audio.EffectsVolume, 4);
        Assert.Equal(0.3f, engine.Storage.GetFloat(SaveKeys.EffectsVolume), 4);
    }

    [Fact]
    public void Reflections_AreAPlayerChoiceThatQualityLevelsLeaveAlone()
    {
        using var engine = new Engine();
        OptionRows.Reflections.Write(engine, 0);
        Assert.False(engine.Quality.Reflections);
        // Level 4 is the highest quality, the likeliest to switch reflections back on. Applying
        // the stored options afterwards must not do so either.
        OptionRows.Quality.Write(engine, 4);
        Assert.False(engine.Quality.Reflections);
        OptionRows.ApplyStored(engine);
        Assert.False(engine.Quality.Reflections);
    }

    [Fact]
    public void BloomAndContrast_SwitchTheCamerasEffectsAtOnce()
    {
        using var engine = new Engine();
        var camera = engine.CreateObject("Camera");
        camera.AddComponent<Camera>();
        var bloom = camera.AddComponent<Bloom>();
        var contrast = camera.AddComponent<Contrast>();
        camera.AddComponent<CameraLoadOptions>();
        // One frame lets the camera pick up the stored options. No frame runs after that, so the
        // later checks prove that a write reaches the effects directly.
        Run.Frames(engine, 1);
        Assert.False(bloom.Enabled);
        Assert.False(contrast.Enabled);

        OptionRows.Bloom.Write(engine, 1);
        Assert.True(bloom.Enabled);
        Assert.False(contrast.Enabled);
        OptionRows.Contrast.Write(engine, 1);
        OptionRows.Bloom.Write(engine, 0);
        Assert.False(bloom.Enabled);
        Assert.True(contrast.Enabled);
    }

    [Fact]
    public void TheFrameRateLabel_ShowsAndHidesAndOutlivesASceneLoad()
    {
        using var engine = new Engine();
        engine.Scenes.Register("Empty", _ => { });
        // With the label off by default, Apply returns null instead of a counter.
        Assert.Null(FrameRateOverlay.Apply(engine));
        OptionRows.FrameRateLabel.Write(engine, 1);
        var counter = FrameRateOverlay.Apply(engine);
        Assert.NotNull(counter);
        engine.Scenes.Load("Empty");
        // Frames run after the load so that a counter tied to the old scene would be gone before
        // the checks.
        Run.Frames(engine, 2);
        Assert.True(counter!.IsAlive());
        Assert.True(counter.Object.ActiveInHierarchy);
        // Writing 0 hides the existing counter straight away, without another call to Apply.
        OptionRows.FrameRateLabel.Write(engine, 0);
        Assert.False(counter.Object.ActiveInHierarchy);
    }
}
