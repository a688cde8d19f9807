/*
 * Checks how contacts become dents in a car's mesh and blows to its parts, and which collisions
 * are let through. Rig builds a template with a known vertex grid, instantiates it, runs a frame
 * for set-up and returns the live controller with the mesh it deforms. Some tests call SetDamage
 * and then FinalizeDamage to measure vertex movement directly; others send a hand-made Collision
 * through OnCollision, where the speed threshold, throttle and contact limit apply. Mesh.Version
 * serves as the sign that a mesh was or was not touched.
 */
namespace Drovik.Tests.Damage;

/// <summary>
/// The deformation on a small rig: a 1,000 kg body held in place (kinematic) whose mesh is a front face (z = 1) and a back face
/// (z = −1) of 21 × 21 vertices over x, y in [−1, 1], so its centre is the origin; plus a few single
/// vertices placed where a test needs them. Noise is off and the falloff is flat unless a test says
/// otherwise, so each moved vertex moves by exactly F × DamageFactor × impact × 0.01 × DeformMultiplier.
/// </summary>
public class VehicleDamageControllerTests : IDisposable
{
    private readonly Engine engine = new();
    /// <summary>
    /// Keeps only messages of error level, so the test of bad input can count them without other
    /// log lines getting in.
    /// </summary>
    private readonly List<string> errors = new();

