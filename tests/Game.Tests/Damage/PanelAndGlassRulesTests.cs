/*
 * Checks the arithmetic of a blow on the car and what becomes of its panels and glass. Car builds
 * a template with a damage controller and a bumper, applies the test's callbacks, then
 * instantiates it and returns the live controller and panel. Most blow tests pass StraightIn to
 * SetDamage and compare panel health, mesh vertices or part health with figures worked out by
 * hand. The hinge and fall-off tests skip the blow and call SetAsLoose directly. Pane builds a
 * separate windscreen for the glass test, with no car around it.
 */
namespace Drovik.Tests.Damage;

/// <summary>
/// Panels loosened by blows near their check points, the hinge a loose panel gets, where a panel
/// that falls off lies, and how glass breaks. A 1,000 kg body held in place, its centre at the
/// origin (a front face at z = 1 and a back face at z = −1), with one panel on the front face.
/// </summary>
public sealed class PanelAndGlassRulesTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The callbacks run in the order damage, configure, dress, each after the defaults it may
    /// override and before the copy is made. Anything dress adds to the car is therefore part of
    /// the live copy.
    /// </summary>
    private (VehicleDamageController Damage, DetachableObject Panel) Car(Action<DetachableObject>? configure = null, Action<VehicleDamageController>? damage = null,
        Vector3 at = default, float yaw = 0f, Action<SceneObject>? dress = null)
    {
        var car = new SceneObject("Car");
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1000f;
        // Held in place so that a blow or a hanging panel cannot shift the car and spoil the
        // distances.
        body.IsKinematic = true;
        var mesh = new Mesh("Faces") { Vertices = [new(-1f, -1f, 1f), new(1f, 1f, 1f), new(-1f, -1f, -1f), new(1f, 1f, -1f)] };
        mesh.RecalculateBounds();
        car.AddComponent<MeshFilter>().SharedMesh = mesh;
        var controller = car.AddComponent<VehicleDamageController>();
        // Noise would scatter the dents, and the tests compare them to five decimals.
        controller.UseNoise = false;
        // A flat curve gives each point within reach the full share, so an offer is 18 wherever
        // the check point lies.
        controller.DamageDistanceCurve = Curve.Constant(1f);
        damage?.Invoke(controller);
        var o = new SceneObject("Bumper");
        o.Transform.SetParent(car.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        o.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.3f, 0.1f);
        var panel = o.AddComponent<DetachableObject>();
        panel.Mass = 8f;
        configure?.Invoke(panel);
        dress?.Invoke(car);
        var live = engine.Instantiate(car, at, Rotations.Euler(0f, yaw, 0f));
        // Gives start-up time to finish before a test strikes the car or loosens the panel.
        Run.Seconds(engine, 0.5f);
        return (live.GetComponent<VehicleDamageController>()!, live.GetComponentInChildren<DetachableObject>()!);
    }

    /// <summary>A blow straight in at the centre of the front face: impact 0.6, strength 30, reach 1.8 m; each check point in reach is offered 18.</summary>
    private static DamageData StraightIn() => new()
    {
        DamagePoint = new Vector3(0f, 0f, 1f),
        DamageForce = new Vector3(0f, 0f, -30f),
        SurfaceNormal = -Vector3.UnitZ,
        MassFactor = 1f,
    };

    /// <summary>
    /// Check points are local to the panel, which sits exactly where StraightIn lands. The length
    /// of each vector is therefore its distance from the blow, and 1.81 falls just outside the 1.8
    /// m reach.
    /// </summary>
    public static TheoryData<string, Vector3[], bool> CheckPointCases => new()
    {
        // the panel needs 30 in all; each check point within 1.8 m of the blow offers 18
        { "one point in reach: 18 of 30", [Vector3.Zero], false },
        { "two points in reach: 36", [Vector3.Zero, new(0.5f, 0f, 0f)], true },
        { "one in reach, one just beyond", [Vector3.Zero, new(1.81f, 0f, 0f)], false },
        { "both beyond reach", [new(1.81f, 0f, 0f), new(-1.81f, 0f, 0f)], false },
    };

    [Theory]
    [MemberData(nameof(CheckPointCases))]
    public void ABlow_LoosensAPanel_ThroughEachCheckPointWithinItsReach(string because, Vector3[] checkPoints, bool loosens)
    {
        var (damage, panel) = Car(p =>
        {
            p.LooseForce = 30f;
            p.DamageCheckPoints = checkPoints;
        });
        damage.SetDamage(StraightIn());
        Assert.True(loosens == panel.IsLoose, because);
        // One point in reach leaves 30 − 18 = 12. Two take 36, which puts the health below zero,
        // so it is clamped to 0 before comparing.
        Assert.Equal(loosens ? 0f : 30f - 18f * checkPoints.Count(q => q.Length() < 1.8f), MathF.Max(0f, panel.LooseHealth), 3);
    }

    [Fact]
    public void WithoutACurve_TheDentFallsOffLinearly_FromFullAtTheContactToNothingAtTheEdge()
    {
        // A negative LooseForce keeps the panel on the car, so the test sees the dent alone. The
        // null replaces the flat curve set by the helper.
        var (damage, _) = Car(p => p.LooseForce = -1f, d => d.DamageDistanceCurve = null);
        // The test moves the controller's working vertices directly, to put them at chosen
        // distances from the contact.
        var record = damage.DamageableMeshes[0];
        // Vertices at 0, half and three quarters of the 1.8 m reach (squared shares 0, 0.25, 0.5625).
        record.Verts[0] = new Vector3(0f, 0f, 1f);
        record.Verts[1] = new Vector3(0.9f, 0f, 1f);
        record.Verts[2] = new Vector3(1.35f, 0f, 1f);
        // SetDamage changes the array in place, so the old positions must be copied first.
        var before = (Vector3[])record.Verts.Clone();
        damage.SetDamage(StraightIn());

        // Comes to 0.054 m. The loss follows the squared share of the reach: 0.9 / 1.8 = 0.5,
        // squared 0.25, leaves 0.75 or 0.0405 m; 1.35 / 1.8 = 0.75, squared 0.5625, leaves 0.4375
        // or about 0.0236 m.
        float full = 30f * 0.006f * 0.3f;
        Assert.Equal(full, before[0].Z - record.Verts[0].Z, 5);
        Assert.Equal(full * 0.75f, before[1].Z - record.Verts[1].Z, 5);
        Assert.Equal(full * 0.4375f, before[2].Z - record.Verts[2].Z, 5);
    }

    /// <summary>
    /// The four combinations show that limits and spring are carried over independently of each
    /// other.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ALoosePanel_HangsOnTheHingeItsJointDescribes(bool limits, bool spring)
    {
        var joint = new PartJoint
        {
            hingeAnchor = new Vector3(0.8f, 0f, 0f),
            hingeAxis = Vector3.UnitY,
            useLimits = limits,
            minLimit = -70f,
            maxLimit = 5f,
            bounciness = 0.2f,
            useSpring = spring,
            springForce = 40f,
            springDamper = 3f,
            springTargetPosition = 10f,
        };
        var (_, panel) = Car(p =>
        {
            p.Joints = [joint];
            p.BreakForce = 600f;
        });
        panel.SetAsLoose();

        var hinge = panel.Hinge!;
        Assert.Same(panel.ParentBody, hinge.ConnectedBody);
        Assert.Equal((joint.hingeAnchor, joint.hingeAxis), (hinge.Anchor, hinge.Axis));
        Assert.False(hinge.EnableCollision);
        Assert.Equal(600f, hinge.BreakForce);
        // Torque must not break the hinge; BreakForce is the limit that counts.
        Assert.Equal(float.PositiveInfinity, hinge.BreakTorque);
        Assert.Equal(limits, hinge.UseLimits);
        // The numbers are compared just when the joint uses them; otherwise the flag being off is
        // what matters.
        if (limits) Assert.Equal((-70f, 5f, 0.2f), (hinge.Limits.Min, hinge.Limits.Max, hinge.Limits.Bounciness));
        Assert.Equal(spring, hinge.UseSpring);
        if (spring) Assert.Equal((40f, 3f, 10f), (hinge.Spring.Spring, hinge.Spring.Damper, hinge.Spring.TargetPosition));
    }

    [Fact]
    public void OfTwoCandidateHinges_EitherMayBeChosen()
    {
        var chosen = new HashSet<Vector3>();
        // One run can show one choice at most, so several seeds are tried. Fixed seeds keep the
        // outcome the same from run to run.
        for (int seed = 0; seed < 12; seed++)
        {
            var (_, panel) = Car(p => p.Joints =
            [
                new PartJoint { hingeAnchor = new Vector3(0.8f, 0f, 0f), hingeAxis = Vector3.UnitY },
                new PartJoint { hingeAnchor = new Vector3(-0.8f, 0f, 0f), hingeAxis = Vector3.UnitY },
            ]);
            // Must be set before SetAsLoose, which is where the hinge is picked.
            panel.Random = new RandomSource(seed);
            panel.SetAsLoose();
            chosen.Add(panel.Hinge!.Anchor);
            // Clears this round's car away, so the next one does not start inside it.
            engine.Destroy(panel.ParentBody!.Object);
        }
        // The two anchors differ in sign, so two distinct values mean both candidates came up.
        Assert.Equal(2, chosen.Count);
    }

    public static TheoryData<bool, bool> FallOffCases => new()
    {
        // hinged (pulled off its hinge), moved to a layer of its own
        { false, false },
        { false, true },
        { true, false },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(FallOffCases))]
    public void APanelThatFallsOff_StaysWhereItWas_FreeOfTheCar_OnItsNewLayerWhenItHasOne(bool hinged, bool newLayer)
    {
        // A car away from the origin and turned, so a panel placed by its local values would jump.
        var (_, panel) = Car(p =>
        {
            p.SetNewLayerAfterDetach = newLayer;
            p.LayerAfterDetach = 11;
            // Strong enough that the weight cannot break the hinge; the hinged cases let go
            // because of the anchor move below.
            p.BreakForce = 1e6f;
            if (hinged) p.Joints = [new PartJoint { hingeAnchor = new Vector3(0.8f, 0f, 0f), hingeAxis = Vector3.UnitY }];
        }, at: new Vector3(40f, 0f, -25f), yaw: 35f);
        // Read before loosening, to show that the layer is left alone when no new one is asked
        // for.
        int layer = panel.Object.Layer;
        panel.SetAsLoose();
        if (hinged)
        {
            // First shows that the hinge holds for a frame, so the later fall is due to the pull
            // and not to loosening.
            Run.Frames(engine, 1);
            Assert.False(panel.IsDetached);
            panel.Hinge!.Anchor += new Vector3(0f, 0f, 0.6f);
        }
        // Taken after loosening and just before the frame in which the panel comes off.
        var at = panel.Transform.Position;
        Run.Frames(engine, 1);

        Assert.True(panel.IsDetached);
        Assert.Null(panel.Transform.Parent);
        // The 5 cm leave room for one frame of falling. Keeping the local position as a world one
        // would move the panel about 47 m, the car's distance from the origin.
        Assert.True(Vector3.Distance(at, panel.Transform.Position) < 0.05f, $"from {at} to {panel.Transform.Position}");
        Assert.Null(panel.GetComponent<HingeJoint>());
        Assert.Equal(newLayer ? 11 : layer, panel.Object.Layer);
    }

    [Theory]
    [InlineData(1.79f, true)]
    [InlineData(1.8f, false)]
    public void APart_IsHurtOnlyWhenItsCentreLiesStrictlyWithinTheReach(float distance, bool hurt)
    {
        var (damage, _) = Car(p => p.LooseForce = -1f, dress: car =>
        {
            var o = new SceneObject("Mirror");
            o.Transform.SetParent(car.Transform, keepWorldPose: false);
            // At the same height and depth as the blow, so distance is exactly how far the part
            // lies from it. A part at 1.8 m, right on the edge, is spared.
            o.Transform.LocalPosition = new Vector3(distance, 0f, 1f);
            o.AddComponent<DamageableObject>();
        });
        var part = damage.DamageableObjects.Single().DamageableObject;
        damage.SetDamage(StraightIn());
        // Health is read after the damage has been finalized, not straight after the blow.
        damage.FinalizeDamage();
        Assert.Equal(hurt, part.Health < 100f);
    }

    /// <summary>
    /// Builds a pane whose glass is the second of two materials, so a test can tell whether the
    /// right slot is changed and the paint left alone.
    /// </summary>
    private GlassDO Pane(bool withBrokenMaterial, bool withClip)
    {
        var o = new SceneObject("Windscreen");
        o.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Quad();
        o.AddComponent<MeshRenderer>().SharedMaterials = [new Material(Shaders.Standard, "Paint"), new Material(Shaders.Standard, "Glass")];
        var glass = o.AddComponent<GlassDO>();
        glass.GlassMaterialIndex = 1;
        if (withBrokenMaterial) glass.BrokenGlassMaterial = new Material(Shaders.Standard, "Cracked");
        // 48,000 samples at 48,000 a second last one second, so the sound is still playing when
        // the test looks for it.
        if (withClip) glass.DestroyClip = new AudioClip("Smash", new float[48000], 1, 48000);
        var live = engine.Instantiate(o, new Vector3(3f, 1f, 2f), Quaternion.Identity);
        Run.Frames(engine, 1);
        return live.GetComponent<GlassDO>()!;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void BrokenGlass_ShowsItsBrokenLook_OrVanishesWithoutOne_AndSmashesOnceWhereItIs(bool withBrokenMaterial, bool withClip)
    {
        var glass = Pane(withBrokenMaterial, withClip);
        Assert.Equal("Glass", glass.DefaultGlassMaterial!.Name);

        glass.Kill();
        // Hurting a pane that is already dead must not smash it again; a second sound would make
        // the count 2.
        glass.SetDamage(50f);

        var renderer = glass.Renderer!;
        // Without a broken material the renderer is turned off and the slot keeps its old glass.
        Assert.Equal(withBrokenMaterial, renderer.Enabled);
        Assert.Equal(withBrokenMaterial ? "Cracked" : "Glass", renderer.SharedMaterials[1]!.Name);
        Assert.Equal("Paint", renderer.SharedMaterials[0]!.Name);
        var smashes = engine.FindObjectsOfType<AudioSource>().Where(s => s.Object.Name == "One shot audio" && s.IsPlaying).ToList();
        Assert.Equal(withClip ? 1 : 0, smashes.Count);
        if (withClip) Assert.Equal(glass.Transform.Position, smashes[0].Transform.Position);
    }
}
