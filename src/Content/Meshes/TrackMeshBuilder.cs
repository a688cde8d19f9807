namespace Drovik.Content.Meshes;

/// <summary>Flat pieces of a test track: surface strips, painted lines and rings, all facing up.</summary>
public static class TrackMeshBuilder
{
    /// <summary>
    /// A flat rectangle at height 0 in its own axes, from (−width/2, −length/2) to (width/2, length/2),
    /// split into quads of at most <paramref name="maxQuad"/> metres. Texture coordinates are the world
    /// position over <paramref name="tile"/> metres; <paramref name="uvOrigin"/> is the rectangle's centre in
    /// world metres so neighbouring strips line up.
    /// </summary>
    public static Mesh Strip(float width, float length, Vector2 tile, Vector2 uvOrigin, float maxQuad = 25f, string name = "Strip")
    {
        int nx = Math.Max(1, (int)MathF.Ceiling(width / maxQuad));
        int nz = Math.Max(1, (int)MathF.Ceiling(length / maxQuad));
        var w = new MeshBuilder();
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float x = -width * 0.5f + width * i / nx, z = -length * 0.5f + length * j / nz;
                w.Add(new Vector3(x, 0f, z), new Vector2((x + uvOrigin.X) / tile.X, (z + uvOrigin.Y) / tile.Y));
            }
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i;
                w.QuadFacing(a, a + 1, a + nx + 2, a + nx + 1, Vector3.UnitY);
            }
        return w.ToMesh(name);
    }

    /// <summary>A flat ring of <paramref name="radius"/> (to the line's middle) and line <paramref name="width"/>, centred on the origin.</summary>
    public static Mesh Ring(float radius, float width, int segments = 160, string name = "Ring")
    {
        var w = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            w.Add(dir * (radius - width * 0.5f), new Vector2(i / (float)segments, 0f));
            w.Add(dir * (radius + width * 0.5f), new Vector2(i / (float)segments, 1f));
        }
        for (int i = 0; i < segments; i++)
            w.QuadFacing(2 * i, 2 * i + 1, 2 * i + 3, 2 * i + 2, Vector3.UnitY);
        return w.ToMesh(name);
    }
}
