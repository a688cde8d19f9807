/*
 * Sends things into a crash prop's trigger and checks which clip plays, on which source, and what
 * happens to the camera shake. Prop builds the prop and Shake a camera following a moving car;
 * where a test uses both, Shake comes first, so the camera is in the scene when the prop wakes.
 * Tests call the trigger hook directly through ProbeCrashSound, while one lets a moving body run
 * in, which covers the physics route too.
 */
namespace Drovik.Tests.Audio;

/// <summary>A crash prop whose trigger hook the tests call as the physics world would.</summary>
internal sealed class ProbeCrashSound : CrashSound
{
    /// <summary>
    /// Runs the hook at once without a simulation step, so one call is exactly one crash.
    /// </summary>
    public void Enter(Collider other) => OnTriggerEnter(other);
}

/// <summary>A prop that crashes when something enters its trigger: a random clip, and a burst of the scene's camera shake.</summary>
public sealed class CrashSoundTests : IDisposable
{
    private readonly Engine engine = new();
    /// <summary>
    /// The names differ so that a test can tell from the source which clip was picked.
    /// </summary>
    private readonly AudioClip[] clips = { SoundRig.Clip("Crash 0"), SoundRig.Clip("Crash 1"), SoundRig.Clip("Crash 2") };

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The configure action runs last while the object is still inactive, so its settings override
    /// the defaults before the prop wakes. One frame then passes, and the prop comes back ready to
    /// crash.
    /// </summary>
    private T Prop<T>(Action<T>? configure = null) where T : CrashSound, new()
    {
        var o = engine.CreateObject("Barrels");
        o.SetActive(false);
        // A source that started by itself would make IsPlaying true before any crash.
        o.AddComponent<AudioSource>().PlayOnAwake = false;
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 2f);
        var crash = o.AddComponent<T>();
        crash.crashs = clips;
        configure?.Invoke(crash);
        o.SetActive(true);
        Run.Frames(engine, 1);
        return crash;
    }

    /// <summary>The showroom follow camera's shake, following a car at 100 km/h (it samples the speed once a second).</summary>
    private CameraShake Shake()
    {
        var car = engine.CreateObject("Showroom Car");
        var body = car.AddComponent<RigidBody>();
        body.UseGravity = false;
        // 100 km/h is about 27.8 m/s; with gravity off, falling does not add to the speed.
        body.Velocity = new Vector3(0f, 0f, 100f / 3.6f);
        var vantic = car.AddComponent<VanticCarController>();
        var shake = engine.CreateObject("Camera").AddComponent<CameraShake>();
        shake.Car = vantic;
        return shake;
    }

    [Fact]
    public void SomethingEntering_PlaysOneOfTheClips_EachAboutAsOften()
    {
        var crash = Prop<ProbeCrashSound>(c =>
        {
            c.UseShake = false;
            // A fixed seed makes the 300 draws the same on each run.
            c.Random = new RandomSource(5);
        });
        var other = engine.CreateObject("Ball").AddComponent<SphereCollider>();
        var count = new Dictionary<string, int>();
        for (int i = 0; i < 300; i++)
        {
            crash.Enter(other);
            var source = crash.source!;
            Assert.True(source.IsPlaying);
            count[source.Clip!.Name] = count.GetValueOrDefault(source.Clip.Name) + 1;
        }
        Assert.Equal(3, count.Count);
        // An even pick gives about 100 each with a standard deviation near 8, so 70 to 130 leaves
        // wide room yet still catches a clip that is clearly favoured.
        Assert.All(count.Values, n => Assert.InRange(n, 70, 130));
    }

    [Fact]
    public void ABodyRunningIntoTheTrigger_Crashes()
    {
        var crash = Prop<CrashSound>(c => c.UseShake = false);
        var ball = engine.CreateObject("Ball");
        // The trigger reaches to z = −1 and the ball's front starts at −3.7, so at 10 m/s it
        // touches after about 0.27 s, well inside the one second allowed.
        ball.Transform.Position = new Vector3(0f, 0f, -4f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = ball.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 10f);
        Assert.False(crash.source!.IsPlaying);

        Assert.True(Run.Until(engine, () => crash.source.IsPlaying, 1f), "the ball passed through without a crash");
        Assert.Contains(crash.source.Clip, clips);
    }

    [Fact]
    public void WithShake_ACrashGivesTheScenesCameraABurst_ScaledByItsSpeed()
    {
        var shake = Shake();
        var crash = Prop<ProbeCrashSound>();
        // Long enough for the once-a-second speed sample; a crash before it would not be scaled by
        // 100 km/h.
        Run.Seconds(engine, 1.1f);
        Assert.Same(shake, crash.CamShake);
        // 2 is the intensity at rest, and the value that must return after a burst.
        Assert.Equal(2f, shake.CurrentIntensity);

        crash.Enter(engine.CreateObject("Ball").AddComponent<SphereCollider>());

        // At 100 km/h: shake points within 0.2 for 0.2 s, at a rate of 2 per second.
        Assert.Equal(0.2f, shake.CurrentIntensity, 4);
        Assert.Equal(2f, shake.CurrentSmooth, 4);
        // Outlasts the 0.2 s burst.
        Run.Seconds(engine, 0.3f);
        Assert.Equal(2f, shake.CurrentIntensity);
    }

    [Fact]
    public void WithoutShake_TheCameraIsLeftAlone()
    {
        var shake = Shake();
        var crash = Prop<ProbeCrashSound>(c => c.UseShake = false);
        Run.Seconds(engine, 1.1f);
        crash.Enter(engine.CreateObject("Ball").AddComponent<SphereCollider>());
        // With shake off the prop does not even look up the camera that is in the scene.
        Assert.Null(crash.CamShake);
        Assert.Equal(2f, shake.CurrentIntensity);
        Assert.True(crash.source!.IsPlaying);
    }

    [Fact]
    public void APropWithoutClips_StaysSilent_AndSaysSoOnce()
    {
        // Capture opens before the prop exists, so a complaint at waking and one at a crash would
        // both count towards the single line allowed for three crashes.
        using var log = engine.Log.Capture();
        var crash = Prop<ProbeCrashSound>(c =>
        {
            c.crashs = [];
            c.UseShake = false;
        });
        var other = engine.CreateObject("Ball").AddComponent<SphereCollider>();
        for (int i = 0; i < 3; i++) crash.Enter(other);
        Assert.False(crash.source!.IsPlaying);
        Assert.Contains("Barrels", Assert.Single(log.Errors));
    }

    [Fact]
    public void TheSourceItIsGiven_IsTheOneThatPlays_AndWithoutShakeAGivenCameraIsLeftAlone()
    {
        var shake = Shake();
        var other = engine.CreateObject("Speaker").AddComponent<AudioSource>();
        // Prop has already put an AudioSource on the object, so this shows that waking does not
        // replace a given source with the prop's own.
        var crash = Prop<ProbeCrashSound>(c =>
        {
            c.source = other;
            c.UseShake = false;
            c.CamShake = shake;
        });
        Run.Seconds(engine, 1.1f);
        crash.Enter(engine.CreateObject("Ball").AddComponent<SphereCollider>());
        Assert.True(other.IsPlaying);
        Assert.False(crash.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(2f, shake.CurrentIntensity);
    }
}
