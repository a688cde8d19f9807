using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Effects;

/// <summary>
/// Each wheel puffs from its ground's slip system while it slips and from its idle system while it
/// rolls: the test car on asphalt with both systems (long-lived puffs, so every emission is counted),
/// first at rest, then thrown sideways into a slide.
/// </summary>
public sealed class WheelParticleChoiceTests : IDisposable
{
    private readonly VehicleWorld world = new();

    public void Dispose() => world.Dispose();

    private static ParticleSystem System(string name)
    {
        var p = new SceneObject(name).AddComponent<ParticleSystem>();
        p.StartLifetime = 1000f;
        p.MaxParticles = 100_000;
        p.EmissionRate = 0f;
        return p;
    }

    [Fact]
    public void EveryWheel_PuffsFromTheSlipSystemWhileSlipping_AndFromTheIdleOneOtherwise()
    {
        var idleTemplate = System("Dust");
        var slipTemplate = System("Smoke");
        world.Asphalt.IdleParticles = idleTemplate;
        world.Asphalt.SlipParticles = slipTemplate;
        var car = TestCar.Spawn(world, Vector3.Zero, 0f, c =>
        {
            var o = new SceneObject("Effects");
            o.Transform.SetParent(c.Transform, keepWorldPose: false);
            o.AddComponent<CarVFX>().KnownGrounds.Add(world.Asphalt);
        });
        var vfx = car.GetComponentInChildren<CarVFX>()!;
        vfx.Random = new RandomSource(3);
        world.Engine.CreateObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 2f, -12f);
        world.Seconds(0.6f);
        var idle = vfx.Placed(idleTemplate);
        var slip = vfx.Placed(slipTemplate);

        int rollingFrames = 0, slidingFrames = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            // Thrown sideways after half a second.
            if (frame == 25) car.RB.Velocity = car.Transform.Right * 12f;
            int idleBefore = idle.ParticleCount, slipBefore = slip.ParticleCount;
            world.Steps(1);
            int slipping = car.Wheels.Count(w => w.HasForwardSlip || w.HasSideSlip);
            Assert.True(slip.ParticleCount - slipBefore == slipping && idle.ParticleCount - idleBefore == car.Wheels.Length - slipping,
                $"frame {frame}: {slipping} wheels slipping, {slip.ParticleCount - slipBefore} slip and {idle.ParticleCount - idleBefore} idle puffs");
            if (slipping == 0) rollingFrames++;
            if (slipping == car.Wheels.Length)
            {
                slidingFrames++;
                // Each puff flies off with the tyre's slip over the ground (sideways slip along the sideways
                // direction, forward slip against the rolling one) plus the car's wake, from just above the contact.
                for (int w = 0; w < car.Wheels.Length; w++)
                {
                    var hit = car.Wheels[w].GetHit;
                    var expected = hit.SidewaysDir * hit.SidewaysSlip - hit.ForwardDir * hit.ForwardSlip + car.RB.Velocity * VehicleVFX.WakeShare;
                    var puff = slip.GetParticle(slip.ParticleCount - car.Wheels.Length + w);
                    Assert.True(Vector3.Distance(expected, puff.Velocity) < 1e-4f, $"frame {frame}, wheel {w}: puff velocity {puff.Velocity}, slip and wake {expected}");
                    Assert.Equal(hit.Point.Y + VehicleVFX.SmokeLift, puff.Position.Y, 3);
                }
            }
        }

        Assert.True(rollingFrames > 10, $"{rollingFrames} frames with every wheel rolling");
        Assert.True(slidingFrames > 3, $"{slidingFrames} frames with every wheel slipping");
    }
}
