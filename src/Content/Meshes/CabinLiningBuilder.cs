namespace Drovik.Content.Meshes;

/// <summary>
/// The inside of a car's cabin: the body outline shrunk inward over the cabin's length, closed by a
/// front and a rear bulkhead, all facing inward (seen through the glass, never from outside).
/// </summary>
internal static class CabinLiningBuilder
{
    private const float Inset = 0.05f;

    public static Mesh Build(CarBodyShape s, int[] pieceSegments, float spacing, string name)
    {
        int k = pieceSegments.Sum();
        // Every other outline point is plenty for a surface only seen through the glass.
        int columns = k;
        int rows = Math.Max(2, (int)MathF.Ceiling((s.CabinFrontZ - s.CabinRearZ) / spacing) + 1);
        var w = new MeshBuilder();
        var half = new Vector2[k + 1];
        var rowStart = new int[rows];
        var centres = new Vector3[rows];
        for (int r = 0; r < rows; r++)
        {
            float z = s.CabinRearZ + (s.CabinFrontZ - s.CabinRearZ) * r / (rows - 1);
            CarBodySection.Evaluate(s, z, pieceSegments, half);
            float hw = CarBodySection.HalfWidth(s, z);
            float yb = half[0].Y, yt = half[k].Y;
            float mid = (yb + yt) * 0.5f;
            float sx = (hw - Inset) / hw;
            float sy = MathF.Max(0.1f, (yt - yb - 2f * Inset) / MathF.Max(0.01f, yt - yb));
            rowStart[r] = w.VertexCount;
            centres[r] = new Vector3(0f, mid, z);
            for (int c = 0; c < columns; c++)
            {
                int j = 2 * c;
                var p = j <= k ? half[j] : new Vector2(-half[2 * k - j].X, half[2 * k - j].Y);
                w.Add(new Vector3(p.X * sx, mid + (p.Y - mid) * sy, z), new Vector2(c / (float)columns, r / (float)(rows - 1)));
            }
        }
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int n = (c + 1) % columns;
                // The reverse of the body's order: the lining faces into the cabin.
                w.Quad(rowStart[r] + c, rowStart[r + 1] + c, rowStart[r + 1] + n, rowStart[r] + n);
            }
        }
        Bulkhead(w, rowStart[0], columns, centres[0], Vector3.UnitZ);
        Bulkhead(w, rowStart[rows - 1], columns, centres[rows - 1], -Vector3.UnitZ);
        return w.ToMesh(name);
    }

    private static void Bulkhead(MeshBuilder w, int start, int columns, Vector3 centre, Vector3 inward)
    {
        int mid = w.Add(centre, new Vector2(0.5f, 0.5f));
        for (int c = 0; c < columns; c++) w.TriangleFacing(mid, start + c, start + (c + 1) % columns, inward);
    }
}
