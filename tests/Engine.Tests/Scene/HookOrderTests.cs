/*
 * Pins down the order and timing in which the engine calls behaviour hooks. Tests build objects
 * carrying a HookRecorder, usually through Add, advance the engine with Tick and compare a shared
 * journal of "name:hook" entries with the expected sequence. Because several recorders write to
 * one list, the journal shows order across objects as well as within one. It is cleared between
 * frames so that an assertion covers just the calls since the last check.
 */
namespace Drovik.Tests.Scene;

public class HookOrderTests
{
    private static HookRecorder Add(Engine engine, string name, List<string> journal)
    {
        // The object is built detached and its journal assigned before it joins the engine,
        // because awake and enable fire inside engine.Add. Assigning the journal afterwards would
        // lose those two entries.
        var o = new SceneObject(name);
        var r = o.AddComponent<HookRecorder>();
        r.Journal = journal;
        engine.Add(o);
        return r;
    }


    [Fact]
    public void Hooks_FireInFrameOrder_AcrossCreationFramesAndDestruction()
    {
        using var engine = new Engine();
        var journal = new List<string>();
        var a = Add(engine, "A", journal);
        var b = Add(engine, "B", journal);
        Assert.Equal(new[] { "A:awake", "A:enable", "B:awake", "B:enable" }, journal);

        // Frame 1: one physics step; starts run before it, in creation order.
        journal.Clear();
        engine.Tick(0.02f);
        Assert.Equal(new[] { "A:start", "B:start", "A:fixed", "B:fixed", "A:update", "B:update", "A:late", "B:late" }, journal);

        // Frame 2 of 0.05 s: two physics steps (0.01 s stays in the accumulator), then one frame.
        journal.Clear();
        engine.Tick(0.05f);
        Assert.Equal(new[] { "A:fixed", "B:fixed", "A:fixed", "B:fixed", "A:update", "B:update", "A:late", "B:late" }, journal);

        // Frame 3 of 0.005 s: no physics step, still a frame.
        journal.Clear();
        // The 0.01 s left over plus this 0.005 s makes 0.015 s, still short of the 0.02 s a step
        // needs, so neither recorder gets a fixed entry.
        engine.Tick(0.005f);
        Assert.Equal(new[] { "A:update", "B:update", "A:late", "B:late" }, journal);

        // Frame 4: A destroys B and creates C during its frame hook. B still sees nothing more after the
        // call; it is destroyed at the end of the frame. C is created at once and starts next frame.
        journal.Clear();
        // The recorder notes "update" before invoking this callback, so A:update precedes C:awake.
        // The callback clears itself; otherwise the next frame would destroy B again and add a
        // second C.
        a.OnUpdate = self =>
        {
            self.Engine!.Destroy(b.Object);
            Add(self.Engine, "C", journal);
            self.OnUpdate = null;
        };
        // The accumulator goes from 0.015 s to 0.035 s: one step runs and 0.015 s stays. B
        // therefore still gets its fixed hook, which comes before A's update asks for the destroy.
        engine.Tick(0.02f);
        Assert.Equal(new[] { "A:fixed", "B:fixed", "A:update", "C:awake", "C:enable", "A:late", "B:disable", "B:destroy" }, journal);
        Assert.False(b.IsAlive());
        Assert.True(b.Object.IsDestroyed);

        // Frame 5: C starts before the physics step; B is gone.
        journal.Clear();
        engine.Tick(0.02f);
        Assert.Equal(new[] { "C:start", "A:fixed", "C:fixed", "A:update", "C:update", "A:late", "C:late" }, journal);
    }

    [Fact]
    public void InactiveObject_IsCreatedOnFirstActivation_AndDisableStopsFrames()
    {
        using var engine = new Engine();
        var journal = new List<string>();
        var o = new SceneObject("A");
        // Deactivated while still detached, so adding it to the engine must not wake it, and even
        // a whole frame leaves the journal empty.
        o.SetActive(false);
        o.AddComponent<HookRecorder>().Journal = journal;
        engine.Add(o);
        engine.Tick(0.02f);
        Assert.Empty(journal);

        o.SetActive(true);
        engine.Tick(0.02f);
        Assert.Equal(new[] { "A:awake", "A:enable", "A:start", "A:fixed", "A:update", "A:late" }, journal);

        journal.Clear();
        o.SetActive(false);
        // This frame runs while the object is inactive. Had it still reached the hooks, fixed,
        // update or late would stand between disable and enable.
        engine.Tick(0.02f);
        o.SetActive(true);
        Assert.Equal(new[] { "A:disable", "A:enable" }, journal);
    }

    [Fact]
    public void DisabledBehaviour_StartsWhenFirstEnabled()
    {
        using var engine = new Engine();
        var journal = new List<string>();
        var o = new SceneObject("A");
        var r = o.AddComponent<HookRecorder>();
        r.Journal = journal;
        // Only the behaviour is disabled; its object stays active. That is why awake is still
        // expected, while enable and start wait until Enabled becomes true.
        r.Enabled = false;
        engine.Add(o);
        engine.Tick(0.02f);
        Assert.Equal(new[] { "A:awake" }, journal);

        journal.Clear();
        r.Enabled = true;
        engine.Tick(0.02f);
        Assert.Equal(new[] { "A:enable", "A:start", "A:fixed", "A:update", "A:late" }, journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ThrowingHook_IsLogged_AndTheRestOfTheSceneRuns()
    {
        using var engine = new Engine();
        using var log = engine.Log.Capture();
        var journal = new List<string>();
        // The throwing object is added first, so its Update runs before A's. Finding A:update then
        // proves that the exception did not end the update pass.
        engine.CreateObject("bad").AddComponent<Thrower>();
        Add(engine, "A", journal);
        engine.Tick(0.02f);
        Assert.Contains("A:update", journal);
        var error = Assert.Single(log.Errors);
        Assert.Contains("Thrower", error);
        Assert.Contains("boom", error);
    }

    [Fact]
    public void PhysicsClock_HonoursTimeScaleAndTheStepCap()
    {
        using var engine = new Engine();
        var journal = new List<string>();
        Add(engine, "A", journal);
        engine.Time.TimeScale = 0.5f;
        // Four frames of 0.02 s at half speed give 0.04 s of game time, hence two physics steps,
        // while unscaled time reaches 0.08 s.
        Run.Frames(engine, 4, 0.02f);
        Assert.Equal(2, journal.Count(j => j == "A:fixed"));
        Assert.Equal(0.04, engine.Time.Elapsed, 6);
        Assert.Equal(0.08, engine.Time.UnscaledElapsed, 6);

        journal.Clear();
        engine.Time.TimeScale = 2f;
        engine.Tick(1f); // capped to MaximumDeltaTime (0.1 s) × 2 = 10 steps
        Assert.Equal(10, journal.Count(j => j == "A:fixed"));
        // Four frames from Run.Frames plus the capped one: a frame counts once however many
        // physics steps it runs.
        Assert.Equal(5, engine.Time.FrameCount);

        // A negative scale is clamped to zero when set, so game time cannot run backwards.
        engine.Time.TimeScale = -1f;
        Assert.Equal(0f, engine.Time.TimeScale);
    }
}
