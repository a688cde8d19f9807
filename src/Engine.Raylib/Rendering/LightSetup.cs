/*
 * Ranks the local lights in a camera's view and packs them into arrays that are refilled on each
 * Select. Select culls by range, sorts by a distance key, then deals the lights out to pixel and
 * vertex slots. MaskFor tests an object's box and layer against those packed entries, so it must
 * follow the Select for the same camera. MeshPass uses the mask's bits as indices into the arrays,
 * which must not change until its draws are done.
 */
namespace Drovik.Platform.Raylib;

/// <summary>
/// Picks the point and spot lights one camera uses: those that reach its view, nearest first;
/// per-pixel slots first (forced ones before automatic ones, up to the quality level's count), the
/// rest per vertex. Fixed arrays, no allocation.
/// </summary>
internal sealed class LightSetup
{
    public const int Max = StandardShaderSource.MaxLights;
    private const int MaxCandidates = 64;

    /// <summary>
    /// Entries at or past PixelCount are leftovers of earlier selections, so readers must stop at
    /// the count; VertexCount bounds the vertex arrays likewise.
    /// </summary>
    public readonly Vector4[] PixelPos = new Vector4[Max];
    public readonly Vector4[] PixelColor = new Vector4[Max];
    public readonly Vector4[] PixelSpot = new Vector4[Max];
    public readonly Vector4[] VertexPos = new Vector4[Max];
    public readonly Vector4[] VertexColor = new Vector4[Max];
    public readonly Vector4[] VertexSpot = new Vector4[Max];
    public int PixelCount;
    public int VertexCount;
    private readonly int[] pixelLayers = new int[Max];
    private readonly int[] vertexLayers = new int[Max];

    private readonly Light[] candidates = new Light[MaxCandidates];
    private readonly float[] keys = new float[MaxCandidates];

    public void Select(RenderWorld world, Camera camera, in Frustum frustum, int pixelSlots)
    {
        PixelCount = VertexCount = 0;
        int n = 0;
        var eye = camera.CameraPosition;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional || l.Intensity <= 0f) continue;
            var pos = l.Transform.Position;
            if (!frustum.Intersects(new Bounds(pos, new Vector3(l.Range * 2f)))) continue;
            // Taking off half the range favours big lights: range 8 at distance 10 gives 6, ahead
            // of range 1 at distance 7 with 6.5. The 1e6 shifts then move forced lights to either
            // end of the order.
            float key = MathF.Max(0f, Vector3.Distance(eye, pos) - l.Range * 0.5f);
            if (l.RenderMode == LightRenderMode.ForcePixel) key -= 1e6f;
            else if (l.RenderMode == LightRenderMode.ForceVertex) key += 1e6f;
            // Insertion into the sorted candidate list; the farthest drop off when it is full.
            int at = n < MaxCandidates ? n : MaxCandidates - 1;
            if (n == MaxCandidates && key >= keys[at]) continue;
            while (at > 0 && keys[at - 1] > key)
            {
                keys[at] = keys[at - 1];
                candidates[at] = candidates[at - 1];
                at--;
            }
            keys[at] = key;
            candidates[at] = l;
            if (n < MaxCandidates) n++;
        }
        int pixelLimit = Math.Min(pixelSlots, Max);
        for (int i = 0; i < n; i++)
        {
            var l = candidates[i];
            // A forced pixel light that finds the slots taken falls through to the vertex arrays;
            // once those are full too, the light is dropped.
            bool pixel = l.RenderMode != LightRenderMode.ForceVertex && PixelCount < pixelLimit;
            if (pixel)
            {
                // Stored before Pack, which advances the count used as index here.
                pixelLayers[PixelCount] = l.CullingMask;
                Pack(l, PixelPos, PixelColor, PixelSpot, ref PixelCount);
            }
            else if (VertexCount < Max)
            {
                vertexLayers[VertexCount] = l.CullingMask;
                Pack(l, VertexPos, VertexColor, VertexSpot, ref VertexCount);
            }
            candidates[i] = null!;
        }
    }

    /// <summary>Bit i set: pixel light i lights an object on <paramref name="layer"/> in the box (bits 0..7), vertex light i (bits 8..15).</summary>
    public int MaskFor(in Bounds box, int layer)
    {
        int mask = 0, bit = 1 << layer;
        for (int i = 0; i < PixelCount; i++)
            if ((pixelLayers[i] & bit) != 0 && Reaches(PixelPos[i], box)) mask |= 1 << i;
        for (int i = 0; i < VertexCount; i++)
            if ((vertexLayers[i] & bit) != 0 && Reaches(VertexPos[i], box)) mask |= 1 << (i + Max);
        return mask;
    }

    /// <summary>
    /// Measures to the nearest point of the box: 5 from the centre on one axis with extent 2 leaves
    /// a gap of 3, so range 3 just reaches. A spot counts with its whole range sphere, not its
    /// cone.
    /// </summary>
    private static bool Reaches(Vector4 light, in Bounds box)
    {
        var p = new Vector3(light.X, light.Y, light.Z);
        var d = Vector3.Max(Vector3.Abs(p - box.Center) - box.Extents, Vector3.Zero);
        return d.LengthSquared() <= light.W * light.W;
    }

    private static void Pack(Light l, Vector4[] pos, Vector4[] color, Vector4[] spot, ref int count)
    {
        var t = l.Transform;
        pos[count] = new Vector4(t.Position, l.Range);
        var c = l.Color;
        color[count] = new Vector4(c.R * l.Intensity, c.G * l.Intensity, c.B * l.Intensity, 1f);
        // W is the cosine of the half angle, 0.866 for a 60° spot; a point light gets −2, lower
        // than any cosine.
        spot[count] = l.Type == LightType.Spot
            ? new Vector4(t.Forward, MathF.Cos(l.SpotAngle * 0.5f * Rotations.Deg2Rad))
            : new Vector4(0f, 0f, 1f, -2f);
        count++;
    }
}
