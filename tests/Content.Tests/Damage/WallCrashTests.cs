/*
 * Drives whole cars into the wall of a CrashSite, or feeds a blow straight into the damage
 * controller, and compares the car before and after. References, vertex copies, masses and event
 * handlers are taken before the impact, because panels and wheels leave the car's hierarchy when
 * they come off and the meshes change shape. The car's mass is followed throughout, since each
 * loosened panel must take its own share away once.
 */
using Drovik.Content.Cars;

namespace Drovik.Tests.Damage;

/// <summary>Whole cars driven into a wall headless: what dents, what breaks, what comes loose and what falls off.</summary>
public class WallCrashTests
{
    [Fact]
    public void FrontalHitAt50_DentsTheFrontOnly_HurtsPartsOnce_AndLoosensTheBumper()
    {
        using var site = new CrashSite();
        var body = site.Damage.DamageableMeshes.Single(m => m.Transform.Object.Name == "Body");
        // The clone keeps the undented positions even if the damage code writes into the same
        // array.
        var before = (Vector3[])body.Mesh.Vertices.Clone();
        var hulls = site.Damage.DamageableMeshes.Where(m => m.MeshCollider != null && m.Transform == site.Car.Transform).ToArray();
        var hullsBefore = hulls.Select(h => (Vector3[])h.Verts.Clone()).ToArray();
        var blows = new Dictionary<string, int>();
        foreach (var part in site.Damage.DamageableObjects)
        {
            var p = part.DamageableObject;
            // Counts health changes by object name. A part that is never hurt gets no entry, so
            // the later lookups read it as 0.
            p.OnChangeHealthAction += _ => blows[p.Object.Name] = blows.GetValueOrDefault(p.Object.Name) + 1;
        }
        var contacts = new List<DamageData>();
        var local = new List<Vector3>();
        site.Damage.OnDamageAction += c =>
        {
            contacts.Add(c);
            // The point is turned into the car's space at the moment of contact, because the car
            // keeps moving and the mesh vertices it is compared with are local.
            local.Add(site.Car.Transform.InverseTransformPoint(c.DamagePoint));
        };
        float mass = site.Car.Object.GetComponent<RigidBody>()!.Mass;
        // The bare body under the panels (one per level of detail) is this car's own, off while every panel is on, and never casts a shadow.
        var openings = site.Damage.ShownWhenPanelLoose;
        Assert.Equal(Drovik.Content.Cars.CarTemplateBuilder.LodDistances.Count, openings.Count);
        Assert.All(openings, r => Assert.True(!r.Enabled && !r.CastShadows && r.Object.Name == "Primer" && r.Transform.IsChildOf(site.Car.Transform)));

        // 50 km/h is 13.9 m/s, so the 1.5 m gap takes about 0.11 s, and the default 1.5 s of
        // settling follows.
        site.Crash(50f);

        Assert.NotEmpty(contacts);
        // The largest dent radius this crash can give: the reach at full magnitude, scaled by the
        // strongest contact. Forces count up to 50, so a blow of 60 reaches no further than one of
        // 50.
        float radius = site.Damage.MaxDeformRadiusInMaxMag * contacts.Max(c => MathF.Min(c.DamageForce.Length(), 50f)) / site.Damage.MaxCollisionMagnitude;
        var after = body.Mesh.Vertices;
        int moved = 0;
        for (int i = 0; i < before.Length; i++)
        {
            // The check runs one way only: a vertex that moved must be near a contact, with 5 cm
            // of slack, but one within reach may stay where it was.
            bool inReach = local.Any(p => Vector3.Distance(before[i], p) < radius + 0.05f);
            if (Vector3.Distance(before[i], after[i]) > 1e-5f)
            {
                Assert.True(inReach, $"vertex {before[i]} moved but lies beyond the dent radius {radius:F2} m of every contact");
                moved++;
            }
        }
        Assert.True(moved > 20, $"only {moved} vertices of the nose moved");
        // The body's own collision hull takes the dent too, and its collider now uses the dented copy.
        var dentedHulls = hulls.Where((h, i) => !h.Verts.SequenceEqual(hullsBefore[i])).ToArray();
        Assert.NotEmpty(dentedHulls);
        Assert.All(dentedHulls, h => Assert.Same(h.Mesh, h.MeshCollider!.SharedMesh));
        // Both sequences are filtered by the position before the crash, so each old vertex is
        // paired with its own new one. Filtering the second by its new Z would drop pushed-back
        // vertices and misalign the pairs.
        Assert.True(before.Where((v, i) => v.Z > 1.9f).Zip(after.Where((v, i) => before[i].Z > 1.9f)).Average(p => p.Second.Z - p.First.Z) < 0f,
            "the nose is pushed back");

        // Many contact steps of one crash: each part is hurt at most once per damaging collision event.
        Assert.True(blows.GetValueOrDefault("Head Lamp L") is > 0 and <= 3, $"head lamp hurt {blows.GetValueOrDefault("Head Lamp L")} times");
        Assert.Equal(0, blows.GetValueOrDefault("Rear Window"));

        var bumper = site.Panel("Front Bumper");
        Assert.True(bumper.IsLoose && !bumper.IsDetached, "the front bumper hangs loose on its hinge");
        Assert.All(openings, r => Assert.True(r.Enabled, "the opening behind a loose panel shows the bare body"));
        // The bumper still hangs on the car, yet its mass must already be gone from the car's
        // body, to three decimals.
        Assert.Equal(mass - bumper.Mass, site.Car.Object.GetComponent<RigidBody>()!.Mass, 3);
        Assert.False(site.Panel("Rear Bumper").IsLoose);
        Assert.Empty(site.Errors);
    }

