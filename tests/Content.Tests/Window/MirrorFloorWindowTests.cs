/*
 * Runs the garage twice, with the reflection setting saved as on and then as off, and counts lit
 * pixels in the same patch of floor. Using one patch for both runs means that the setting, not the
 * view, has to explain the difference.
 */
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>The garage's polished floor and turntable mirror the lit walls, and stop when the player turns reflections off.</summary>
public class MirrorFloorWindowTests
{
    private readonly ITestOutputHelper output;

    public MirrorFloorWindowTests(ITestOutputHelper output) => this.output = output;

    private Screenshot Garage(bool reflections)
    {
        string dir = AppProcess.FreshFolder();
        // The store is closed at the end of this statement, before the app reads the setting from
        // the same file.
        using (var store = new SqliteKeyValueStore(DataFolder.StorePath(dir), new EngineLog())) store.SetInt(SaveKeys.Reflection, reflections ? 1 : 0);
        string png = Path.Combine(dir, "garage.png");
        var (code, log) = AppProcess.Run(TimeSpan.FromSeconds(120), "--scene", "Garage", "--frames", "45", "--screenshot", png, "--data-dir", dir);
        output.WriteLine(png);
        Assert.True(code == 0, $"exit code {code}: {log}");
        Assert.DoesNotContain(log.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        return Screenshot.Load(png);
    }

    /// <summary>
    /// Adds the channels, so a strip of any tint counts: (50, 50, 51) is just enough, with a sum of
    /// 151 out of 765.
    /// </summary>
    private static bool Lit(Color32 c) => c.R + c.G + c.B > 150;

    [SkippableFact]
    public void TheWallsLightStrips_ShowInTheFloor_OnlyWithReflectionsOn()
    {
        AppProcess.RequireDisplay();
        var on = Garage(reflections: true);
        var off = Garage(reflections: false);
        // Below the right-hand strips, between the wall's foot and the turntable's edge.
        int mirrored = on.Count(0.8f, 0.45f, 0.86f, 0.62f, Lit);
        int plain = off.Count(0.8f, 0.45f, 0.86f, 0.62f, Lit);
        Assert.True(mirrored > 200, $"{mirrored} lit pixels in the floor with reflections on");
        Assert.True(plain < 50, $"{plain} lit pixels in the floor with reflections off");
    }
}
