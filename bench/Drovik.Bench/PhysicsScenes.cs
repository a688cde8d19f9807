/*
 * Builds physics scenes in two steps: GroundEngine returns a new engine with its threading mode
 * set and a 400-unit mesh ground from Grid, then AddBoxes or AddCars puts bodies into that engine.
 * Nothing here steps the simulation; that is left to the caller. Positions depend on the loop
 * index alone, so equal counts give equal layouts.
 */
namespace Drovik.Bench;

/// <summary>Scenes for the physics figures: a triangle-mesh ground with boxes or four-wheel chassis on it.</summary>
internal static class PhysicsScenes
{
    /// <summary>A flat grid of cells×cells squares, two triangles each, facing up.</summary>
    public static Mesh Grid(float size, int cells)
    {
        int n = cells + 1;
        var v = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // The product size * x is a float before it is divided, so nothing truncates: size
                // 400 with 40 cells puts x = 3 at -200 + 30 = -170.
                v[z * n + x] = new Vector3(-size / 2 + size * x / cells, 0f, -size / 2 + size * z / cells);
                uv[z * n + x] = new Vector2((float)x / cells, (float)z / cells);
            }
        var t = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // From corner a, b is one step along x, c one along z, and d lies opposite. Both
                // triangles share edge b-c and one winding, which makes them face up; swapping two
                // indices would turn a triangle over.
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                t[k++] = a; t[k++] = c; t[k++] = b;
                t[k++] = b; t[k++] = c; t[k++] = d;
            }
        return new Mesh("Grid") { Vertices = v, Uv = uv, Triangles = t };
    }

    public static Engine GroundEngine(bool multiThreaded)
    {
        var engine = new Engine();
        engine.Physics.Threading = multiThreaded ? PhysicsThreading.MultiThreaded : PhysicsThreading.SingleThreaded;
        var ground = engine.CreateObject("Ground");
        ground.AddComponent<MeshCollider>().SharedMesh = Grid(400f, 40);
        return engine;
    }

    public static void AddBoxes(Engine engine, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var o = engine.CreateObject("Box" + i);
            // Rows of ten, 3 apart: i = 23 is column 3 of row 2, at (-4.13, 0.52, 0.21).
            o.Transform.Position = new Vector3((i % 10) * 3f - 13.5f + 0.37f, 0.5f + (i / 10) * 0.01f, (i / 10) * 3f - 6f + 0.21f);
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>().Mass = 10f;
        }
    }

    public static List<WheelCollider[]> AddCars(Engine engine, int count)
    {
        var cars = new List<WheelCollider[]>();
        for (int c = 0; c < count; c++)
        {
            var o = engine.CreateObject("Car" + c);
            o.Transform.Position = new Vector3((c % 5) * 30f - 60f + 0.3f, 0.5f, (c / 5) * 30f - 45f + 0.1f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.7f, 0.5f, 4.2f);
            box.Center = new Vector3(0, 0.25f, 0);
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = 1200f;
            rb.CenterOfMass = new Vector3(0, 0.1f, 0.1f);
            var wheels = new WheelCollider[4];
            for (int i = 0; i < 4; i++)
            {
                var wo = engine.CreateObject("Wheel" + i, o.Transform);
                // Relative to the car, the parent: even i is on the -x side, and 0 and 1 share the
                // +z axle. The returned array keeps this order.
                wo.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.05f, i < 2 ? 1.35f : -1.3f);
                var w = wo.AddComponent<WheelCollider>();
                w.Radius = 0.33f;
                w.SuspensionDistance = 0.2f;
                w.ForceAppPointDistance = 0.15f;
                w.SuspensionSpring = new JointSpring(33600f, 4320f, 0.5f);
                w.ConfigureVehicleSubsteps(40f, 13, 8);
                wheels[i] = w;
            }
            cars.Add(wheels);
        }
        return cars;
    }
}
