namespace Drovik.Content.Meshes;

/// <summary>Trackside scenery meshes of the circuit: merged tree clumps and a stepped grandstand.</summary>
public static class CircuitSceneryBuilder
{
    /// <summary>Trees merged into one mesh with two sub-meshes: trunks (0) and crowns (1).</summary>
    public static Mesh Trees(IReadOnlyList<(Vector3 Position, float Height)> trees, string name)
    {
        // Trees stand well back from the road: a coarse crown reads the same there and costs a
        // third fewer triangles over a few hundred trees.
        var trunk = MeshFactory.Cylinder(0.22f, 1f, segments: 5, caps: false);
        var crown = MeshFactory.Sphere(1f, segments: 6, rings: 5);
        var b = new MeshBuilder();
        foreach (var (p, h) in trees)
            b.Append(trunk, Matrix4x4.CreateScale(1f, h * 0.45f, 1f) * Matrix4x4.CreateTranslation(p + new Vector3(0f, h * 0.225f, 0f)));
        b.NextSubMesh();
        foreach (var (p, h) in trees)
            b.Append(crown, Matrix4x4.CreateScale(h * 0.28f, h * 0.42f, h * 0.28f) * Matrix4x4.CreateTranslation(p + new Vector3(0f, h * 0.62f, 0f)));
        return b.ToMesh(name);
    }

    /// <summary>
    /// A grandstand <paramref name="length"/> long facing −x in its own space (the track side), with
    /// <paramref name="rows"/> steps rising away from the track: sub-mesh 0 the concrete, 1 the seats.
    /// </summary>
    public static Mesh Grandstand(float length, int rows, float rowDepth, float rowRise, string name)
    {
        var w = new MeshBuilder();
        var seats = new MeshBuilder();
        float half = length * 0.5f;
        for (int r = 0; r < rows; r++)
        {
            float x0 = r * rowDepth, x1 = x0 + rowDepth, y = (r + 1) * rowRise;
            // Riser (the seat face toward the track) and tread.
            int a = seats.Add(new Vector3(x0, y - rowRise, -half), new Vector2(0f, r / (float)rows));
            int b = seats.Add(new Vector3(x0, y, -half), new Vector2(0f, (r + 1f) / rows));
            int c = seats.Add(new Vector3(x0, y, half), new Vector2(length / 8f, (r + 1f) / rows));
            int d = seats.Add(new Vector3(x0, y - rowRise, half), new Vector2(length / 8f, r / (float)rows));
            seats.QuadFacing(a, b, c, d, -Vector3.UnitX);
            int e = w.Add(new Vector3(x0, y, -half), Vector2.Zero);
            int f = w.Add(new Vector3(x1, y, -half), Vector2.Zero);
            int g = w.Add(new Vector3(x1, y, half), Vector2.Zero);
            int h = w.Add(new Vector3(x0, y, half), Vector2.Zero);
            w.QuadFacing(e, f, g, h, Vector3.UnitY);
        }
        float top = rows * rowRise, back = rows * rowDepth;
        Quad(w, new Vector3(back, 0f, -half), new Vector3(back, top + 3f, -half), new Vector3(back, top + 3f, half), new Vector3(back, 0f, half), Vector3.UnitX);
        Quad(w, new Vector3(0f, 0f, -half), new Vector3(back, 0f, -half), new Vector3(back, top + 3f, -half), new Vector3(0f, top, -half), -Vector3.UnitZ);
        Quad(w, new Vector3(0f, 0f, half), new Vector3(back, 0f, half), new Vector3(back, top + 3f, half), new Vector3(0f, top, half), Vector3.UnitZ);
        // Roof, overhanging the front rows.
        Quad(w, new Vector3(-1.5f, top + 3.4f, -half), new Vector3(back, top + 3.4f, -half), new Vector3(back, top + 3.4f, half), new Vector3(-1.5f, top + 3.4f, half), Vector3.UnitY);
        Quad(w, new Vector3(-1.5f, top + 3.1f, -half), new Vector3(back, top + 3.1f, -half), new Vector3(back, top + 3.1f, half), new Vector3(-1.5f, top + 3.1f, half), -Vector3.UnitY);
        var b2 = new MeshBuilder();
        b2.Append(w.ToMesh("Stand"), Matrix4x4.Identity);
        // Pillars under the front edge of the roof.
        float roofHeight = top + 3.1f;
        var pillar = MeshFactory.Box(new Vector3(0.35f, roofHeight, 0.35f));
        for (float z = -half + 1f; z <= half - 1f + 1e-3f; z += (length - 2f) / 8f)
            b2.Append(pillar, Matrix4x4.CreateTranslation(new Vector3(-1.3f, roofHeight * 0.5f, z)));
        b2.NextSubMesh();
        b2.Append(seats.ToMesh("Seats"), Matrix4x4.Identity);
        return b2.ToMesh(name);
    }

    private static void Quad(MeshBuilder w, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        int i = w.Add(a, Vector2.Zero), j = w.Add(b, Vector2.Zero), k = w.Add(c, Vector2.Zero), l = w.Add(d, Vector2.Zero);
        w.QuadFacing(i, j, k, l, outward);
    }
}
