/*
 * Checks what engine.Instantiate copies, remaps, shares or resets. BuildTemplate makes a detached
 * car with a wheel child and gives its fields values that differ from their initialisers, so a
 * field that was skipped can be told from one that was copied. The tests then instantiate that
 * template, or a live copy of it, and compare both sides by value and by reference.
 */
namespace Drovik.Tests.Scene;

public class InstantiationTests
{
    /// <summary>
    /// Data marked this way is duplicated together with its array, so changing a copy's Ratios
    /// leaves the source's alone.
    /// </summary>
    [AuthoredData]
    public sealed class Tuning
    {
        public float Power = 100f;
        public float[] Ratios = { 3f, 2f, 1f };
    }

    /// <summary>
    /// An asset-like engine object: copies keep pointing at the same instance instead of getting
    /// their own.
    /// </summary>
    public sealed class Shared : EngineObject
    {
    }

    /// <summary>
    /// Holds one field for each case the copier must tell apart: plain values, references inside
    /// and outside the hierarchy, an asset, nested data, a list, a private field opted in and a
    /// public field opted out.
    /// </summary>
    private sealed class Car : Behaviour
    {
        public float TopSpeed = 50f;
        public Transform? Wheel;
        public Car? Self;
        public SceneObject? Outside;
        public Shared? Asset;
        public Tuning Config = new();
        public List<Transform> Parts = new();
        [Authored] private int serial = 1;
        [NotAuthored] public int Frames;
        public int awakeCount;

        public int Serial { get => serial; set => serial = value; }

        protected internal override void Awake() => awakeCount++;

        protected internal override void Update() => Frames++;
    }

    private static (SceneObject template, Car car, SceneObject outside, Shared asset) BuildTemplate()
    {
        var root = new SceneObject("Car");
        var wheel = new SceneObject("Wheel");
        // Parented before LocalPosition is set, so (1, 0, 2) is the wheel's offset from the car
        // and can be compared directly in the copy.
        wheel.Transform.SetParent(root.Transform, keepWorldPose: false);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        var car = root.AddComponent<Car>();
        var outside = new SceneObject("elsewhere");
        var asset = new Shared();
        car.TopSpeed = 70f;
        car.Wheel = wheel.Transform;
        car.Self = car;
        car.Outside = outside;
        car.Asset = asset;
        car.Config.Power = 250f;
        car.Parts.Add(wheel.Transform);
        car.Serial = 7;
        // Non-zero on purpose: a copy that reads 0 shows that the field was left out, not that
        // there was nothing to copy.
        car.Frames = 99;
        return (root, car, outside, asset);
    }

    [Fact]
    public void Copy_GetsAuthoredFields_RemappedReferences_AndFreshRunTimeState()
    {
        using var engine = new Engine();
        var (template, original, outside, asset) = BuildTemplate();

        var copyRoot = engine.Instantiate(template);
        var copy = copyRoot.GetComponent<Car>()!;

        Assert.NotSame(original, copy);
        Assert.Equal(70f, copy.TopSpeed);
        Assert.Equal(7, copy.Serial);
        Assert.Equal(0, copy.Frames);
        // The copy woke once on joining the engine, while the template's count stays 0 because it
        // never joined one.
        Assert.Equal(1, copy.awakeCount);
        Assert.Equal(0, original.awakeCount);

        // References into the copied hierarchy point into the copy.
        Assert.Same(copy, copy.Self);
        Assert.Same(copyRoot.Transform.GetChild(0), copy.Wheel);
        Assert.Same(copy.Wheel, Assert.Single(copy.Parts));
        Assert.NotSame(original.Parts, copy.Parts);
        Assert.Equal(new Vector3(1, 0, 2), copy.Wheel!.LocalPosition);

        // References outside it stay shared; authored records are copied by value.
        Assert.Same(outside, copy.Outside);
        Assert.Same(asset, copy.Asset);
        Assert.NotSame(original.Config, copy.Config);
        Assert.Equal(250f, copy.Config.Power);
        Assert.NotSame(original.Config.Ratios, copy.Config.Ratios);
        copy.Config.Ratios[0] = 9f;
        Assert.Equal(3f, original.Config.Ratios[0]);

        // The template itself stays detached and inert.
        Assert.Null(template.Engine);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void LiveObject_CanBeCopied_AtAPose()
    {
        using var engine = new Engine();
        var (template, _, _, _) = BuildTemplate();
        var live = engine.Instantiate(template);
        engine.Tick(0.02f);
        Assert.Equal(1, live.GetComponent<Car>()!.Frames);

        // Passing a component copies its whole object and returns the matching component of the
        // copy. The source has counted one frame, so 0 here shows that run-time state is dropped
        // from live sources too.
        var second = engine.Instantiate(live.GetComponent<Car>()!, new Vector3(0, 0, 10), Quaternion.Identity);
        Assert.Equal(0, second.Frames);
        Assert.Equal(new Vector3(0, 0, 10), second.Transform.Position);
        // Counts the two live cars; the template's car belongs to no engine and is not found.
        Assert.Equal(2, engine.FindObjectsOfType<Car>().Length);
    }

    [Fact]
    public void InactiveTemplateChild_StaysInactiveInTheCopy()
    {
        using var engine = new Engine();
        var (template, _, _, _) = BuildTemplate();
        template.Transform.GetChild(0).Object.SetActive(false);
        var copy = engine.Instantiate(template);
        Assert.False(copy.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(copy.ActiveInHierarchy);
    }
}
