/*
 * Turns the land's height function into meshes the cars can drive on. Build samples the heights
 * once, at the corners of one grid over the area Extent gives, and Tile then cuts a mesh out of
 * that shared array for each block of cells. Because neighbouring tiles read the same array, their
 * common edge has equal heights, normals and colours and shows no seam. The grid must be complete
 * before the first tile is made, since slopes look one vertex past a tile's edge.
 */
using Drovik.Content.Ground;

namespace Drovik.Content.Tracks;

/// <summary>
/// Builds a track's <see cref="TrackTerrain"/> as square tiles of a height grid over the road's extent:
/// each tile one mesh, coloured grass to rock by its slope, and the same mesh as its collider (grass
/// ground), so a car that leaves the road lands on the hillside it sees.
/// </summary>
public static class TrackTerrainBuilder
{
    /// <summary>Cells along a tile's side.</summary>
    public const int TileCells = 20;

    /// <summary>
    /// Returns the "Land" parent even when no tile rises above the valley floor; it then has no
    /// children.
    /// </summary>
    public static SceneObject Build(Engine engine, SceneObject root, TrackLayout layout, TrackTerrainHeight height, GroundConfig ground)
    {
        var terrain = height.Terrain;
        var parent = engine.CreateObject("Land", root.Transform);
        parent.Layer = GameLayers.Ground;
        var (min, max) = Extent(layout.Centreline, terrain.Margin);
        float cell = terrain.CellSize;
        // Rounded up so the grid covers the whole extent: 1001 m in 8 m cells gives 126 columns,
        // reaching 1008 m.
        int columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        // Corners, not cells, so one more each way. Each costs a walk over the whole centre line
        // in At, so halving the cell size makes about four times the work.
        var heights = new float[columns + 1, rows + 1];
        for (int i = 0; i <= columns; i++)
            for (int j = 0; j <= rows; j++)
                heights[i, j] = height.At(min.X + i * cell, min.Y + j * cell);

        var material = SceneBuilder.Lit("Land", Color.White, 0.04f);
        var noise = new GradientNoise(layout.Definition.Scenery.Seed + 11);
        for (int ti = 0; ti < columns; ti += TileCells)
            for (int tj = 0; tj < rows; tj += TileCells)
            {
                // The last tile takes what is left: 45 columns make tiles of 20, 20 and 5.
                var mesh = Tile(heights, ti, tj, Math.Min(TileCells, columns - ti), Math.Min(TileCells, rows - tj), min, cell, terrain, noise,
                    $"Land {ti / TileCells},{tj / TileCells}");
                if (mesh == null) continue;
                // The vertices already hold track coordinates, so the object stays at zero; moving
                // it would shift the tile off its place.
                var o = SceneBuilder.MeshObject(engine, mesh.Name, mesh, Vector3.Zero, Quaternion.Identity, parent.Transform, material);
                o.Layer = GameLayers.Ground;
                o.GetComponent<MeshRenderer>()!.CastShadows = false;
                o.AddComponent<MeshCollider>().SharedMesh = mesh;
                o.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
            }
        return parent;
    }

    /// <summary>One tile of the grid, or null where all of it lies on the valley floor (the field shows there).</summary>
    private static Mesh? Tile(float[,] h, int i0, int j0, int ci, int cj, Vector2 min, float cell, TrackTerrain terrain, GradientNoise noise, string name)
    {
        bool raised = false;
        // The break leaves only the inner loop; the flag in this condition ends the outer one.
        for (int i = i0; i <= i0 + ci && !raised; i++)
            for (int j = j0; j <= j0 + cj; j++)
                if (h[i, j] > TrackTerrainHeight.Floor + 0.01f)
                {
                    raised = true;
                    break;
                }
        if (!raised) return null;
        int columns = h.GetLength(0) - 1, rows = h.GetLength(1) - 1;
        var w = new MeshBuilder();
        var index = new int[ci + 1, cj + 1];
        for (int i = 0; i <= ci; i++)
            for (int j = 0; j <= cj; j++)
            {
                int gi = i0 + i, gj = j0 + j;
                float x = min.X + gi * cell, z = min.Y + gj * cell;
                float dx = (h[Math.Min(columns, gi + 1), gj] - h[Math.Max(0, gi - 1), gj]) / (2f * cell);
                float dz = (h[gi, Math.Min(rows, gj + 1)] - h[gi, Math.Max(0, gj - 1)]) / (2f * cell);
                float slope = MathF.Sqrt(dx * dx + dz * dz);
                // With a RockSlope of 0.8, rock starts to show at slope 0.48, is half mixed at
                // 0.64 and full from 0.8.
                float rock = Math.Clamp((slope - terrain.RockSlope * 0.6f) / (terrain.RockSlope * 0.4f), 0f, 1f);
                float shade = 0.85f + 0.3f * (noise.Fractal(x / 23f, z / 23f, 2) * 0.5f + 0.5f);
                var c = Mix(terrain.Grass, terrain.Rock, rock);
                var colour = new Color(c.R * shade, c.G * shade, c.B * shade);
                // Perpendicular to the surface's tangents (1, dx, 0) and (0, dz, 1); flat land
                // gives straight up.
                var normal = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
                index[i, j] = w.Add(new Vector3(x, h[gi, gj], z), normal, new Vector2(x / 8f, z / 8f), colour);
            }
        for (int i = 0; i < ci; i++)
            for (int j = 0; j < cj; j++)
                w.QuadFacing(index[i, j], index[i + 1, j], index[i + 1, j + 1], index[i, j + 1], Vector3.UnitY);
        return w.ToMesh(name);
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>The ground rectangle (x, z) around the centre line, grown by <paramref name="margin"/>.</summary>
    public static (Vector2 Min, Vector2 Max) Extent(TrackCentreline line, float margin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in line.Positions)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        // Vector2's Y carries world z here, as Build expects.
        return (min - new Vector2(margin), max + new Vector2(margin));
    }
}
