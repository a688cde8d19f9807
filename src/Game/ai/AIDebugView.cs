/*
 * Draws a debugging overlay for computer drivers from plain scene objects. Start runs once and
 * builds the shared materials and meshes, one ribbon per usable path, and a DriverMarks set for
 * each driver found at that moment. LateUpdate then walks those sets, picks the values to show by
 * the driver's concrete type, and hands them to Place for markers and Ray for bars. The objects
 * are parented to this component's transform and are hidden and shown again, not rebuilt, as
 * drivers stop and resume.
 */
namespace Drovik;

/// <summary>
/// Shows what the computer drivers are doing, drawn into the scene: every path as a ribbon of
/// its waypoints' spline, each driver's look-ahead points as markers (yellow), its steering aim
/// (green) and its rays as thin bars, red while they hold a hit and blue otherwise. Built once at
/// start; each frame only moves the markers and bars.
/// </summary>
public class AIDebugView : Behaviour
{
    /// <summary>Spacing of the drawn path ribbon's points, metres.</summary>
    public float PathStep = 2f;

    private static readonly Color PathColour = new(0.1f, 0.9f, 1f);
    private static readonly Color LookColour = new(1f, 0.9f, 0.1f);
    private static readonly Color AimColour = new(0.2f, 1f, 0.3f);
    private static readonly Color HitColour = new(1f, 0.15f, 0.1f);
    private static readonly Color ClearColour = new(0.2f, 0.4f, 1f);

    /// <summary>
    /// Null until Start fills them. All drivers' marks share these instances, so changing a colour
    /// here changes it for every driver.
    /// </summary>
    private Material? lookMaterial, aimMaterial, hitMaterial, clearMaterial;
    private Mesh? marker, bar;
    /// <summary>
    /// Filled only in Start, so a driver created later gets no marks.
    /// </summary>
    private readonly List<DriverMarks> drivers = new();

    /// <summary>
    /// The marks of one driver. Rays and RayRenderers run in parallel: index k in both means the
    /// same bar.
    /// </summary>
    private sealed class DriverMarks
    {
        public BaseAIControl Driver = null!;
        public Transform Target = null!, Turn = null!, Aim = null!;
        public Transform[] Rays = Array.Empty<Transform>();
        public MeshRenderer[] RayRenderers = Array.Empty<MeshRenderer>();
    }

    /// <summary>Adds a debug view to the current scene.</summary>
    public static AIDebugView AddTo(Engine engine) => engine.CreateObject("AI Debug View").AddComponent<AIDebugView>();

    protected override void Start()
    {
        base.Start();
        var engine = Engine!;
        lookMaterial = Flat("AI Look", LookColour);
        aimMaterial = Flat("AI Aim", AimColour);
        hitMaterial = Flat("AI Ray Hit", HitColour);
        clearMaterial = Flat("AI Ray Clear", ClearColour);
        marker = MeshFactory.Sphere(0.5f, 10, 6, "AI Marker");
        // The bar is 1 m long on Z, so a Z scale equals its length in metres.
        bar = MeshFactory.Box(new Vector3(0.06f, 0.06f, 1f), "AI Ray");
        var pathMaterial = Flat("AI Path", PathColour);
        foreach (var path in engine.FindObjectsOfType<AIPath>())
        {
            // A path with fewer than two waypoints or no length has no line to sample.
            if (!path.IsUsable) continue;
            var o = engine.CreateObject($"{path.Object.Name} Line", Transform);
            o.Layer = GameLayers.IgnoreRaycast;
            o.AddComponent<MeshFilter>().SharedMesh = Ribbon(path);
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = pathMaterial;
            r.CastShadows = false;
        }
        // Must follow the mesh and material creation above, because Marks uses those fields as
        // non-null.
        foreach (var driver in engine.FindObjectsOfType<BaseAIControl>()) drivers.Add(Marks(driver));
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        for (int i = 0; i < drivers.Count; i++)
        {
            var m = drivers[i];
            // When this is false every guarded case below fails, so a destroyed or disabled driver
            // lands in the default branch and its marks are hidden.
            bool live = m.Driver.IsAlive() && m.Driver.Enabled;
            switch (m.Driver)
            {
                case RaceAIControl race when live:
                    Place(m.Target, race.TargetPoint.Position);
                    Place(m.Turn, race.TurnPredictionPoint.Position);
                    Place(m.Aim, race.SteerTarget);
                    for (int k = 0; k < m.Rays.Length; k++)
                    {
                        var (origin, direction, length, hit) = race.Ray(k);
                        Ray(m, k, origin, direction * length, hit);
                    }
                    break;
                case DriftAIControl drift when live:
                    Place(m.Target, drift.TargetPoint.Position);
                    Place(m.Turn, drift.TurnPredictionPoint.Position);
                    Place(m.Aim, drift.TargetPointResult);
                    // The bar keeps the full configured distance even on a hit; only its colour
                    // changes.
                    Ray(m, 0, drift.RayOrigin, drift.RayDirection * drift.Config.ObstacleHitDistance, drift.MainHit.Hit);
                    break;
                case PursuitAIControl pursuit when live:
                    Place(m.Target, pursuit.TurnPredictionPoint);
                    // This driver supplies a single prediction point, so both yellow markers sit
                    // on the same spot.
                    Place(m.Turn, pursuit.TurnPredictionPoint);
                    Place(m.Aim, pursuit.TargetPoint);
                    if (pursuit.TargetRB.IsAlive())
                    {
                        var from = pursuit.Transform.Position + new Vector3(0f, pursuit.Config.HitPointHeight, 0f);
                        var to = pursuit.TargetRB.Position - from;
                        // With a visibility of 60 m, a target 100 m away gets a 60 m bar and one
                        // 25 m away a 25 m bar.
                        float length = MathF.Min(to.Length(), pursuit.Config.VisibilityArea);
                        // Red here means the driver is in pursuit, not that a ray hit. Normalizing
                        // a zero vector would give NaN, so a zero span is passed instead, which
                        // makes Ray hide the bar.
                        Ray(m, 0, from, to.LengthSquared() > 0f ? Vector3.Normalize(to) * length : Vector3.Zero, pursuit.InPursuit);
                    }
                    break;
                // Also reached by a live driver of any type not listed above.
                default:
                    m.Target.Object.SetActive(false);
                    m.Turn.Object.SetActive(false);
                    m.Aim.Object.SetActive(false);
                    foreach (var ray in m.Rays) ray.Object.SetActive(false);
                    break;
            }
        }
    }

