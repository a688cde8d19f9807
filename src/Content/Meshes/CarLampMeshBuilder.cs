namespace Drovik.Content.Meshes;

/// <summary>
/// A lamp lens: a rounded rectangle facing +z, slightly domed, with a short rim back to the body.
/// One mesh serves both sides of a car (it is symmetric); rear lamps turn it to face −z. Distant
/// levels of detail take fewer corner steps, or only the flat front of the lens.
/// </summary>
public static class CarLampMeshBuilder
{
    public static Mesh Build(float width, float height, float cornerRadius, string name = "Lamp", int cornerSteps = 3, bool flat = false)
    {
        const float depth = 0.012f;
        const float dome = 0.006f;
        float r = MathF.Min(cornerRadius, MathF.Min(width, height) * 0.5f);
        float hx = width * 0.5f - r, hy = height * 0.5f - r;
        var outline = new List<Vector2>();
        var centres = new[] { new Vector2(hx, hy), new Vector2(-hx, hy), new Vector2(-hx, -hy), new Vector2(hx, -hy) };
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= cornerSteps; i++)
            {
                float a = MathF.PI * 0.5f * (c + i / (float)cornerSteps);
                outline.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }

        var w = new MeshBuilder();
        int n = outline.Count;
        if (flat)
        {
            int middle = w.Add(new Vector3(0f, 0f, depth), new Vector2(0.5f, 0.5f));
            int rim = w.VertexCount;
            foreach (var p in outline) w.Add(new Vector3(p, depth), Uv(p, width, height));
            for (int i = 0; i < n; i++) w.TriangleFacing(middle, rim + i, rim + (i + 1) % n, Vector3.UnitZ);
            return w.ToMesh(name);
        }
        // The dome is one fan from its crown: a lens is a few centimetres across, and each triangle costs
        // the software rasteriser's drawing thread as much as a large one.
        int centre = w.Add(new Vector3(0f, 0f, depth + dome), new Vector2(0.5f, 0.5f));
        int front = w.VertexCount;
        foreach (var p in outline) w.Add(new Vector3(p, depth), Uv(p, width, height));
        int back = w.VertexCount;
        foreach (var p in outline) w.Add(new Vector3(p, 0f), Uv(p, width, height));
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var side = new Vector3(outline[i] + outline[j], 0f);
            w.TriangleFacing(centre, front + i, front + j, Vector3.UnitZ);
            w.QuadFacing(front + i, back + i, back + j, front + j, side);
        }
        return w.ToMesh(name);
    }

    private static Vector2 Uv(Vector2 p, float width, float height) => new(p.X / width + 0.5f, p.Y / height + 0.5f);
}
