namespace Drovik.Content.Meshes;

/// <summary>
/// Render meshes of a terrain's height grid, in square chunks (each its own object, so cameras cull
/// them one by one). Texture coordinates span the whole terrain 0..1, for one picture over it all.
/// </summary>
public static class TerrainMeshBuilder
{
    /// <summary>One chunk: its mesh, in terrain-local metres.</summary>
    public readonly record struct Chunk(Mesh Mesh, int ChunkX, int ChunkZ);

    /// <summary>Chunks of <paramref name="chunkSamples"/> grid cells a side, reading every <paramref name="stride"/>-th height sample.</summary>
    public static List<Chunk> Build(TerrainData data, int stride, int chunkSamples, string name = "Terrain")
    {
        int res = data.HeightmapResolution;
        int cells = (res - 1) / stride;
        var size = data.Size;
        var chunks = new List<Chunk>();
        for (int cz = 0; cz * chunkSamples < cells; cz++)
        {
            for (int cx = 0; cx * chunkSamples < cells; cx++)
            {
                int x0 = cx * chunkSamples, z0 = cz * chunkSamples;
                int nx = Math.Min(chunkSamples, cells - x0), nz = Math.Min(chunkSamples, cells - z0);
                var w = new MeshBuilder();
                for (int j = 0; j <= nz; j++)
                    for (int i = 0; i <= nx; i++)
                    {
                        int sx = (x0 + i) * stride, sz = (z0 + j) * stride;
                        float h = data.GetHeight(sx, sz) * size.Y;
                        w.Add(new Vector3(sx * size.X / (res - 1), h, sz * size.Z / (res - 1)), new Vector2(sx / (float)(res - 1), sz / (float)(res - 1)));
                    }
                for (int j = 0; j < nz; j++)
                    for (int i = 0; i < nx; i++)
                    {
                        int a = j * (nx + 1) + i;
                        w.QuadFacing(a, a + 1, a + nx + 2, a + nx + 1, Vector3.UnitY);
                    }
                chunks.Add(new Chunk(w.ToMesh($"{name} {cx},{cz}"), cx, cz));
            }
        }
        return chunks;
    }
}
