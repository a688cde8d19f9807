namespace Drovik.Content.Meshes;

/// <summary>
/// A bumper that wraps round the nose or the tail of a <see cref="CarBodyShape"/>: a band following
/// the plan-view outline from just outside one wheel arch, round the corners, to the other arch,
/// standing proud of the shell with a rounded face, closed by top and bottom lips that tuck in.
/// </summary>
public static class CarBumperMeshBuilder
{
    /// <param name="rows">Rows up the rounded face.</param>
    /// <param name="cornerSteps">Outline points per rounded corner.</param>
    /// <param name="sideSpacing">Largest spacing of the outline points along the sides.</param>
    public static Mesh Build(CarBodyShape s, bool front, float bottom, float top, string name, int rows = 4, int cornerSteps = 6, float sideSpacing = 0.08f)
    {
        var outline = HalfOutline(s, front, cornerSteps, sideSpacing);
        // Right half from the centre outward, then the mirrored left half, as one strip from left arch to right arch.
        var strip = new List<(Vector2 P, Vector2 N)>();
        for (int i = outline.Count - 1; i >= 1; i--) strip.Add((new Vector2(-outline[i].P.X, outline[i].P.Y), new Vector2(-outline[i].N.X, outline[i].N.Y)));
        strip.AddRange(outline);

        var w = new MeshBuilder();
        int columns = strip.Count;
        var grid = new int[rows + 1, columns];
        for (int j = 0; j <= rows; j++)
        {
            float t = j / (float)rows;
            float y = bottom + (top - bottom) * t;
            float proud = Proud(t);
            for (int c = 0; c < columns; c++)
            {
                var (p, n) = strip[c];
                var q = p + n * proud;
                grid[j, c] = w.Add(new Vector3(q.X, y, q.Y), new Vector2(c / (float)(columns - 1), t));
            }
        }
        for (int j = 0; j < rows; j++)
            for (int c = 0; c + 1 < columns; c++)
            {
                var n = strip[c].N;
                w.QuadFacing(grid[j, c], grid[j, c + 1], grid[j + 1, c + 1], grid[j + 1, c], new Vector3(n.X, 0f, n.Y));
            }

        AddLip(w, strip, grid, rows, top, Vector3.UnitY);
        AddLip(w, strip, grid, 0, bottom, -Vector3.UnitY);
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
    private static List<(Vector2 P, Vector2 N)> HalfOutline(CarBodyShape s, bool front, int cornerSteps, float sideSpacing)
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
        for (int i = 0; i <= cornerSteps; i++)
        {
            float a = MathF.PI * 0.5f * (1f - i / (float)cornerSteps);
            var n = new Vector2(MathF.Cos(a), dir * MathF.Sin(a));
            list.Add((centre + n * r, n));
        }
        float sideStart = end - dir * r;
        int sideSteps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sideStart - sideEnd) / sideSpacing));
        for (int i = 1; i <= sideSteps; i++)
            list.Add((new Vector2(w, sideStart + (sideEnd - sideStart) * i / sideSteps), new Vector2(1f, 0f)));
        return list;
    }
}
