namespace Drovik.Content.Meshes;

/// <summary>
/// A bumper that wraps round the nose or the tail of a <see cref="CarBodyShape"/>: a band following
/// the plan-view outline from just outside one wheel arch, round the corners, to the other arch,
/// standing proud of the shell with a rounded face, closed by top and bottom lips that tuck in.
/// </summary>
public static class CarBumperMeshBuilder
{
    private const int Rows = 4;

    /// <summary>Outline points per rounded corner.</summary>
    private const int CornerSteps = 6;

    public static Mesh Build(CarBodyShape s, bool front, float bottom, float top, string name)
    {
        var outline = HalfOutline(s, front);
        // Right half from the centre outward, then the mirrored left half, as one strip from left arch to right arch.
        var strip = new List<(Vector2 P, Vector2 N)>();
        for (int i = outline.Count - 1; i >= 1; i--) strip.Add((new Vector2(-outline[i].P.X, outline[i].P.Y), new Vector2(-outline[i].N.X, outline[i].N.Y)));
        strip.AddRange(outline);

        var w = new MeshBuilder();
        int columns = strip.Count;
        var rows = new int[Rows + 1, columns];
        for (int j = 0; j <= Rows; j++)
        {
            float t = j / (float)Rows;
            float y = bottom + (top - bottom) * t;
            float proud = Proud(t);
            for (int c = 0; c < columns; c++)
            {
                var (p, n) = strip[c];
                var q = p + n * proud;
                rows[j, c] = w.Add(new Vector3(q.X, y, q.Y), new Vector2(c / (float)(columns - 1), t));
            }
        }
        for (int j = 0; j < Rows; j++)
            for (int c = 0; c + 1 < columns; c++)
            {
                var n = strip[c].N;
                w.QuadFacing(rows[j, c], rows[j, c + 1], rows[j + 1, c + 1], rows[j + 1, c], new Vector3(n.X, 0f, n.Y));
            }

        AddLip(w, strip, rows, Rows, top, Vector3.UnitY);
        AddLip(w, strip, rows, 0, bottom, -Vector3.UnitY);
        return w.ToMesh(name);
    }

    /// <summary>How far the face stands out of the shell at height share <paramref name="t"/> (0 bottom, 1 top): most at its waist, a rounded face.</summary>
    public static float Proud(float t) => 0.012f + 0.028f * MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI);

    /// <summary>A strip from the bumper's edge row back into the shell, facing up (top) or down (bottom).</summary>
    private static void AddLip(MeshBuilder w, List<(Vector2 P, Vector2 N)> strip, int[,] rows, int row, float y, Vector3 facing)
    {
        int columns = strip.Count;
        var inner = new int[columns];
        for (int c = 0; c < columns; c++)
        {
            var q = strip[c].P - strip[c].N * 0.03f;
            inner[c] = w.Add(new Vector3(q.X, y, q.Y), new Vector2(c / (float)(columns - 1), row == 0 ? 0f : 1f));
        }
        for (int c = 0; c + 1 < columns; c++) w.QuadFacing(rows[row, c], rows[row, c + 1], inner[c + 1], inner[c], facing);
    }

    /// <summary>
    /// The right half of the plan outline at the nose (or tail), from the centre line outward, round
    /// the corner and back along the side to just outside the wheel arch, with outward plan normals (x, z).
    /// </summary>
    private static List<(Vector2 P, Vector2 N)> HalfOutline(CarBodyShape s, bool front)
    {
        float w = s.BodyHalfWidth;
        float r = front ? s.FrontCornerRadius : s.RearCornerRadius;
        float end = front ? s.FrontZ : s.RearZ;
        float dir = front ? 1f : -1f;
        float arch = s.WheelRadius + s.ArchGap;
        float sideEnd = (front ? s.FrontAxleZ : s.RearAxleZ) + dir * (arch + 0.04f);
        var list = new List<(Vector2, Vector2)>();
        int faceSteps = 3;
        for (int i = 0; i < faceSteps; i++)
            list.Add((new Vector2((w - r) * i / faceSteps, end), new Vector2(0f, dir)));
        var centre = new Vector2(w - r, end - dir * r);
        for (int i = 0; i <= CornerSteps; i++)
        {
            float a = MathF.PI * 0.5f * (1f - i / (float)CornerSteps);
            var n = new Vector2(MathF.Cos(a), dir * MathF.Sin(a));
            list.Add((centre + n * r, n));
        }
        float sideStart = end - dir * r;
        int sideSteps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sideStart - sideEnd) / 0.08f));
        for (int i = 1; i <= sideSteps; i++)
            list.Add((new Vector2(w, sideStart + (sideEnd - sideStart) * i / sideSteps), new Vector2(1f, 0f)));
        return list;
    }
}
