namespace Drovik.Content.Meshes;

/// <summary>
/// Procedural wheel meshes, axle along x and outer face toward +x (a left wheel turns its view 180°
/// about up): a tyre with rounded shoulders, a spoked rim with hub, lip, barrel and brake disc, and
/// a brake caliper that stays still while the wheel spins. A coarser <see cref="WheelDetail"/> builds
/// the same wheel for the distant levels of detail.
/// </summary>
public static class WheelMeshBuilder
{
    public static Mesh BuildTyre(WheelShape s, string name = "Tyre", WheelDetail? detail = null)
    {
        detail ??= WheelDetail.Full(s);
        // Profile as (radius, axial position) from the inner bead, over the tread, to the outer bead.
        float hw = s.TyreWidth * 0.5f;
        float shoulder = MathF.Min(0.035f, hw * 0.4f);
        float wall = s.TyreRadius - s.RimRadius;
        var profile = new List<Vector2>
        {
            new(s.RimRadius, -hw * 0.86f),
            new(s.RimRadius + wall * 0.5f, -hw),
        };
        if (detail.ShoulderSteps > 0)
        {
            AddArc(profile, new Vector2(s.TyreRadius - shoulder, -hw + shoulder), shoulder, 0f, MathF.PI * 0.5f, detail.ShoulderSteps);
            AddArc(profile, new Vector2(s.TyreRadius - shoulder, hw - shoulder), shoulder, MathF.PI * 0.5f, MathF.PI, detail.ShoulderSteps);
        }
        else
        {
            profile.Add(new Vector2(s.TyreRadius, -hw));
            profile.Add(new Vector2(s.TyreRadius, hw));
        }
        profile.Add(new Vector2(s.RimRadius + wall * 0.5f, hw));
        profile.Add(new Vector2(s.RimRadius, hw * 0.86f));

        var w = new MeshBuilder();
        Revolve(w, profile, detail.Segments, flip: false);
        return w.ToMesh(name);
    }

    /// <summary>The rim; without spoke rows in <paramref name="detail"/> only its flat outer face.</summary>
    public static Mesh BuildRim(WheelShape s, string name = "Rim", WheelDetail? detail = null)
    {
        detail ??= WheelDetail.Full(s);
        var w = new MeshBuilder();
        float hw = s.TyreWidth * 0.5f;
        float face = hw - s.FaceInset;
        float lipInner = s.RimRadius - 0.028f;
        float hubRadius = s.RimRadius * 0.32f;
        float hubFace = face + 0.012f;
        int n = detail.Segments;
        if (detail.SpokeRows == 0)
        {
            Disc(w, s.RimRadius, face, n);
            return w.ToMesh(name);
        }

        // Lip: a flat ring at the face, rolled over to the tyre bead.
        var lip = new List<Vector2> { new(lipInner, face), new(s.RimRadius - 0.006f, face + 0.004f), new(s.RimRadius + 0.004f, hw * 0.86f) };
        Revolve(w, lip, n, flip: true);

        // Barrel: seen from outside through the spoke gaps, so it faces the axle.
        var barrel = new List<Vector2> { new(lipInner, face), new(lipInner, -hw * 0.8f) };
        Revolve(w, barrel, n, flip: false);

        // Hub disc, slightly proud of the spokes.
        Disc(w, hubRadius, hubFace, n);

        // Spokes: tapered slabs from the hub to the lip with side walls.
        float step = MathF.Tau / s.Spokes;
        for (int i = 0; i < s.Spokes; i++) Spoke(w, s, detail.SpokeRows, i * step, step, hubRadius * 0.9f, lipInner + 0.005f, hubFace - 0.004f, face);

        return w.ToMesh(name);
    }

    /// <summary>The brake disc behind the spokes; it turns with the wheel.</summary>
    public static Mesh BuildBrakeDisc(WheelShape s, string name = "Brake Disc", WheelDetail? detail = null)
    {
        var w = new MeshBuilder();
        Disc(w, s.BrakeDiscRadius, -s.TyreWidth * 0.5f * 0.35f, (detail ?? WheelDetail.Full(s)).Segments);
        return w.ToMesh(name);
    }

