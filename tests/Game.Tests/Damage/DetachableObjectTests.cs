/*
 * Follows a detachable panel through its states: attached, loose on a hinge, and fallen off the
 * car. Panel builds a template car, lets the test tune the part, has the engine instantiate a copy
 * and runs one frame; tests act on the part of that copy, not on the template. They then call
 * SetDamageForce or SetAsLoose and step frames wherever the effect comes with a later update. The
 * engine and the list of log messages are shared between the helper and the test bodies, and xUnit
 * makes a new instance of the class for each case, so nothing carries over.
 */
namespace Drovik.Tests.Damage;

/// <summary>A 1,000 kg body held in place with one panel below it (a box collider that counts once loose), optionally a lamp and a pane on the panel.</summary>
public class DetachableObjectTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly List<string> log = new();

    public DetachableObjectTests() => engine.Log.Written += e => log.Add(e.Message);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Settings passed through configure must be made on the template, because the part's start-up
    /// runs on the copy. The callback comes after the defaults and so can override them.
    /// </summary>
    private DetachableObject Panel(Action<DetachableObject>? configure = null, bool withHinge = true, bool withParts = false)
    {
        var car = new SceneObject("Car");
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1000f;
        // Kinematic, so neither gravity nor the panel's pull moves the car while frames run.
        body.IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        var panel = new SceneObject("Bonnet");
        panel.Transform.SetParent(car.Transform, keepWorldPose: false);
        panel.Transform.LocalPosition = new Vector3(0f, 0.6f, 1.5f);
        var slab = panel.AddComponent<BoxCollider>();
        slab.Size = new Vector3(1.4f, 0.05f, 1f);
        // Switched off here so that a collider found enabled later proves that loosening turned it
        // on.
        slab.Enabled = false;
        var part = panel.AddComponent<DetachableObject>();
        part.Mass = 12f;
        if (withHinge) part.Joints = new[] { new PartJoint { hingeAnchor = new Vector3(0f, 0f, -0.5f), hingeAxis = Vector3.UnitX } };
        if (withParts)
        {
            foreach (var name in new[] { "Lamp", "Pane" })
            {
                var o = new SceneObject(name);
                o.Transform.SetParent(panel.Transform, keepWorldPose: false);
                if (name == "Lamp") o.AddComponent<LightObject>();
                else o.AddComponent<GlassDO>();
            }
        }
        configure?.Invoke(part);
        var copy = engine.Instantiate(car, Vector3.Zero, Quaternion.Identity);
        Run.Frames(engine, 1);
        return copy.GetComponentInChildren<DetachableObject>()!;
    }

    /// <summary>
    /// With UseLoseHealth the offers add up: 0.4 + 0.4 = 0.8 holds, and 0.3 more makes 1.1, which
    /// loosens at index 2. Two offers of 0.5 reach exactly 1, so equality is enough. Without it one
    /// offer must reach the force alone: 4.9 twice does nothing, 5 does. A loosensAt of −1 means
    /// the panel stays on, as it must with a negative LooseForce.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, new[] { 0.4f, 0.4f, 0.3f }, 2)]
    [InlineData(true, 1f, new[] { 0.5f, 0.5f }, 1)]
    [InlineData(true, 1f, new[] { 0.25f, 0.25f, 0.25f, 0.25f }, 3)]
    [InlineData(false, 5f, new[] { 4.9f, 4.9f, 5f }, 2)]
    [InlineData(false, 5f, new[] { 4.9f }, -1)]
    [InlineData(true, -1f, new[] { 100f }, -1)]
    public void Offers_LoosenThePanel_ByHealthOrBySingleHit(bool useLoseHealth, float looseForce, float[] offers, int loosensAt)
    {
        var panel = Panel(p =>
        {
            p.UseLoseHealth = useLoseHealth;
            p.LooseForce = looseForce;
        });
        for (int i = 0; i < offers.Length; i++)
        {
            panel.SetDamageForce(offers[i]);
            // Checked after each offer, so loosening too early fails as well as too late.
            Assert.True(panel.IsLoose == (loosensAt >= 0 && i >= loosensAt), $"after offer {i} ({offers[i]}) loose is {panel.IsLoose}");
        }
    }

    [Fact]
    public void ALoosePanel_TakesItsMassOffTheCarOnce_GetsItsBodyAndHinge_AndKillsWhatIsMountedOnIt()
    {
        var panel = Panel(withParts: true);
        var car = panel.ParentBody!;
        panel.SetAsLoose();
        // The repeat must change nothing: 1000 − 12 = 988, while taking the mass off twice would
        // leave 976.
        panel.SetAsLoose();
        Assert.Equal(988f, car.Mass, 3);
        Assert.NotNull(panel.RB);
        Assert.Equal(12f, panel.RB!.Mass);
        Assert.True(panel.GetComponent<BoxCollider>()!.Enabled);
        Assert.NotNull(panel.Hinge);
        // Loose is not yet detached: the panel stays a child of the car while it hangs on its
        // hinge.
        Assert.Same(car.Transform, panel.Transform.Parent);

        Run.Frames(engine, 1);
        Assert.True(panel.ChildsIsDestroyed);
        Assert.All(panel.DestroyableChilds, part => Assert.True(part.IsDead, $"{part.Object.Name} survived"));
        Assert.False(panel.IsDetached);
    }

    [Fact]
    public void AHingePulledMoreThanHalfAMetre_FromWhereItWasMade_LetsThePanelFallOff()
    {
        // Strong enough to hold the panel's weight (the default 25 N would not).
        var panel = Panel(p => p.BreakForce = 1e6f);
        panel.SetAsLoose();
        Run.Frames(engine, 2);
        Assert.False(panel.IsDetached);
        var hinge = panel.Hinge!;
        // The hinge point on the panel moves 0.6 m away from its start on the car.
        hinge.Anchor += new Vector3(0f, 0f, 0.6f);
        // The distance is checked as frames run, so moving the anchor needs this step before the
        // panel lets go.
        Run.Frames(engine, 1);
        Assert.True(panel.IsDetached);
        Assert.Null(panel.Transform.Parent);
    }

    [Fact]
    public void AHingeThatBreaks_DropsThePanel()
    {
        // At Earth gravity 12 kg weighs about 118 N, well over 25 N, so the weight alone breaks
        // the hinge.
        var panel = Panel(p => p.BreakForce = 25f);
        panel.SetAsLoose();
        Run.Frames(engine, 3);
        Assert.True(panel.IsDetached, "a 12 kg panel hangs with more than 25 N");
    }

    [Fact]
    public void APanelWithoutHingeCandidates_FallsOffTheFrameAfterItLoosens_WithOneLineNamingIt()
    {
        var panel = Panel(withHinge: false);
        panel.SetAsLoose();
        // SetAsLoose itself does not drop the panel, even with no hinge to hang on; that comes
        // with the next frame.
        Assert.False(panel.IsDetached);
        Run.Frames(engine, 1);
        Assert.True(panel.IsDetached);
        Assert.Single(log, l => l.Contains("Bonnet") && l.Contains("hinge"));
    }

    [Fact]
    public void LooseForceZero_IsLooseFromTheStart()
    {
        // Zero means loose at once, unlike a negative force, which no offer overcomes.
        var panel = Panel(p => p.LooseForce = 0f);
        Assert.True(panel.IsLoose);
    }
}
