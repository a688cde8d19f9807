namespace Drovik.Content;

/// <summary>
/// A smooth procedural car body: a loft of rounded cross-sections along z (the car faces +z) with
/// a cabin, wheel arches and a rounded nose and tail. Two sub-meshes: 0 paint, 1 glass (windscreen,
/// rear window and side windows, told apart by where each triangle faces).
/// </summary>
public static class CarBodyMesh
{
    public const int PaintSubMesh = 0;
    public const int GlassSubMesh = 1;

    /// <summary>Proportions of the body (metres).</summary>
    public sealed record Shape
    {
        public float Length { get; init; } = 4.4f;
        public float Width { get; init; } = 1.82f;
        public float Beltline { get; init; } = 0.92f;
        public float Roof { get; init; } = 1.36f;
        public float GroundClearance { get; init; } = 0.22f;
        public float WheelRadius { get; init; } = 0.34f;
        /// <summary>Wheel centres along z from the middle (front, rear).</summary>
        public float FrontAxle { get; init; } = 1.38f;
        public float RearAxle { get; init; } = -1.32f;
        /// <summary>Cabin extent in 0..1 of the length from the rear: rear window start, roof start, roof end, windscreen end.</summary>
        public Vector4 Cabin { get; init; } = new(0.2f, 0.34f, 0.58f, 0.72f);
    }

    public static Mesh Build(Shape? shape = null, int stations = 72, int ringSegments = 56)
    {
        var s = shape ?? new Shape();
        var b = new MeshBuilder();
        int ring = ringSegments;
        var positions = new Vector3[stations + 1, ring + 1];
        for (int i = 0; i <= stations; i++)
        {
            float t = i / (float)stations;
            for (int j = 0; j <= ring; j++)
                positions[i, j] = Section(s, t, j / (float)ring);
        }
        var first = new int[stations + 1, ring + 1];
        for (int i = 0; i <= stations; i++)
            for (int j = 0; j <= ring; j++)
                first[i, j] = b.Add(positions[i, j], Vector3.UnitY, new Vector2(j / (float)ring, i / (float)stations));

        var paint = new List<(int, int, int)>();
        var glass = new List<(int, int, int)>();
        for (int i = 0; i < stations; i++)
        {
            float t = (i + 0.5f) / stations;
            for (int j = 0; j < ring; j++)
            {
                int a = first[i, j], c = first[i + 1, j + 1], bb = first[i + 1, j], d = first[i, j + 1];
                // One decision per quad, so the glass edges follow the grid instead of zig-zagging.
                var target = IsGlass(s, t, positions[i, j], positions[i + 1, j], positions[i + 1, j + 1], positions[i, j + 1]) ? glass : paint;
                // The loft runs tail to nose and each ring turns from the bottom over +x to the top, so
                // the geometric order (a, b, c) faces inwards: emit (a, c, b).
                target.Add((a, c, bb));
                target.Add((a, d, c));
            }
        }
        foreach (var (x, y, z) in paint) b.Triangle(x, y, z);
        b.NextSubMesh();
        foreach (var (x, y, z) in glass) b.Triangle(x, y, z);
        var mesh = b.ToMesh("Car Body");
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A point of the body surface: <paramref name="t"/> 0..1 from the tail to the nose, <paramref name="u"/> 0..1 around the section starting at the bottom middle.</summary>
    private static Vector3 Section(Shape s, float t, float u)
    {
        float z = (t - 0.5f) * s.Length;
        // Plan view: flat sides with rounded corners at nose and tail.
        float end = MathF.Abs(2f * t - 1f);
        float plan = MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(end, 5f)), 1f / 5f);
        float halfWidth = s.Width * 0.5f * MathF.Max(plan, 0.02f);
        // Side view: a nose lower than the tail, a cabin on top, arches over the wheels.
        float belt = s.Beltline - 0.22f * Smooth(0.78f, 1f, t) - 0.08f * Smooth(0.25f, 0f, t) + 0.03f * Smooth(0.5f, 0.1f, t);
        var cab = s.Cabin;
        float cabin = Smooth(cab.X, cab.Y, t) * (1f - Smooth(cab.Z, cab.W, t));
        float top = belt + (s.Roof - belt) * cabin;
        float bottom = s.GroundClearance + Arch(s, z, s.FrontAxle) + Arch(s, z, s.RearAxle);
        float profileEnd = MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(end, 3.5f)), 1f / 3.5f);
        float mid = MathF.Max(bottom + 0.12f, (s.GroundClearance + s.Beltline) * 0.5f);
        bottom = mid - (mid - bottom) * MathF.Max(profileEnd, 0.35f);
        top = mid + (top - mid) * MathF.Max(profileEnd, 0.55f);

        // Around the section: a superellipse, squarer at the bottom, rounder at the top.
        float angle = -MathF.PI / 2f + u * MathF.Tau;
        float ca = MathF.Cos(angle), sa = MathF.Sin(angle);
        float n = sa >= 0f ? 3.2f : 5f;
        float x = MathF.Sign(ca) * MathF.Pow(MathF.Abs(ca), 2f / n) * halfWidth;
        float y = sa >= 0f ? mid + MathF.Pow(sa, 2f / n) * (top - mid) : mid - MathF.Pow(-sa, 2f / n) * (mid - bottom);
        // Tumblehome: the cabin leans in above the beltline.
        float lean = Smooth(belt - 0.02f, s.Roof, y);
        x *= 1f - 0.24f * lean;
        return new Vector3(x, y, z);
    }

    private static float Arch(Shape s, float z, float axle)
    {
        float d = MathF.Abs(z - axle) / (s.WheelRadius * 1.28f);
        if (d >= 1f) return 0f;
        return MathF.Sqrt(1f - d * d) * (s.WheelRadius * 1.24f - s.GroundClearance + s.WheelRadius * 0.12f);
    }

    private static bool IsGlass(Shape s, float t, Vector3 p00, Vector3 p10, Vector3 p11, Vector3 p01)
    {
        // Outward normal of the quad (see the winding note in Build).
        var n = Vector3.Cross(p11 - p00, p10 - p01);
        float len = n.Length();
        if (len < 1e-10f) return false;
        n /= len;
        var centre = (p00 + p10 + p11 + p01) * 0.25f;
        var cab = s.Cabin;
        float belt = s.Beltline - 0.22f * Smooth(0.78f, 1f, t) - 0.08f * Smooth(0.25f, 0f, t) + 0.03f * Smooth(0.5f, 0.1f, t);
        if (t <= cab.X + 0.015f || t >= cab.W - 0.01f || centre.Y <= belt + 0.05f) return false;
        bool side = MathF.Abs(n.X) > 0.5f;
        if (side)
        {
            bool pillar = MathF.Abs(t - (cab.Y + cab.Z) * 0.5f) < 0.02f || t < cab.Y - 0.01f || t > cab.Z + 0.03f;
            return !pillar && centre.Y < s.Roof - 0.06f;
        }
        return (n.Z > 0.3f && t > cab.Z + 0.01f) || (n.Z < -0.3f && t < cab.Y);
    }

    private static float Smooth(float e0, float e1, float x)
    {
        float k = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
