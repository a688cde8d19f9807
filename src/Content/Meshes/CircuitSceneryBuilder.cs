namespace Drovik.Content.Meshes;

/// <summary>Trackside scenery meshes of the circuit: merged mixed woodland and a stepped grandstand.</summary>
public static class CircuitSceneryBuilder
{
    /// <summary>The kinds of tree <see cref="Woodland"/> grows.</summary>
    public enum TreeKind
    {
        Broadleaf,
        Conifer,
        Birch,
        Bush,
    }

    private static readonly Color[] leafTones =
    {
        new(0.2f, 0.38f, 0.16f), new(0.26f, 0.42f, 0.18f), new(0.16f, 0.32f, 0.14f), new(0.32f, 0.44f, 0.2f), new(0.22f, 0.34f, 0.12f),
    };

    /// <summary>
    /// Mixed trees and bushes merged into one vertex-coloured mesh: round broadleaf crowns, layered
    /// conifers, slim pale birches and low bushes, each in its own shade of green, standing on y.
    /// </summary>
    public static Mesh Woodland(IReadOnlyList<(Vector3 Position, float Height, TreeKind Kind)> trees, int seed, string name)
    {
        var w = new MeshBuilder();
        var rng = new RandomSource(seed);
        var bark = new Color(0.3f, 0.22f, 0.15f);
        foreach (var (p, h, kind) in trees)
        {
            var leaves = leafTones[rng.Range(0, leafTones.Length)];
            switch (kind)
            {
                case TreeKind.Conifer:
                    PaintedShapes.Frustum(w, p, h * 0.3f, 0.2f, 0.12f, 5, bark);
                    var needles = new Color(leaves.R * 0.6f, leaves.G * 0.85f, leaves.B * 0.8f);
                    PaintedShapes.Frustum(w, p + new Vector3(0f, h * 0.18f, 0f), h * 0.5f, h * 0.2f, 0f, 7, Shade(needles, 0.85f));
                    PaintedShapes.Frustum(w, p + new Vector3(0f, h * 0.45f, 0f), h * 0.55f, h * 0.14f, 0f, 7, needles);
                    break;
                case TreeKind.Birch:
                    PaintedShapes.Frustum(w, p, h * 0.7f, 0.14f, 0.08f, 5, new Color(0.82f, 0.8f, 0.74f));
                    PaintedShapes.Blob(w, p + new Vector3(0f, h * 0.7f, 0f), new Vector3(h * 0.17f, h * 0.3f, h * 0.17f), 5, 4, Shade(leaves, 1.15f));
                    break;
                case TreeKind.Bush:
                    PaintedShapes.Blob(w, p + new Vector3(0f, h * 0.3f, 0f), new Vector3(h * 0.55f, h * 0.45f, h * 0.5f), 5, 3, Shade(leaves, 0.9f));
                    break;
                default:
                    PaintedShapes.Frustum(w, p, h * 0.45f, 0.24f, 0.16f, 5, bark);
                    // A lopsided crown: its width differs across and along, its top leans a little.
                    var crown = new Vector3(h * rng.Range(0.26f, 0.34f), h * 0.36f, h * rng.Range(0.24f, 0.32f));
                    PaintedShapes.Blob(w, p + new Vector3(rng.Range(-0.3f, 0.3f), h * 0.62f, rng.Range(-0.3f, 0.3f)), crown, 6, 4, leaves);
                    break;
            }
        }
        return w.ToMesh(name);
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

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
