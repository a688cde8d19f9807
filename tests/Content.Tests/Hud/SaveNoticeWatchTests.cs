/*
 * Drives the overlay returned by SaveNoticeOverlay.Watch in an engine with an in-memory store.
 * Each test changes the store's reason or calls the watch directly, steps time with Frames, then
 * reads the text lines. At least one frame passes between a change and its check.
 */
using Drovik.Content.Hud;

namespace Drovik.Tests.Hud;

/// <summary>The save lines follow the store: on when its writes stop reaching the disk, off when they reach it again.</summary>
public sealed class SaveNoticeWatchTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly InMemoryKeyValueStore store = new();

    public SaveNoticeWatchTests() => engine.Storage = store;

    public void Dispose() => engine.Dispose();

    private void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) engine.Tick(dt);
    }

    /// <summary>
    /// A line counts as shown when its parent object is active; a null line or a missing parent
    /// compares null with true and gives false.
    /// </summary>
    private static bool Shown(Text? line) => line?.Transform.Parent?.Object.ActiveSelf == true;

    [Fact]
    public void TheNotice_FollowsTheStoresReason_AtTheNextFrame_AndEachReasonIsLoggedOnce()
    {
        using var capture = engine.Log.Capture();
        var watch = SaveNoticeOverlay.Watch(engine);
        Frames(2);
        Assert.False(Shown(watch.Notice));

        store.NotSavedReason = "the disk is full";
        Frames(1);
        Assert.True(Shown(watch.Notice));
        Assert.Equal("progress will not be saved: the disk is full", watch.Notice!.Value);

        store.NotSavedReason = null;
        Frames(1);
        Assert.False(Shown(watch.Notice));
        // The same reason coming back must show the line again without a second log entry.
        store.NotSavedReason = "the disk is full";
        Frames(3);
        Assert.True(Shown(watch.Notice));
        Assert.Single(capture.Infos, l => l.StartsWith("progress will not be saved", StringComparison.Ordinal));
        Assert.Same(watch, SaveNoticeOverlay.Watch(engine));
    }

    [Fact]
    public void ASaveSetAside_IsSaidForAWhileInRealTime_EvenWhileTheGameStandsStill()
    {
        var watch = SaveNoticeOverlay.Watch(engine);
        watch.ShowSetAside("drovik.db.corrupt-20270105-031500");
        engine.Time.TimeScale = 0f;
        Frames(1);
        Assert.True(Shown(watch.SetAside));
        Assert.Contains("kept as drovik.db.corrupt-20270105-031500; a new one was started", watch.SetAside!.Value, StringComparison.Ordinal);
        // Stops about half a second short of the limit, then passes it by as much: with 8 seconds,
        // 75 frames of 0.1 make 7.5, and ten more make 8.5. Time scale is zero, so scaled time
        // could not run the line out.
        Frames((int)(watch.SetAsideSeconds * 10) - 5, 0.1f);
        Assert.True(Shown(watch.SetAside));
        Frames(10, 0.1f);
        Assert.False(Shown(watch.SetAside));
        Assert.False(Shown(watch.Notice));
    }
}