    /// <summary>A caliper clamped on the rear-upper part of the disc, on the outer side.</summary>
    public static Mesh BuildCaliper(WheelShape s, string name = "Caliper")
    {
        var w = new MeshBuilder();
        float hw = s.TyreWidth * 0.5f;
        float x = -hw * 0.35f + 0.025f;
        float r = s.BrakeDiscRadius - 0.02f;
        var centre = new Vector3(x, r * MathF.Sin(MathF.PI * 0.3f), -r * MathF.Cos(MathF.PI * 0.3f));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.2f);
        MeshShapes.Box(w, centre, new Vector3(0.04f, 0.05f, 0.11f), rotation);
        return w.ToMesh(name);
    }

    private static void Spoke(MeshBuilder w, WheelShape s, int rows, float angle, float step, float r0, float r1, float x0, float x1)
    {
        var top = new int[rows + 1, 2];
        var back = new int[rows + 1, 2];
        for (int r = 0; r <= rows; r++)
        {
            float t = r / (float)rows;
            float radius = r0 + (r1 - r0) * t;
            float share = s.SpokeRootShare + (s.SpokeTipShare - s.SpokeRootShare) * t;
            float half = step * share * 0.5f * (r0 / radius * 0.5f + 0.5f);
            float x = x0 + (x1 - x0) * t - 0.006f * MathF.Sin(t * MathF.PI);
            for (int side = 0; side < 2; side++)
            {
                float a = angle + (side == 0 ? -half : half);
                var p = new Vector3(x, radius * MathF.Cos(a), radius * MathF.Sin(a));
                top[r, side] = w.Add(p, new Vector2(t, side));
                back[r, side] = w.Add(p - new Vector3(0.035f, 0f, 0f), new Vector2(t, side));
            }
        }
        var sideDir = new Vector3(0f, -MathF.Sin(angle), MathF.Cos(angle));
        for (int r = 0; r < rows; r++)
        {
            w.QuadFacing(top[r, 0], top[r, 1], top[r + 1, 1], top[r + 1, 0], Vector3.UnitX);
            w.QuadFacing(top[r, 0], top[r + 1, 0], back[r + 1, 0], back[r, 0], -sideDir);
            w.QuadFacing(top[r, 1], top[r + 1, 1], back[r + 1, 1], back[r, 1], sideDir);
        }
    }

    private static void Disc(MeshBuilder w, float radius, float x, int segments)
    {
        int centre = w.Add(new Vector3(x, 0f, 0f), new Vector2(0.5f, 0.5f));
        int first = w.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            w.Add(new Vector3(x, radius * MathF.Cos(a), radius * MathF.Sin(a)), new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int i = 0; i < segments; i++) w.TriangleFacing(centre, first + i, first + (i + 1) % segments, Vector3.UnitX);
    }

    /// <summary>
    /// Turns a (radius, axial) profile round the x axis. Faces look to the right of the profile's
    /// direction of travel in (radius, axial) terms — away from the axis while the radius grows
    /// along the axis — or the other way with <paramref name="flip"/>.
    /// </summary>
    private static void Revolve(MeshBuilder w, List<Vector2> profile, int segments, bool flip)
    {
        int rings = profile.Count;
        int start = w.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            for (int j = 0; j < rings; j++)
                w.Add(new Vector3(profile[j].Y, profile[j].X * cos, profile[j].X * sin), new Vector2(i / (float)segments, j / (float)(rings - 1)));
        }
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / segments;
            var radial = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            for (int j = 0; j + 1 < rings; j++)
            {
                int a0 = start + i * rings + j, a1 = a0 + 1, b0 = a0 + rings, b1 = b0 + 1;
                var d = profile[j + 1] - profile[j];
                var side = flip ? new Vector2(-d.Y, d.X) : new Vector2(d.Y, -d.X);
                w.QuadFacing(a0, a1, b1, b0, new Vector3(side.Y, 0f, 0f) + radial * side.X);
            }
        }
    }

    private static void AddArc(List<Vector2> list, Vector2 centre, float radius, float from, float to, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            list.Add(new Vector2(centre.X + radius * MathF.Sin(a), centre.Y - radius * MathF.Cos(a)));
        }
    }
}
