/*
 * Registers the game content on a fresh engine and checks that the settings can then be reached,
 * that two layer names resolve to their GameLayers constants, and that nothing was logged as an
 * error.
 */
using Drovik.Content;
using Drovik.GameBalance;

namespace Drovik.Tests.Settings;

public class SettingsModuleTests
{
    [Fact]
    public void GameContent_RegistersTheRootSettingsAndLayerNames()
    {
        B.Reset();
        using var engine = new Engine();
        // Opened before Register, so errors logged during registration are caught too.
        using var log = engine.Log.Capture();
        GameContent.Register(engine);

        Assert.NotNull(engine.Resources.Load<Drovik.GameBalance.Settings>(B.SettingsAssetName));
        Assert.NotNull(B.GameSettings);
        Assert.NotNull(B.ResourcesSettings);
        Assert.Equal(GameLayers.Vehicles, engine.Layers.NameToLayer("Vehicles"));
        Assert.Equal(GameLayers.NotReflected, engine.Layers.NameToLayer("NotReflected"));
        Assert.Empty(log.Errors);
        B.Reset();
    }
}
