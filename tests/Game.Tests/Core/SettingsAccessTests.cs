/*
 * Checks how the static accessor B finds the settings asset, keeps it, and copes when it is
 * missing or destroyed. Tests register assets with a fresh engine and then read B, which loads on
 * first use.
 */
using Drovik.GameBalance;

namespace Drovik.Tests.Core;

public class SettingsAccessTests : IDisposable
{
    /// <summary>
    /// B holds static state that outlives an engine, so it is cleared before and after each test;
    /// otherwise settings loaded by one test would be seen by the next.
    /// </summary>
    public SettingsAccessTests() => B.Reset();

    public void Dispose() => B.Reset();

    [Fact]
    public void GameSettings_BeforeAnyComponentAsked_LoadsTheRootAsset()
    {
        using var engine = new Engine();
        var game = new GameSettings { EnumMeasurementSystem = MeasurementSystem.Mile };
        engine.Resources.Register(B.SettingsAssetName, new Settings { GameSettings = game, ResourcesSettings = new ResourcesSettings() });

        Assert.Same(game, B.GameSettings);
        Assert.Equal(MeasurementSystem.Mile, B.GameSettings.EnumMeasurementSystem);
    }

    [Fact]
    public void MissingSettings_LogsOneClearErrorAndGivesDefaults()
    {
        using var engine = new Engine();
        using var log = engine.Log.Capture();

        var game = B.GameSettings;
        var resources = B.ResourcesSettings;
        // A third read, so that the single error expected below shows that repeated access does
        // not log again.
        _ = B.GameSettings;

        Assert.Equal(MeasurementSystem.KM, game.EnumMeasurementSystem);
        Assert.Empty(game.AvailableVehicles);
        Assert.Null(resources.PlayerControllerPrefab);
        var error = Assert.Single(log.Errors);
        Assert.Contains("\"Settings\"", error);
        Assert.Contains("missing", error);
    }

    [Fact]
    public void DestroyedSettings_AreLoadedAgain()
    {
        using var engine = new Engine();
        var first = new Settings { GameSettings = new GameSettings(), ResourcesSettings = new ResourcesSettings() };
        engine.Resources.Register(B.SettingsAssetName, first);
        // This read makes B hold the first asset; without it the later read would be an ordinary
        // first load.
        Assert.Same(first.GameSettings, B.GameSettings);

        // The held reference is not null after this, just destroyed, so B has to notice that the
        // asset is dead and load the newly registered one.
        engine.DestroyImmediate(first);
        var second = new Settings { GameSettings = new GameSettings(), ResourcesSettings = new ResourcesSettings() };
        engine.Resources.Register(B.SettingsAssetName, second);
        Assert.Same(second.GameSettings, B.GameSettings);
    }
}