    private DriverMarks Marks(BaseAIControl driver)
    {
        // LateUpdate asks a race driver for one ray per bar, so this count sets the indices 0 to 4
        // passed to it.
        int rays = driver is RaceAIControl ? 5 : 1;
        var m = new DriverMarks
        {
            Driver = driver,
            Target = Part($"{driver.Object.Name} Target", marker!, lookMaterial!),
            Turn = Part($"{driver.Object.Name} Turn", marker!, lookMaterial!),
            Aim = Part($"{driver.Object.Name} Aim", marker!, aimMaterial!),
            Rays = new Transform[rays],
            RayRenderers = new MeshRenderer[rays],
        };
        for (int k = 0; k < rays; k++)
        {
            m.Rays[k] = Part($"{driver.Object.Name} Ray {k}", bar!, clearMaterial!);
            m.RayRenderers[k] = m.Rays[k].Object.GetComponent<MeshRenderer>()!;
        }
        return m;
    }

    private Transform Part(string name, Mesh mesh, Material material)
    {
        var o = Engine!.CreateObject(name, Transform);
        o.Layer = GameLayers.IgnoreRaycast;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = false;
        return o.Transform;
    }

    private static void Place(Transform t, Vector3 position)
    {
        // Brings back a marker that the default branch hid earlier.
        if (!t.Object.ActiveSelf) t.Object.SetActive(true);
        t.Position = position;
    }

    /// <summary>Stretches the unit bar from <paramref name="origin"/> along <paramref name="span"/>.</summary>
    private void Ray(DriverMarks m, int k, Vector3 origin, Vector3 span, bool hit)
    {
        var t = m.Rays[k];
        float length = span.Length();
        // Dividing by a length near zero would give no usable direction, so a bar under 1 mm is
        // hidden.
        if (length < 1e-3f)
        {
            if (t.Object.ActiveSelf) t.Object.SetActive(false);
            return;
        }
        if (!t.Object.ActiveSelf) t.Object.SetActive(true);
        var direction = span / length;
        // A look rotation needs an up vector that is not parallel to its direction, so bars within
        // about 8 degrees of vertical use X instead.
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
        // The bar is placed by its middle: a 10 m span is centred 5 m from the origin and scaled
        // to 10.
        t.SetPositionAndRotation(origin + span * 0.5f, Rotations.LookRotation(direction, up));
        t.LocalScale = new Vector3(1f, 1f, length);
        var material = hit ? hitMaterial! : clearMaterial!;
        if (m.RayRenderers[k].SharedMaterial != material) m.RayRenderers[k].SharedMaterial = material;
    }

    private static Material Flat(string name, Color colour) => new(Shaders.Unlit, name) { Color = colour, DoubleSided = true };

    /// <summary>A flat ribbon 0.4 m wide, a little above the road, along the path's spline.</summary>
    private Mesh Ribbon(AIPath path)
    {
        // A 101 m path at a 2 m step gives 51 points, the last at 100 m. The minimum of 2 leaves
        // at least one quad on a path shorter than a step. PathStep must be above 0.
        int count = Math.Max(2, (int)(path.Length / PathStep) + 1);
        var vertices = new List<Vector3>(count * 2);
        var triangles = new List<int>(count * 6);
        var lift = new Vector3(0f, 0.15f, 0f);
        for (int i = 0; i < count; i++)
        {
            var p = path.GetRoutePoint(i * PathStep);
            // Up crossed with the heading points right: travel along +Z gives +X. The result is
            // horizontal even on a slope, so the ribbon never banks.
            var side = p.Direction == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, p.Direction)) * 0.2f;
            vertices.Add(p.Position + lift - side);
            vertices.Add(p.Position + lift + side);
            // The first pair of vertices has no earlier pair to join to.
            if (i == 0) continue;
            // Index of the previous pair's left vertex. For i = 3 it is 4, so the quad joins
            // vertices 4 and 5 to 6 and 7 with triangles 4-6-5 and 5-6-7.
            int a = 2 * (i - 1);
            triangles.Add(a); triangles.Add(a + 2); triangles.Add(a + 1);
            triangles.Add(a + 1); triangles.Add(a + 2); triangles.Add(a + 3);
        }
        var mesh = new Mesh($"{path.Object.Name} Ribbon") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
