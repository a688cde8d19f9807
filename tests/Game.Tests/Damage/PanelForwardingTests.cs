/*
 * Checks when a hit on a panel is passed on to the car's damage controller and to its collision
 * handling. Rig builds a car with one door and returns the live panel, controller and receiver;
 * the tests bring the panel into a state, then hand it a collision made by Knock. ProbePanel opens
 * the collision hook to the tests, so no real contact has to be simulated. A hit that got through
 * shows in two places: the receiver's Count and the controller's LastHitTime.
 */
namespace Drovik.Tests.Damage;

/// <summary>A panel whose collision hook the tests call, as the physics world would.</summary>
internal sealed class ProbePanel : DetachableObject
{
    public void Hit(Collision collision) => OnCollisionEnter(collision);
}

/// <summary>Stands in for the vehicle's own collision handling: counts what reaches it.</summary>
internal sealed class ForwardedHits : Behaviour, IForwardedCollisionReceiver
{
    public int Count;

    public void OnForwardedCollisionEnter(Collision collision) => Count++;
}

/// <summary>
/// Hits on a panel reach the car only while it swings loose: a 1,000 kg body held in place with a damage
/// controller, a receiver for forwarded hits and one hinged panel below it.
/// </summary>
public class PanelForwardingTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    public enum PanelState { Attached, Loose, Detached }

    /// <summary>
    /// Without a receiver the Vehicle element has no component to hold, so a caller passing false
    /// must leave it unread.
    /// </summary>
    private (ProbePanel Panel, VehicleDamageController Damage, ForwardedHits Vehicle) Rig(bool withReceiver = true)
    {
        var car = new SceneObject("Car");
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1000f;
        body.IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        car.AddComponent<VehicleDamageController>();
        if (withReceiver) car.AddComponent<ForwardedHits>();
        var o = new SceneObject("Door");
        o.Transform.SetParent(car.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(0.9f, 0f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.8f, 1f);
        var panel = o.AddComponent<ProbePanel>();
        panel.Mass = 12f;
        panel.BreakForce = 1e6f;
        panel.Joints = new[] { new PartJoint { hingeAnchor = new Vector3(0f, 0f, 0.5f), hingeAxis = Vector3.UnitY } };
        var live = engine.Instantiate(car, Vector3.Zero, Quaternion.Identity);
        // Moves the clock off zero, so a recorded hit time can be told from the starting value.
        Run.Seconds(engine, 0.5f);
        return (live.GetComponentInChildren<ProbePanel>()!, live.GetComponent<VehicleDamageController>()!, live.GetComponent<ForwardedHits>()!);
    }

    /// <summary>
    /// Makes up a collision at 10 m/s along −X, touching at the panel's own position. The wall is
    /// there to be the other collider and is never moved into the car.
    /// </summary>
    private Collision Knock(ProbePanel panel)
    {
        var wall = engine.CreateObject("Wall").AddComponent<BoxCollider>();
        var point = panel.Transform.Position;
        return new Collision(wall, new Vector3(-10f, 0f, 0f), new ContactPoint { Point = point, Normal = -Vector3.UnitX });
    }

    [Theory]
    [InlineData(PanelState.Attached, false)]
    [InlineData(PanelState.Loose, true)]
    [InlineData(PanelState.Detached, false)]
    public void AHitOnThePanel_ReachesTheCarsDamageAndCollisionHandling_OnlyWhileItIsLoose(PanelState state, bool forwarded)
    {
        var (panel, damage, vehicle) = Rig();
        // Detached is reached by way of loose: the hinge exists once SetAsLoose has run, and
        // moving its anchor 0.6 m then pulls the panel off.
        if (state != PanelState.Attached) panel.SetAsLoose();
        if (state == PanelState.Detached)
        {
            panel.Hinge!.Anchor += new Vector3(0f, 0f, 0.6f);
            Run.Frames(engine, 1);
            Assert.True(panel.IsDetached);
        }
        // Read after the state is set up, so a hit recorded on the way there does not count.
        float before = damage.LastHitTime;

        panel.Hit(Knock(panel));

        Assert.Equal(forwarded ? 1 : 0, vehicle.Count);
        Assert.Equal(forwarded, damage.LastHitTime > before);
    }

    [Fact]
    public void ALoosePanelOfACarWithoutCollisionHandling_StillHandsItsHitsToTheDamage()
    {
        var (panel, damage, _) = Rig(withReceiver: false);
        panel.SetAsLoose();
        panel.Hit(Knock(panel));
        // The missing receiver must not stop the damage half of the forwarding.
        Assert.True(damage.LastHitTime > 0f);
    }
}
