using Drovik.Content.Ground;

namespace Drovik.Content.Tracks;

/// <summary>
/// "Hills": the field beyond the run-offs rises into gentle grassy hills, in chunks the cameras cull
/// one by one, each its own ground collider; the flat field stays under them.
/// </summary>
public sealed class HillsSet : IScenerySet
{
    public string Name => "Hills";

    public bool ShapesGround => true;

    /// <summary>Flat ground this far behind the widest barrier: room for the trackside objects.</summary>
    public const float FlatBeyondBarrier = 70f;

    public const float Height = 38f;

    private const float CellMetres = 40f;
    private const int ChunkCells = 16;

    public void Place(SceneryPlacement at)
    {
        var track = at.Track;
        float widest = 0f;
        foreach (float h in at.Line.HalfWidths) widest = MathF.Max(widest, track.BarrierOffset(h));
        var ground = new SceneryGround(at.Line, widest + FlatBeyondBarrier, 260f, Height, track.FieldCentre, track.FieldSize, track.Scenery.Seed);
        at.Ground = ground;

        int cells = Math.Max(1, (int)MathF.Ceiling(track.FieldSize / CellMetres));
        float cell = track.FieldSize / cells;
        var origin = track.FieldCentre - new Vector3(track.FieldSize * 0.5f, 0f, track.FieldSize * 0.5f);
        var heights = new float[cells + 1, cells + 1];
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
                heights[i, j] = ground.HeightAt(origin.X + i * cell, origin.Z + j * cell);

        var surfaces = GroundSurfaces.Of(at.Engine);
        var material = new Material(Shaders.Standard, "Hills") { MainTexture = surfaces?.GrassMaterial.MainTexture, Color = new Color(0.86f, 0.92f, 0.8f) };
        material.SetFloat(ShaderProperty.Glossiness, 0.04f);
        var tint = new GradientNoise(track.Scenery.Seed + 5);
        for (int cz = 0; cz * ChunkCells < cells; cz++)
            for (int cx = 0; cx * ChunkCells < cells; cx++)
            {
                var mesh = Chunk(heights, cx * ChunkCells, cz * ChunkCells, Math.Min(ChunkCells, cells - cx * ChunkCells), Math.Min(ChunkCells, cells - cz * ChunkCells),
                    cell, origin, tint, $"Hills {cx},{cz}");
                if (mesh == null) continue;
                var o = SceneBuilder.MeshObject(at.Engine, mesh.Name, mesh, Vector3.Zero, Quaternion.Identity, at.Parent.Transform, material);
                o.Layer = GameLayers.Ground;
                var renderer = o.GetComponent<MeshRenderer>()!;
                renderer.CastShadows = false;
                // Beyond the sun's shadow reach from anywhere on the track: no shadow look-ups to pay for.
                renderer.ReceiveShadows = false;
                o.AddComponent<MeshCollider>().SharedMesh = mesh;
                if (surfaces != null) o.AddComponent<ObjectGroundEntity>().GroundConfig = surfaces.Grass;
            }
    }

    /// <summary>The chunk's cells that rise off the flat ground (none: null), with normals from the height grid.</summary>
    private static Mesh? Chunk(float[,] heights, int x0, int z0, int nx, int nz, float cell, Vector3 origin, GradientNoise tint, string name)
    {
        int size = heights.GetLength(0) - 1;
        var w = new MeshBuilder();
        var index = new int[nx + 1, nz + 1];
        bool any = false;
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                int gi = x0 + i, gj = z0 + j;
                float h = heights[gi, gj];
                float hx = heights[Math.Min(gi + 1, size), gj] - heights[Math.Max(gi - 1, 0), gj];
                float hz = heights[gi, Math.Min(gj + 1, size)] - heights[gi, Math.Max(gj - 1, 0)];
                var normal = Vector3.Normalize(new Vector3(-hx, 2f * cell, -hz));
                var p = origin + new Vector3(gi * cell, h, gj * cell);
                // Lusher in the hollows, drier and paler on the tops and in patches.
                float patch = tint.Fractal(p.X / 90f, p.Z / 90f, 2) * 0.5f + 0.5f;
                float dry = Math.Clamp(h / Height * 0.7f + patch * 0.5f - 0.2f, 0f, 1f);
                var colour = new Color(0.9f + 0.25f * dry, 1f + 0.02f * dry, 0.85f - 0.1f * dry);
                index[i, j] = w.Add(p, normal, new Vector2(p.X, p.Z) / GroundTextures.TileMetres, colour);
            }
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                if (heights[x0 + i, z0 + j] + heights[x0 + i + 1, z0 + j] + heights[x0 + i, z0 + j + 1] + heights[x0 + i + 1, z0 + j + 1] <= 0f) continue;
                w.QuadFacing(index[i, j], index[i, j + 1], index[i + 1, j + 1], index[i + 1, j], Vector3.UnitY);
                any = true;
            }
        return any ? w.ToMesh(name) : null;
    }
}
