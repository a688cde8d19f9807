namespace Drovik.Content.Livery;

/// <summary>
/// The painter's side anchors of one car, read from its painted meshes: the middle of each side at
/// half length (left below the picture's centre line, right mirrored above it), the hood a fifth of
/// the length from the nose (u 0) on the roof line, and the nose and tail on that line. A car whose
/// meshes give nothing keeps the standard anchors.
/// </summary>
public static class LiveryZoneFinder
{
    public static LiveryZones For(IEnumerable<MeshRenderer?> renderers, Material? body)
    {
        float bestSide = -1f, sideV = 0.25f;
        float maxU = 0f, minU = 1f;
        bool any = false;
        foreach (var r in renderers)
        {
            if (r?.Mesh is not { } mesh || body == null || !r.SharedMaterials.Contains(body) || mesh.Uv.Length != mesh.VertexCount) continue;
            var v = mesh.Vertices;
            var uv = mesh.Uv;
            for (int i = 0; i < v.Length; i++)
            {
                any = true;
                maxU = MathF.Max(maxU, uv[i].X);
                minU = MathF.Min(minU, uv[i].X);
                // The widest point of the lower half of the picture (the left side) near half length is the side's middle.
                if (uv[i].Y < 0.5f && MathF.Abs(uv[i].X - 0.5f) < 0.08f && MathF.Abs(v[i].X) > bestSide)
                {
                    bestSide = MathF.Abs(v[i].X);
                    sideV = uv[i].Y;
                }
            }
        }
        if (!any) return LiveryZones.Standard;
        float side = sideV - 0.5f;
        float front = Math.Clamp(minU + 0.04f, 0f, 0.5f) - 0.5f, back = Math.Clamp(maxU - 0.04f, 0.5f, 1f) - 0.5f;
        return new LiveryZones(
            Hood: new Vector3(minU + 0.2f - 0.5f, 0f, 0f),
            Left: new Vector3(0f, side, 0f),
            Right: new Vector3(0f, -side, 0f),
            Front: new Vector3(front, 0f, 0f),
            Back: new Vector3(back, 0f, 0f));
    }
}
