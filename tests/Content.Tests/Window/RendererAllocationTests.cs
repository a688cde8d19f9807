using Drovik.Content;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>The desktop renderer in this process: steady-state frames allocate nothing.</summary>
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
        using var host = new RaylibHost(engine) { TargetFps = 0 };
        host.Open();
        engine.Scenes.Load(Showcase.Name);
        for (int i = 0; i < 150; i++) host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(host.Renderer!.Stats.DrawCalls > 50, "the scene did not draw");
        Assert.Equal(0, bytes);
    }
}
