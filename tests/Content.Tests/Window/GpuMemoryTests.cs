using Drovik.Content;
using Drovik.Platform.Raylib;

namespace Drovik.Tests.Window;

/// <summary>The renderer's pictures (the sun's shadow map, the scaled scene) are sized to the quality level chosen, and a level without shadows keeps no map.</summary>
[Collection(OneWindow.Name)]
public class GpuMemoryTests
{
    private static long Bytes(RaylibHost host, string name) => host.Renderer!.GpuMemory().Single(l => l.Name == name).Bytes;

    [SkippableFact]
    public void ShadowMap_AndScaledScene_FollowTheLevel_AndAreLetGoWhenALevelHasNoUseForThem()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        GameContent.Register(engine);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        engine.Scenes.Load(SceneNames.TestScene);
        var q = engine.Quality;
        var seen = new Dictionary<int, (long Shadow, long Scene)>();
        // Up to the top level and back down, so a map is also let go after a bigger one.
        foreach (int level in new[] { 2, 0, 3, 4, 1, 0 })
        {
            q.Level = level;
            for (int i = 0; i < 3; i++) host.Step();
            var (w, h) = ScreenResolve.ScaledSize(1280, 720, q.RenderScale);
            long scene = q.RenderScale < 1f || q.EdgeFilter ? (long)w * h * 8 : 0;
            seen[level] = (Bytes(host, "gpu.shadow_map"), Bytes(host, "gpu.scaled_scene"));

            Assert.Equal(scene, seen[level].Scene);
            if (!q.Shadows) Assert.Equal(0, seen[level].Shadow);
            else Assert.True(seen[level].Shadow > 0, $"level {q.LevelName}: no shadow map");
        }
        // A map of twice the side holds four times the texels.
        Assert.Equal(4 * seen[2].Shadow, seen[3].Shadow);
        Assert.Equal(16 * seen[2].Shadow, seen[4].Shadow);
    }
}
