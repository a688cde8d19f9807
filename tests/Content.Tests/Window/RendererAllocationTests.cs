/*
 * Measures the managed memory that frames allocate, once on a settled scene and once while the
 * meshes of a scene just left are released. Both tests hand a workload to SteadyAllocation.Bytes
 * and demand zero. They also check draw or mesh counts, because a renderer that did no work would
 * allocate nothing either.
 */
using Drovik.Content;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>The desktop renderer in this process: steady-state frames allocate nothing.</summary>
[Collection(OneWindow.Name)]
public class RendererAllocationTests
{
    private readonly ITestOutputHelper output;

    public RendererAllocationTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void ShowcaseFrames_AllocateNothing_OnceWarm()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        GameContent.Register(engine);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        engine.Scenes.Load(Showcase.Name);
        // Lets first-use allocations happen before the measuring starts.
        for (int i = 0; i < 150; i++) host.Step();

        long bytes = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 100; i++) host.Step();
        }, maxWindows: 10);

        Assert.True(host.Renderer!.Stats.DrawCalls > 50, "the scene did not draw");
        Assert.Equal(0, bytes);
    }

    [SkippableFact]
    public void AfterASceneChange_TheOldMeshesAreReleased_WithoutAllocating()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        GameContent.Register(engine);
        // A scene with only a camera, so nearly every mesh counted after the change must be a
        // leftover of Showcase.
        engine.Scenes.Register("Empty", e => SceneBuilder.MainCamera(e, new Vector3(0f, 2f, -5f), Vector3.Zero, 55f));
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        int showcaseMeshes = 0, leftMeshes = 0;
        // Each run changes scene again, so a sweep that allocates shows in every run.
        long bytes = SteadyAllocation.Bytes(() =>
        {
            engine.Scenes.Load(Showcase.Name);
            for (int i = 0; i < 30; i++) host.Step();
            showcaseMeshes = host.Renderer!.Resources.MeshCount;
            engine.Scenes.Load("Empty");
            // The scene loads and these settling frames lie before the first reading, so only the
            // sweep frames are measured.
            for (int i = 0; i < 30; i++) host.Step();

            // Long enough for every Showcase mesh to go stale and be swept.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 800; i++) host.Step();
            long swept = GC.GetAllocatedBytesForCurrentThread() - before;
            // Read after the difference is taken, so the query cannot add to it. Both counts live
            // outside the lambda and keep the values of its last run.
            leftMeshes = host.Renderer.Resources.MeshCount;
            return swept;
        }, maxWindows: 5);

        Assert.True(showcaseMeshes > 20, $"Showcase put only {showcaseMeshes} meshes on the GPU");
        Assert.True(leftMeshes < 5, $"{leftMeshes} meshes still on the GPU");
        Assert.Equal(0, bytes);
    }
}