    [Fact]
    public void FrontalHitAt80_TearsTheBumperOff_AndBreaksTheHeadLampGlass()
    {
        using var site = new CrashSite();
        // Fetched before the crash, since Panel searches the car's children and would no longer
        // find a bumper that has fallen off.
        var bumper = site.Panel("Front Bumper");
        var lamps = site.Car.Object.GetComponentsInChildren<LightObject>().Where(l => l.CarLightType == CarLightType.Main).ToArray();
        var rearGlass = site.Car.Object.GetComponentsInChildren<GlassDO>().Single(g => g.Object.Name == "Rear Window");
        var body = site.Car.Object.GetComponent<RigidBody>()!;
        float mass = body.Mass;

        site.Crash(80f, after: 2.5f);

        Assert.True(bumper.IsDetached, "the front bumper fell off");
        Assert.Null(bumper.Transform.Parent);
        Assert.True(bumper.Transform.Position.Y < site.Car.Transform.Position.Y + 0.5f, "the bumper lies on the road");
        Assert.Contains(lamps, l => l.IsDead);
        // Whichever main lamp died first in the list must show its broken glass in the slot that
        // GlassMaterialIndex names.
        var broken = lamps.First(l => l.IsDead);
        Assert.Same(broken.BrokenGlassMaterial, broken.Renderer!.SharedMaterials[broken.GlassMaterialIndex]);
        Assert.False(rearGlass.IsDead);
        // Each panel that came loose took its mass off the car once.
        float loose = site.Car.Object.GetComponentsInChildren<DetachableObject>().Where(p => p.IsLoose).Sum(p => p.Mass) + bumper.Mass;
        Assert.Equal(mass - loose, body.Mass, 3);
        Assert.Empty(site.Errors);
    }

    [Fact]
    public void AWheelThatDies_DropsOff_AndNoLongerCountsInTheRevs()
    {
        using var site = new CrashSite();
        var wheel = site.Car.Wheels[2];
        Assert.True(wheel.DriveWheel);
        var view = wheel.WheelView!;
        // With so little health left, the single blow below is enough to kill the wheel.
        wheel.Health = 1f;
        var body = site.Car.Object.GetComponent<RigidBody>()!;
        body.Velocity = site.Car.Transform.Forward * 8f;
        Run.Frames(site.Engine, 5);
        var damage = site.Damage;
        // A blow from the side straight at the wheel.
        var point = wheel.Transform.Position + site.Car.Transform.Right * -0.1f;
        // The blow goes in without a physics contact, and no frame runs before the checks, so the
        // wheel has to die and drop off within these two calls.
        damage.SetDamage(new DamageData { DamagePoint = point, DamageForce = site.Car.Transform.Right * 30f, SurfaceNormal = site.Car.Transform.Right, MassFactor = 1f });
        damage.FinalizeDamage();

        Assert.True(wheel.IsDead);
        Assert.Null(view.Parent);
        Assert.NotNull(view.Object.GetComponent<RigidBody>());
        var start = view.Position;
        Run.Seconds(site.Engine, 1f);
        Assert.True(Vector3.Distance(start, view.Position) > 2f, "the loose wheel rolls away");
        // Passes whether the dead wheel was taken out of DriveWheels or is still listed but
        // disabled.
        Assert.DoesNotContain(site.Car.DriveWheels, w => w == wheel && w.Enabled);
    }
}
