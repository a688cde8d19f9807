namespace Drovik.Tests.Damage;

/// <summary>
/// Which way a contact pushes and how far its dent reaches, on a small rig: a 1,000 kg body held in
/// place whose mesh is a front face (z = 1) and a back face (z = −1) of 11 × 11 vertices over x, y in
/// [−1, 1], centred on the origin, plus single vertices where a case needs them. Noise is off and the
/// falloff flat, so a vertex in reach moves by F × DamageFactor × impact × 0.01 × DeformMultiplier.
/// </summary>
public class DamageContactRulesTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private (VehicleDamageController Damage, Mesh Mesh) Rig(Vector3[] extra, Action<VehicleDamageController>? configure = null)
    {
        var template = new SceneObject("Rig");
        var body = template.AddComponent<RigidBody>();
        body.Mass = 1000f;
        body.IsKinematic = true;
        var verts = new List<Vector3>();
        foreach (float z in new[] { 1f, -1f })
            for (int i = 0; i <= 10; i++)
                for (int j = 0; j <= 10; j++)
                    verts.Add(new Vector3(-1f + i * 0.2f, -1f + j * 0.2f, z));
        // In mirrored pairs, so the centre stays at the origin.
        foreach (var v in extra)
        {
            verts.Add(v);
            verts.Add(-v);
        }
        var mesh = new Mesh("Rig Mesh") { Vertices = verts.ToArray() };
        mesh.RecalculateBounds();
        template.AddComponent<MeshFilter>().SharedMesh = mesh;
        var damage = template.AddComponent<VehicleDamageController>();
        damage.UseNoise = false;
        damage.DamageDistanceCurve = Curve.Constant(1f);
        configure?.Invoke(damage);
        var rig = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Run.Seconds(engine, 0.5f);
        var live = rig.GetComponent<VehicleDamageController>()!;
        return (live, live.DamageableMeshes[0].Mesh);
    }

    private static Vector3 Moved(Mesh mesh, Vector3[] original, Vector3 vertex)
    {
        int i = Array.IndexOf(original, vertex);
        Assert.True(i >= 0, $"no vertex at {vertex}");
        return mesh.Vertices[i] - original[i];
    }

    public static TheoryData<string, bool, Vector3, Vector3, Vector3, bool> ContactCases => new()
    {
        // because, lasting contact, contact point, other body's velocity relative to ours, contact normal, dents inward
        { "new contact pressing in", false, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -10f), -Vector3.UnitZ, true },
        { "new contact moving away: no dent", false, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 10f), Vector3.UnitZ, false },
        { "lasting contact pressing in keeps its way", true, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -10f), -Vector3.UnitZ, true },
        { "lasting contact pointing out of the car is turned in", true, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 10f), Vector3.UnitZ, true },
        { "lasting contact on the back, pointing out, is turned in", true, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -10f), -Vector3.UnitZ, true },
        { "lasting contact on the back pressing in", true, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 10f), Vector3.UnitZ, true },
    };

    [Theory]
    [MemberData(nameof(ContactCases))]
    public void AContact_DentsTowardTheCentre_ALastingOneWhicheverWayItsVectorPoints(string because, bool lasting, Vector3 point, Vector3 velocity, Vector3 normal, bool dents)
    {
        var (damage, mesh) = Rig(new[] { new Vector3(0f, 0f, 1f) });
        var original = (Vector3[])mesh.Vertices.Clone();
        var wall = engine.CreateObject("Wall").AddComponent<BoxCollider>();
        damage.OnCollision(new Collision(wall, velocity, new ContactPoint { Point = point, Normal = normal }), lasting);

        var move = Moved(mesh, original, point);
        if (!dents)
        {
            Assert.True(move == Vector3.Zero, $"{because}: moved {move}");
            return;
        }
        // Toward the centre: against the side of the face it sits on, by 10 × 0.6 × 0.01 × 0.3.
        Assert.True(Vector3.Dot(move, point) < 0f, $"{because}: moved {move}");
        Assert.Equal(0.018f, move.Length(), 4);
    }

    public static TheoryData<float, float> StrengthCases => new()
    {
        // damage factor, mass factor: the dent reaches 3 m × 30 × factor × mass factor ÷ 50
        { 1f, 1f },
        { 1f, 0.5f },
        { 0.5f, 1f },
        { 2f, 1f },
        { 1f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(StrengthCases))]
    public void TheDentRadius_GrowsWithTheStrength_TheForceScaledByDamageFactorAndMass(float damageFactor, float massFactor)
    {
        float radius = 3f * 30f * damageFactor * massFactor / 50f;
        // Off the grid lines, 2 cm inside and outside the radius.
        var inside = new Vector3(radius - 0.02f, 0.05f, 1f);
        var outside = new Vector3(radius + 0.02f, 0.05f, 1f);
        var (damage, mesh) = Rig(new[] { inside, outside }, d => d.DamageFactor = damageFactor);
        var original = (Vector3[])mesh.Vertices.Clone();

        damage.SetDamage(new DamageData
        {
            DamagePoint = new Vector3(0f, 0f, 1f),
            DamageForce = new Vector3(0f, 0f, -30f),
            SurfaceNormal = -Vector3.UnitZ,
            MassFactor = massFactor,
        });
        damage.FinalizeDamage();

        Assert.True(Moved(mesh, original, inside).Z < 0f, $"the vertex {radius - 0.02f} m from the contact stayed");
        Assert.Equal(Vector3.Zero, Moved(mesh, original, outside));
    }
}
