/*
 * Lines a circuit with buildings and lamps by walking its centre line in fixed steps. Add makes
 * one parent object, then runs two independent passes: the building pass, which is the only one
 * that uses the seed, and the lamp pass, which is regular. Both write boxes through Box into mesh
 * builders in world coordinates, so the finished objects sit at the origin without rotation. The
 * building pass keeps three builders per patch of ground (walls, lit windows, dark windows), tests
 * a footprint against the whole road before drawing anything, and turns the builders into objects
 * only after the walk. No colliders are added here.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>
/// A street circuit's city: blocks of buildings standing just behind the walls on both sides (lit
/// window bands on every face, some floors dark), and street lamps on alternate sides whose heads glow
/// and whose lights pool on the road at night. Merged into a few meshes per patch of ground.
/// </summary>
public static class StreetDressing
{
    /// <summary>Distance between buildings' centres along the road, metres, and between street lamps.</summary>
    public const float BuildingSpacing = 26f, LampSpacing = 42f;

    /// <summary>
    /// Sets both the walls' height and the spacing of the window bands, so the two stay in step: 5
    /// floors make 17 m.
    /// </summary>
    public const float FloorHeight = 3.4f;

    /// <summary>Street lamps per one that lights the road.</summary>
    public const int LampsPerLight = 4;

    /// <summary>Side of the square patches the buildings are merged in, metres.</summary>
    private const float PatchSize = 300f;

    public static void Add(Engine engine, TrackLayout layout, SceneObject root, int seed)
    {
        var parent = engine.CreateObject("City", root.Transform);
        AddBuildings(engine, layout, parent, seed);
        AddLamps(engine, layout, parent);
    }

    /// <summary>
    /// At each step one block is tried on either side, so a 1000 m line has 39 steps and at most 78
    /// blocks. The same seed and layout give the same city.
    /// </summary>
    private static void AddBuildings(Engine engine, TrackLayout layout, SceneObject parent, int seed)
    {
        var line = layout.Centreline;
        var rng = new RandomSource(seed);
        var walls = new Dictionary<(int, int), MeshBuilder>();
        var lit = new Dictionary<(int, int), MeshBuilder>();
        var dark = new Dictionary<(int, int), MeshBuilder>();
        var facades = new[]
        {
            new Color(0.72f, 0.68f, 0.6f), new Color(0.55f, 0.56f, 0.6f), new Color(0.62f, 0.45f, 0.36f), new Color(0.82f, 0.8f, 0.76f),
            new Color(0.4f, 0.42f, 0.46f), new Color(0.68f, 0.6f, 0.48f),
        };
        for (float s = 0f; s < line.Length; s += BuildingSpacing)
        {
            line.Pose(s, out var centre, out var tangent);
            int i = line.SampleAt(s);
            var right = Vector3.Cross(Vector3.UnitY, tangent);
            foreach (int side in new[] { -1, 1 })
            {
                // The order of the random draws is part of the result. Size, floors and setback
                // are drawn before the clearance test, colour and window lights only after it
                // passes, so adding, removing or moving a draw changes the buildings that follow.
                float width = rng.Range(18f, BuildingSpacing - 1f), depth = rng.Range(14f, 26f);
                // The cast drops the fraction, so a draw of 7.9 gives 7 floors.
                int floors = (int)rng.Range(3f, 11f);
                if (rng.Value < 0.15f) floors += 6;
                // The setback of at least 2.5 m is more than the 1.5 m margin tested below, which
                // leaves some slack for bends, where the road curves towards the block.
                float front = layout.BarrierOffset(i, side) + rng.Range(2.5f, 4f);
                var foot = centre + right * (side * (front + depth * 0.5f));
                // Keep clear of every street: a block never stands over another stretch of the road.
                bool clear = true;
                foreach (var corner in Corners(foot, tangent, right, width, depth))
                    if (!BeyondTheWalls(layout, corner, 1.5f)) clear = false;
                // A rejected block is not tried again elsewhere, so tight parts of the circuit
                // simply get gaps.
                if (!clear) continue;
                float height = floors * FloorHeight;
                float ground = MinHeightNear(line, foot, width + depth) - 0.5f;
                // Floor, not a plain cast, because a cast rounds towards zero: x = -10 must fall
                // in patch -1, where a cast would put it in patch 0 and make that patch twice as
                // wide. The footprint's centre decides, so a block may overhang its patch.
                var key = ((int)MathF.Floor(foot.X / PatchSize), (int)MathF.Floor(foot.Z / PatchSize));
                // The remainder keeps the index in range should the random value reach exactly 1:
                // 6 % 6 gives 0. The factor varies the brightness between 0.85 and 1.05, so equal
                // colours do not look identical.
                var colour = facades[(int)(rng.Value * facades.Length) % facades.Length] * (0.85f + 0.2f * rng.Value);
                float up = height + centre.Y - ground + 0.5f;
                Box(Get(walls, key), foot + new Vector3(0f, ground + up * 0.5f, 0f), new Vector3(width, up, depth), tangent, colour);
                for (int f = 0; f < floors; f++)
                {
                    // Each floor is drawn separately, lit with a chance of 55 %. The choice of
                    // builder decides the material, since the colour passed is white for both.
                    var bands = rng.Value < 0.55f ? Get(lit, key) : Get(dark, key);
                    float y = centre.Y + f * FloorHeight + FloorHeight * 0.55f;
                    // One box serves all four sides of a floor. It is 0.12 m larger than the
                    // walls, so it stands 0.06 m proud of each face; at equal size the surfaces
                    // would coincide and flicker.
                    Box(bands, foot + new Vector3(0f, y, 0f), new Vector3(width + 0.12f, FloorHeight * 0.36f, depth + 0.12f), tangent, Color.White);
                }
            }
        }
        var wallMaterial = SceneBuilder.Lit("Buildings", Color.White, 0.08f);
        var litMaterial = SceneBuilder.Lit("Windows Lit", new Color(0.3f, 0.28f, 0.22f), 0.7f);
        litMaterial.SetColor(ShaderProperty.EmissionColor, new Color(0.6f, 0.48f, 0.3f));
        var darkMaterial = SceneBuilder.Lit("Windows", new Color(0.12f, 0.14f, 0.18f), 0.85f, 0.3f);
        // A builder exists only where something was written to it, so a patch without dark floors
        // gets no dark mesh, and a patch gets at most three objects. The materials are shared by
        // all patches.
        foreach (var (set, material, name) in new[] { (walls, wallMaterial, "Buildings"), (lit, litMaterial, "Windows Lit"), (dark, darkMaterial, "Windows") })
            foreach (var (key, builder) in set)
            {
                var o = SceneBuilder.MeshObject(engine, $"{name} {key.Item1},{key.Item2}", builder.ToMesh($"{name} {key.Item1},{key.Item2}"), Vector3.Zero,
                    Quaternion.Identity, parent.Transform, material);
                o.GetComponent<MeshRenderer>()!.CullDistance = 1200f;
            }
    }

    private static void AddLamps(Engine engine, TrackLayout layout, SceneObject parent)
    {
        var line = layout.Centreline;
        var poles = new MeshBuilder();
        var heads = new MeshBuilder();
        int k = 0;
        // The counter k advances with the distance and decides both the side and whether a lamp
        // lights the road.
        for (float s = 5f; s < line.Length; s += LampSpacing, k++)
        {
            // Even lamps go left and odd ones right. LampsPerLight is even, so the lamps that cast
            // light (k = 0, 4, 8, at 5, 173 and 341 m) are all on the left.
            int side = k % 2 == 0 ? -1 : 1;
            line.Pose(s, out var centre, out var tangent);
            int i = line.SampleAt(s);
            var right = Vector3.Cross(Vector3.UnitY, tangent);
            float at = layout.BarrierOffset(i, side) + 0.7f;
            var foot = centre + right * (side * at);
            var grey = new Color(0.28f, 0.29f, 0.3f);
            Box(poles, foot + new Vector3(0f, 3.6f, 0f), new Vector3(0.2f, 7.6f, 0.2f), tangent, grey);
            Box(poles, foot + right * (-side * 1.1f) + new Vector3(0f, 7.3f, 0f), new Vector3(2.4f, 0.14f, 0.14f), right, grey);
            // The post stands 0.7 m behind the wall's face and the head hangs 2.2 m back towards
            // the road, so 1.5 m inside the wall. The light is placed 0.4 m lower, clear of the
            // head's own box.
            var head = foot + right * (-side * 2.2f) + new Vector3(0f, 7.15f, 0f);
            Box(heads, head, new Vector3(0.7f, 0.16f, 0.35f), tangent, Color.White);
            // Every lamp glows; one in four casts its light on the road (each light costs every pixel near it).
            if (k % LampsPerLight == 0)
                SceneBuilder.PointLight(engine, "Street Lamp", head - new Vector3(0f, 0.4f, 0f), new Color(1f, 0.82f, 0.55f), 1.6f, 30f, parent.Transform);
        }
        var poleMaterial = SceneBuilder.Lit("Lamp Posts", Color.White, 0.4f, 0.5f);
        var headMaterial = SceneBuilder.Lit("Lamp Heads", new Color(1f, 0.9f, 0.7f));
        headMaterial.SetColor(ShaderProperty.EmissionColor, new Color(2.4f, 2f, 1.3f));
        SceneBuilder.MeshObject(engine, "Lamp Posts", poles.ToMesh("Lamp Posts"), Vector3.Zero, Quaternion.Identity, parent.Transform, poleMaterial);
        SceneBuilder.MeshObject(engine, "Lamp Heads", heads.ToMesh("Lamp Heads"), Vector3.Zero, Quaternion.Identity, parent.Transform, headMaterial);
    }

    /// <summary>
    /// Creates the builder on first use and stores it, so later boxes with the same key join the
    /// same mesh.
    /// </summary>
    private static MeshBuilder Get(Dictionary<(int, int), MeshBuilder> set, (int, int) key)
    {
        if (!set.TryGetValue(key, out var b)) set[key] = b = new MeshBuilder();
        return b;
    }

    /// <summary>Whether <paramref name="p"/> lies at least <paramref name="margin"/> beyond the walls of the nearest stretch of road.</summary>
    private static bool BeyondTheWalls(TrackLayout layout, Vector3 p, float margin)
    {
        // Goes through all samples rather than finding the nearest, because the wall's offset
        // varies and a farther sample may be the one that fails. Distances are squared and ignore
        // height. With an offset of 9 and a margin of 1.5, need is 10.5: a sample 8 m off in x and
        // 6 m in z gives 100 < 110.25, so the point is refused.
        var positions = layout.Centreline.Positions;
        for (int i = 0; i < positions.Length; i++)
        {
            float dx = positions[i].X - p.X, dz = positions[i].Z - p.Z;
            float need = layout.BarrierOffset(i) + margin;
            if (dx * dx + dz * dz < need * need) return false;
        }
        return true;
    }

    /// <summary>
    /// Lowest centre-line height within reach of the point, measured on the ground plane, or 0 when
    /// no sample is that near.
    /// </summary>
    private static float MinHeightNear(TrackCentreline line, Vector3 p, float reach)
    {
        float min = float.MaxValue;
        foreach (var q in line.Positions)
        {
            float dx = q.X - p.X, dz = q.Z - p.Z;
            if (dx * dx + dz * dz < reach * reach) min = MathF.Min(min, q.Y);
        }
        return min == float.MaxValue ? 0f : min;
    }

    /// <summary>
    /// The centre is tested as well as the corners, since a road can run under the middle of a
    /// block whose corners are all clear.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Vector3 centre, Vector3 along, Vector3 across, float width, float depth)
    {
        yield return centre;
        foreach (int a in new[] { -1, 1 })
            foreach (int b in new[] { -1, 1 })
                yield return centre + along * (a * width * 0.5f) + across * (b * depth * 0.5f);
    }

    /// <summary>A box of <paramref name="size"/> (x across, y up, z along <paramref name="forward"/>) in one colour, each face with its own vertices.</summary>
    private static void Box(MeshBuilder w, Vector3 centre, Vector3 size, Vector3 forward, Color colour)
    {
        // The direction is flattened so boxes stand upright on a sloping road. It must not be
        // vertical, or nothing would be left to normalise.
        var f = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var r = Vector3.Cross(Vector3.UnitY, f);
        var hx = r * (size.X * 0.5f);
        var hy = Vector3.UnitY * (size.Y * 0.5f);
        var hz = f * (size.Z * 0.5f);
        // Each entry is a face's normal followed by the two directions that span it.
        foreach (var (n, u, v) in new[] { (r, f, Vector3.UnitY), (-r, -f, Vector3.UnitY), (f, -r, Vector3.UnitY), (-f, r, Vector3.UnitY), (Vector3.UnitY, r, f), (-Vector3.UnitY, r, -f) })
        {
            // ext is the distance from the centre to the face, eu and ev the half sizes along it.
            // The directions are parallel or square to the axes, so each dot product is about 0 or
            // ±1 and 0.5 separates them. For size (20, 17, 14) the top face lies 8.5 above the
            // centre and reaches 10 along r and 7 along f.
            var ext = n == r || n == -r ? hx.Length() : n == f || n == -f ? hz.Length() : hy.Length();
            var eu = Math.Abs(Vector3.Dot(u, r)) > 0.5f ? hx.Length() : Math.Abs(Vector3.Dot(u, f)) > 0.5f ? hz.Length() : hy.Length();
            var ev = Math.Abs(Vector3.Dot(v, r)) > 0.5f ? hx.Length() : Math.Abs(Vector3.Dot(v, f)) > 0.5f ? hz.Length() : hy.Length();
            var c = centre + n * ext;
            // The four corners go round the face in order, as the quad needs. Six faces make 24
            // vertices per box, and sharing them would blend the normals at the edges.
            int a = w.Add(c - u * eu - v * ev, n, new Vector2(0f, 0f), colour);
            int b = w.Add(c + u * eu - v * ev, n, new Vector2(1f, 0f), colour);
            int d = w.Add(c + u * eu + v * ev, n, new Vector2(1f, 1f), colour);
            int e = w.Add(c - u * eu + v * ev, n, new Vector2(0f, 1f), colour);
            w.QuadFacing(a, b, d, e, n);
        }
    }
}
