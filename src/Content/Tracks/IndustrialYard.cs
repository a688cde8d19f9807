using Drovik.Content.Ground;

namespace Drovik.Content.Tracks;

/// <summary>
/// The works yard inside the "Industrial" lane: a concrete apron, warehouses, container stacks,
/// ramps, a loading dock with its ramp, a mound with slopes both ways, walls and lamp poles. Every
/// solid piece stands on the layer its kind has (buildings, walls, containers, poles, docks), all of
/// which block a pursuer's sight and the computer drivers' rays where those look for them.
/// </summary>
public static class IndustrialYard
{
    /// <summary>What the garage picture shows of the yard from above: the warehouses, the container rows and the dock (x, z centre; x, z size).</summary>
    public static readonly Vector4[] Footprints =
    {
        new(60f, 95f, 72f, 36f), new(70f, -5f, 40f, 60f), new(-65f, 100f, 45f, 28f),
        new(14f, -69f, 60f, 21f), new(-88f, 60f, 30f, 16f),
    };

    public const string GateName = "Sliding Gate";

    /// <summary>The gate's centre shut (across the gap at the north wall's west end) and open (slid west), world metres.</summary>
    public static readonly Vector3 GateClosed = new(-25f, 1.2f, 130f), GateOpen = new(-35f, 1.2f, 130f);

    public static readonly Vector3 GateSize = new(10f, 2.4f, 0.35f);

    /// <summary>Metres a second the gate slides.</summary>
    public const float GateSpeed = 1.5f;

    public static void Build(Engine engine, SceneObject root)
    {
        var s = GroundSurfaces.Of(engine)!;
        var yard = engine.CreateObject("Yard", root.Transform);
        Apron(engine, yard, s);

        var shed = SceneBuilder.Lit("Warehouse", new Color(0.55f, 0.57f, 0.6f), 0.25f, 0.3f);
        var roof = SceneBuilder.Lit("Warehouse Roof", new Color(0.32f, 0.18f, 0.14f), 0.2f);
        Block(engine, yard, "Warehouse A", new Vector3(60f, 0f, 95f), new Vector3(70f, 12f, 34f), 0f, GameLayers.Buildings, shed);
        Block(engine, yard, "Warehouse A Roof", new Vector3(60f, 12f, 95f), new Vector3(72f, 1.2f, 36f), 0f, GameLayers.Buildings, roof);
        Block(engine, yard, "Warehouse B", new Vector3(70f, 0f, -5f), new Vector3(40f, 10f, 60f), 0f, GameLayers.Buildings, shed);
        Block(engine, yard, "Warehouse C", new Vector3(-65f, 0f, 100f), new Vector3(45f, 9f, 28f), 0f, GameLayers.Buildings, shed);

        // Container stacks in rows, leaving lanes between them.
        var paints = new[]
        {
            new Color(0.7f, 0.15f, 0.1f), new Color(0.1f, 0.3f, 0.6f), new Color(0.15f, 0.45f, 0.2f), new Color(0.75f, 0.55f, 0.1f),
        };
        var rng = new RandomSource(31);
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 4; k++)
            {
                int height = 1 + rng.Range(0, 3);
                for (int h = 0; h < height; h++)
                {
                    var colour = paints[rng.Range(0, paints.Length)];
                    var p = new Vector3(-10f + k * 16f, h * 2.6f, -60f - row * 9f);
                    var container = Block(engine, yard, $"Container {row}-{k}-{h}", p, new Vector3(12.2f, 2.6f, 2.45f), 0f, GameLayers.Containers,
                        SceneBuilder.Lit("Container", colour, 0.2f, 0.4f));
                    if (h == 0) CrashZone(engine, container, new Vector3(12.2f, 2.6f, 2.45f));
                }
            }

        // The loading dock: a raised platform on the west side with a ramp down from its south end.
        var concrete = SceneBuilder.Lit("Concrete", new Color(0.6f, 0.6f, 0.58f), 0.1f);
        Block(engine, yard, "Loading Dock", new Vector3(-88f, 0f, 60f), new Vector3(30f, 1.2f, 16f), 0f, GameLayers.Docks, concrete, s.Asphalt);
        Ramp(engine, yard, "Dock Ramp", new Vector3(-88f, 0f, 40f), 12f, 10f, 1.2f, 0f, concrete, s.Asphalt);

        // Jump ramps on the apron, and a mound with a slope up and one down.
        Ramp(engine, yard, "Ramp East", new Vector3(20f, 0f, 40f), 14f, 6f, 1.6f, 90f, concrete, s.Asphalt);
        Ramp(engine, yard, "Ramp North", new Vector3(-20f, 0f, 20f), 12f, 6f, 1.2f, 0f, concrete, s.Asphalt);
        Block(engine, yard, "Mound", new Vector3(-40f, 0f, -20f), new Vector3(20f, 3f, 14f), 0f, GameLayers.Default, concrete, s.Asphalt);
        Ramp(engine, yard, "Mound Slope Up", new Vector3(-40f, 0f, -37f), 20f, 20f, 3f, 0f, concrete, s.Asphalt);
        Ramp(engine, yard, "Mound Slope Down", new Vector3(-40f, 0f, -3f), 20f, 20f, 3f, 180f, concrete, s.Asphalt);