    public VehicleDamageControllerTests() => engine.Log.Written += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };

    public void Dispose() => engine.Dispose();

    private static readonly Vector3 Front = new(0f, 0f, 1f);

    /// <summary>A contact on the front face at the centre, pushed straight in (normal −z, force −z) with this strength.</summary>
    private static DamageData StraightIn(float force, Vector3? at = null) => new()
    {
        DamagePoint = at ?? Front,
        DamageForce = new Vector3(0f, 0f, -force),
        SurfaceNormal = -Vector3.UnitZ,
        MassFactor = 1f,
    };

    /// <summary>
    /// The rig stands at the origin without rotation, so world contact points and mesh coordinates
    /// are the same numbers. The returned mesh is the one held by the live controller, not the
    /// shared mesh built here; reading the shared one would show no dent.
    /// </summary>
    private (VehicleDamageController Damage, Mesh Mesh) Rig(Vector3[]? extra = null, Action<VehicleDamageController>? configure = null, bool withPart = false)
    {
        var template = new SceneObject("Rig");
        var body = template.AddComponent<RigidBody>();
        body.Mass = 1000f;
        // Held in place: the contacts are given in world space.
        body.IsKinematic = true;
        var mesh = new Mesh("Rig Mesh") { Vertices = FaceVertices(extra ?? Array.Empty<Vector3>()) };
        mesh.RecalculateBounds();
        template.AddComponent<MeshFilter>().SharedMesh = mesh;
        if (withPart)
        {
            var glass = new SceneObject("Glass");
            glass.Transform.SetParent(template.Transform, keepWorldPose: false);
            // Places the part on the front face, half a metre above the centre, within reach of
            // contacts near that face.
            glass.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
            glass.AddComponent<DamageableObject>();
        }
        var damage = template.AddComponent<VehicleDamageController>();
        // Noise and falloff are set before configure runs, so a test can override either.
        damage.UseNoise = false;
        damage.DamageDistanceCurve = Curve.Constant(1f);
        configure?.Invoke(damage);
        var rig = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Run.Frames(engine, 1);
        var live = rig.GetComponent<VehicleDamageController>()!;
        // Damage given before set-up would make the tests meaningless, so the rig insists that one
        // frame was enough.
        Assert.True(live.IsSetUp);
        return (live, live.DamageableMeshes[0].Mesh);
    }

    /// <summary>
    /// Each face has 21 × 21 = 441 vertices. Index 10 on both axes gives x = y = 0, so Front is
    /// itself a vertex and tests can look it up by value.
    /// </summary>
    private static Vector3[] FaceVertices(Vector3[] extra)
    {
        var list = new List<Vector3>();
        foreach (float z in new[] { 1f, -1f })
            for (int i = 0; i <= 20; i++)
                for (int j = 0; j <= 20; j++)
                    list.Add(new Vector3(-1f + i * 0.1f, -1f + j * 0.1f, z));
        // Extra vertices come in mirrored pairs so the centre stays at the origin.
        foreach (var v in extra)
        {
            list.Add(v);
            list.Add(-v);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Finds the vertex by its exact value in the original array, then compares by index, so it
    /// relies on deformation keeping the vertex order. The original must be a clone taken before
    /// the blow. A position missing from the array fails the assertion rather than reading a wrong
    /// vertex.
    /// </summary>
    private static float Moved(Mesh before, Vector3[] original, Vector3 vertex)
    {
        int i = Array.IndexOf(original, vertex);
        Assert.True(i >= 0, $"no vertex at {vertex}");
        return Vector3.Distance(original[i], before.Vertices[i]);
    }

    [Fact]
    public void StraightBlowOf30_ScoresTheDocumentedImpact_AndDentsWithinAStrictRadiusOf18()
    {
        // The reach is 3 × force ÷ 50, so 30 gives 1.8 m. One vertex sits exactly on that limit
        // and must stay, the other a centimetre inside and must move by the full amount because
        // the falloff is flat.
        var edge = new Vector3(1.8f, 0f, 1f);
        var inside = new Vector3(1.79f, 0f, 1f);
        var (damage, mesh) = Rig(new[] { edge, inside });
        var original = (Vector3[])mesh.Vertices.Clone();
        // The direction from the contact to the centre feeds the impact score. With the centre at
        // the origin it is exactly −z, which lines up with force and normal.
        Assert.True(damage.LocalCenterPoint.Length() < 1e-6f, $"centre {damage.LocalCenterPoint}");
        Assert.Equal(0.6f, VehicleDamageController.ImpactScore(-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ), 5);

        damage.SetDamage(StraightIn(30f));
        damage.FinalizeDamage();

        // deformScale 1 × 0.6 × 0.01 = 0.006; × 30 × DeformMultiplier 0.3 = 0.054 m straight in.
        int centre = Array.IndexOf(original, Front);
        Assert.Equal(0.054f, original[centre].Z - mesh.Vertices[centre].Z, 5);
        // With z set to 0 on both sides, this measures sideways drift only, which must be nil for
        // a straight blow.
        Assert.Equal(0f, Vector3.Distance(new Vector3(original[centre].X, original[centre].Y, 0f), new Vector3(mesh.Vertices[centre].X, mesh.Vertices[centre].Y, 0f)), 5);
        Assert.Equal(0.054f, Moved(mesh, original, inside), 5);
        Assert.Equal(0f, Moved(mesh, original, edge));
        // The back face lies 2 m from the contact, outside the 1.8 m reach.
        Assert.Equal(0f, Moved(mesh, original, new Vector3(0f, 0f, -1f)));
    }

    [Fact]
    public void ForceAbove50_IsClampedFirst_SoTheDentReachesNoFurtherThan3m()
    {
        // At the clamped 50 the reach is 3 × 50 ÷ 50 = 3 m. An unclamped 80 would reach 4.8 m and
        // move the vertex at 3.01 as well.
        var within = new Vector3(2.99f, 0f, 1f);
        var beyond = new Vector3(3.01f, 0f, 1f);
        var (damage, mesh) = Rig(new[] { within, beyond });
        var original = (Vector3[])mesh.Vertices.Clone();
        damage.SetDamage(StraightIn(80f));
        damage.FinalizeDamage();
        Assert.True(Moved(mesh, original, within) > 0f);
        Assert.Equal(0f, Moved(mesh, original, beyond));
    }

    [Fact]
    public void WithNoiseOff_VerticesAtOneDistanceMoveAlike_AndNoiseMakesThemDiffer()
    {
        // All four points lie 0.53 m from the contact and off the 0.1 m grid. Only two are given
        // to the rig, so the lookup finds those two and drops the others.
        var ring = new[] { new Vector3(0.53f, 0f, 1f), new Vector3(0f, 0.53f, 1f), new Vector3(-0.53f, 0f, 1f), new Vector3(0f, -0.53f, 1f) };
        foreach (bool noise in new[] { false, true })
        {
            var (damage, mesh) = Rig(new[] { new Vector3(0.53f, 0f, 1f), new Vector3(0f, 0.53f, 1f) }, d =>
            {
                d.UseNoise = noise;
                // A sloping falloff makes movement depend on distance, so equal movement shows
                // that equal distances are treated alike.
                d.DamageDistanceCurve = Curve.Linear(0f, 1f, 1f, 0f);
            });
            var original = (Vector3[])mesh.Vertices.Clone();
            damage.SetDamage(StraightIn(30f));
            damage.FinalizeDamage();
            // The mirrored extras of the rig sit on the back face; the front ring is what counts.
            var moves = ring.Select(v => Array.IndexOf(original, v)).Where(i => i >= 0).Select(i => Vector3.Distance(original[i], mesh.Vertices[i])).ToArray();
            Assert.Equal(2, moves.Length);
            if (noise) Assert.NotEqual(moves[0], moves[1], 4);
            else Assert.Equal(moves[0], moves[1], 6);
        }
    }

    /// <summary>
    /// A share of 0.01 gives √0.01 = 0.1, and 0.1 gives about 0.316. At 0.2 the factor is already 1
    /// rather than the root 0.447, so only light bodies are weighed down. A kinematic body counts
    /// in full whatever its mass, and so does a contact with no body.
    /// </summary>
    [Theory]
    [InlineData(0.01f, false, 0.1f)]
    [InlineData(0.2f, false, 1f)]
    [InlineData(0.1f, false, 0.31622776f)]
    [InlineData(0.01f, true, 1f)]
    public void MassFactor_WeighsLightBodiesByTheRootOfTheirShare(float massShare, bool kinematic, float expected)
    {
        var (damage, _) = Rig();
        var other = engine.CreateObject("Other").AddComponent<RigidBody>();
        other.Mass = 1000f * massShare;
        other.IsKinematic = kinematic;
        Assert.Equal(expected, damage.MassFactor(other), 5);
        Assert.Equal(1f, damage.MassFactor(null));
    }

    /// <summary>
    /// Builds a collision by hand, with the relative velocity straight along −z and the same normal
    /// for each point, so the speed alone sets the strength. The points keep the order in which
    /// they are passed, which matters where only the first ones count.
    /// </summary>
    private Collision Hit(float speed, params Vector3[] points)
    {
        var wall = engine.CreateObject("Wall").AddComponent<BoxCollider>();
        var contacts = points.Select(p => new ContactPoint { Point = p, Normal = -Vector3.UnitZ }).ToArray();
        return new Collision(wall, new Vector3(0f, 0f, -speed), contacts);
    }

    [Fact]
    public void ACollisionAtExactlyTheThreshold_DoesNothing_AndLeavesTheThrottleAlone()
    {
        var (damage, mesh) = Rig();
        // Lets time pass first, so a LastHitTime written by a hit can be told apart from its
        // starting 0.
        Run.Seconds(engine, 0.5f);
        int version = mesh.Version;
        damage.OnCollision(Hit(1f, Front), fromStayCollistion: false);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(0f, damage.LastHitTime);

        // No time passes between the two calls. Had the hit at exactly 1 started the throttle,
        // this one would be ignored.
        damage.OnCollision(Hit(1.01f, Front), fromStayCollistion: false);
        Assert.NotEqual(version, mesh.Version);
        Assert.True(damage.LastHitTime > 0.4f);
    }

    [Fact]
    public void ThrottleTimer_IgnoresAHitWithinATenthOfASecond_OfTheLastDamagingOne()
    {
        var (damage, mesh) = Rig();
        Run.Seconds(engine, 0.5f);
        var contacts = new List<DamageData>();
        damage.OnDamageAction += contacts.Add;
        damage.OnCollision(Hit(10f, Front), false);
        // The second hit comes 0.06 s after the first and is dropped. The third comes 0.12 s after
        // the first but only 0.06 s after the dropped one, so it passes only if an ignored hit
        // does not restart the timer.
        Run.Seconds(engine, 0.06f);
        damage.OnCollision(Hit(10f, Front), false);
        Assert.Single(contacts);
        Run.Seconds(engine, 0.06f);
        damage.OnCollision(Hit(10f, Front), false);
        Assert.Equal(2, contacts.Count);
    }

    [Fact]
    public void TwoContactsNearOnePart_HurtItOnce_WithTheLargerBlow()
    {
        // The falloff must slope here, or distance would not make the two offers differ.
        var (damage, _) = Rig(withPart: true, configure: d => d.DamageDistanceCurve = Curve.Linear(0f, 1f, 1f, 0f));
        Run.Seconds(engine, 0.5f);
        var part = damage.DamageableObjects.Single().DamageableObject;
        var blows = new List<float>();
        part.OnChangeHealthAction += blows.Add;
        var near = new Vector3(0f, 0.45f, 1f);
        var far = new Vector3(0f, 0.1f, 1f);
        // The far contact goes first, so the near one has to replace a smaller blow already
        // gathered. Keeping the first would fail the test, and so would adding the two.
        damage.OnCollision(Hit(20f, far, near), false);
        var blow = Assert.Single(blows);

        // The larger of the two offers is the near contact's: impact × 20 × (1 − 0.05² ÷ 1.2²).
        float radius = 3f * 20f / 50f;
        // The third direction runs from the contact to the centre; as the centre is the origin,
        // that is −near normalised.
        float impact = VehicleDamageController.ImpactScore(-Vector3.UnitZ, -Vector3.UnitZ, Vector3.Normalize(-near));
        // The falloff is read at squared distance over squared radius: 0.0025 ÷ 1.44 is about
        // 0.0017, so nearly the whole blow arrives. The sign is negative because the event reports
        // a change in health.
        Assert.Equal(-impact * 20f * (1f - 0.05f * 0.05f / (radius * radius)), blow, 3);
    }

    [Fact]
    public void OnlyTheFirstMaxContactPoints_OfACollisionCount()
    {
        var (damage, _) = Rig();
        Run.Seconds(engine, 0.5f);
        int contacts = 0;
        damage.OnDamageAction += _ => contacts++;
        // Four points are offered and two get through. The rig leaves the limit untouched, so this
        // also pins its default.
        damage.OnCollision(Hit(10f, Front, Front + new Vector3(0.2f, 0f, 0f), Front + new Vector3(-0.2f, 0f, 0f), Front + new Vector3(0f, 0.2f, 0f)), false);
        Assert.Equal(2, contacts);
    }

    [Fact]
    public void NonFiniteInput_DoesNothing_AndSaysSoOncePerCar()
    {
        var (damage, mesh) = Rig();
        Run.Seconds(engine, 0.5f);
        int version = mesh.Version;
        // Bad values arrive three ways: a contact point, a collision speed and a direct call to
        // SetDamage. They share one report, so the three together must log a single error.
        var bad = new[]
        {
            Hit(10f, new Vector3(float.NaN, 0f, 1f)),
            Hit(float.PositiveInfinity, Front),
        };
        foreach (var collision in bad) damage.OnCollision(collision, false);
        damage.SetDamage(StraightIn(float.NaN));
        Assert.Equal(version, mesh.Version);
        Assert.Single(errors);
        Assert.Contains("Rig", errors[0]);
        // A rejected collision must not start the throttle, or it would swallow a real hit that
        // follows.
        Assert.Equal(0f, damage.LastHitTime);
    }

    [Fact]
    public void AMeshWithNoVertexInReach_IsLeftAlone()
    {
        var (damage, mesh) = Rig();
        int version = mesh.Version;
        // A force of 10 reaches 0.6 m, while the nearest vertices are 4 m from this contact.
        damage.SetDamage(StraightIn(10f, at: new Vector3(0f, 0f, 5f)));
        damage.FinalizeDamage();
        Assert.Equal(version, mesh.Version);
        Assert.False(damage.DamageableMeshes[0].Damaged);
    }

    [Fact]
    public void TheDentedMesh_IsTheCarsOwnCopy_TheSharedOneStaysAsBuilt()
    {
        var template = new SceneObject("Rig");
        template.AddComponent<RigidBody>();
        var shared = MeshFactory.Box(2f);
        // A clone is needed because a dent written into the shared array would otherwise change
        // both sides of the comparison.
        var original = (Vector3[])shared.Vertices.Clone();
        template.AddComponent<MeshFilter>().SharedMesh = shared;
        template.AddComponent<VehicleDamageController>().UseNoise = false;
        var rig = engine.Instantiate(template);
        Run.Frames(engine, 1);
        var damage = rig.GetComponent<VehicleDamageController>()!;
        damage.SetDamage(StraightIn(30f));
        damage.FinalizeDamage();
        Assert.Equal(original, shared.Vertices);
        Assert.NotSame(shared, damage.DamageableMeshes[0].Mesh);
        // Proves that the blow did move vertices; without this, an untouched shared mesh could
        // simply mean nothing happened.
        Assert.NotEqual(original, damage.DamageableMeshes[0].Mesh.Vertices);
    }
}