        // Walls round the north-east corner and between the warehouses.
        var brick = SceneBuilder.Lit("Wall", new Color(0.5f, 0.3f, 0.24f), 0.1f);
        Block(engine, yard, "Wall North", new Vector3(40f, 0f, 130f), new Vector3(120f, 3f, 0.6f), 0f, GameLayers.Walls, brick);
        Block(engine, yard, "Wall Middle", new Vector3(70f, 0f, 50f), new Vector3(0.6f, 3f, 30f), 0f, GameLayers.Walls, brick);

        // A sliding gate at the north wall's west end: it runs open and shut, sweeping aside what stands in its way.
        var gateSteel = SceneBuilder.Lit("Gate", new Color(0.85f, 0.62f, 0.1f), 0.35f, 0.5f);
        var gate = Block(engine, yard, GateName, GateClosed - new Vector3(0f, GateSize.Y * 0.5f, 0f), GateSize, 0f, GameLayers.Walls, gateSteel);
        var body = gate.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 800f;
        var slide = gate.AddComponent<MoveRB>();
        slide.StartPosition = GateClosed;
        slide.EndPosition = GateOpen;
        slide.Speed = GateSpeed;
        slide.UseRBMovePosition = true;

        // Lamp poles along the yard's main lane.
        var steel = SceneBuilder.Lit("Pole", new Color(0.3f, 0.32f, 0.34f), 0.5f, 0.7f);
        for (int i = 0; i < 8; i++)
            Block(engine, yard, $"Pole {i}", new Vector3(8f, 0f, -120f + i * 30f), new Vector3(0.35f, 7f, 0.35f), 0f, GameLayers.Poles, steel);
    }

    /// <summary>How far a crash zone reaches beyond the face of the prop it wraps.</summary>
    public const float CrashZoneMargin = 0.35f;

    /// <summary>
    /// A trigger a little larger than a ground-level prop: a car that runs into the prop enters it
    /// first and hears the steel crash at the prop.
    /// </summary>
    private static void CrashZone(Engine engine, SceneObject prop, Vector3 size)
    {
        var zone = engine.CreateObject("Crash Zone", prop.Transform);
        zone.Transform.LocalPosition = Vector3.Zero;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size + new Vector3(2f * CrashZoneMargin, 0f, 2f * CrashZoneMargin);
        var source = zone.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 4f;
        source.MaxDistance = 80f;
        var crash = zone.AddComponent<CrashSound>();
        crash.source = source;
        crash.crashs = new[] { EffectSounds.MediumImpact() };
    }

    /// <summary>The concrete floor of the yard, a little below the lane so the two never flicker.</summary>
    private static void Apron(Engine engine, SceneObject parent, GroundSurfaces s)
    {
        var o = engine.CreateObject("Apron", parent.Transform);
        o.Layer = GameLayers.Road;
        o.Transform.Position = new Vector3(0f, -0.012f, 0f);
        o.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Plane(226f, 286f, 8, 8, uvScale: 226f / GroundTextures.TileMetres, name: "Apron");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = s.AsphaltMaterial;
        renderer.CastShadows = false;
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(226f, 1f, 286f);
        o.AddComponent<ObjectGroundEntity>().GroundConfig = s.Asphalt;
    }

    /// <summary>A box standing on the ground at <paramref name="foot"/>, drawn and solid.</summary>
    private static SceneObject Block(Engine engine, SceneObject parent, string name, Vector3 foot, Vector3 size, float yaw, int layer,
        Material material, GroundConfig? ground = null)
    {
        var o = SceneBuilder.MeshObject(engine, name, MeshFactory.Box(size), foot + new Vector3(0f, size.Y * 0.5f, 0f),
            Rotations.Euler(0f, yaw, 0f), parent.Transform, material);
        o.Layer = layer;
        o.AddComponent<BoxCollider>().Size = size;
        if (ground != null) o.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
        return o;
    }

    /// <summary>
    /// A wedge rising to <paramref name="height"/> over <paramref name="length"/> metres towards
    /// <paramref name="yaw"/>, its low edge at <paramref name="foot"/>: a tilted slab whose top is the ramp.
    /// </summary>
    private static void Ramp(Engine engine, SceneObject parent, string name, Vector3 foot, float length, float width, float height, float yaw,
        Material material, GroundConfig ground)
    {
        float slope = MathF.Atan2(height, length);
        float run = MathF.Sqrt(length * length + height * height);
        const float thickness = 0.5f;
        var rotation = Rotations.Euler(0f, yaw, 0f) * Rotations.Euler(-slope * 180f / MathF.PI, 0f, 0f);
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var centre = foot + along * (run * 0.5f) - up * (thickness * 0.5f);
        var size = new Vector3(width, thickness, run);
        var o = SceneBuilder.MeshObject(engine, name, MeshFactory.Box(size), centre, rotation, parent.Transform, material);
        o.Layer = GameLayers.Default;
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
    }
}
