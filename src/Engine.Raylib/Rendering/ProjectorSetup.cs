/*
 * Chooses the nearest projectors in a camera's view and keeps their shader data in parallel
 * arrays, where one index means the same projector throughout. Select sorts straight into those
 * arrays, using Move to shift entries and Fill to write one. Touches then answers from the stored
 * boxes and layers, so it is valid only after Select for that camera.
 */
namespace Drovik.Platform.Raylib;

/// <summary>The projectors one camera applies: up to four whose footprint is in view, nearest first.</summary>
internal sealed class ProjectorSetup
{
    /// <summary>
    /// MeshPass binds projector textures from unit 4 upwards and the sky at unit 8, so more than
    /// four would collide.
    /// </summary>
    public const int Max = StandardShaderSource.MaxProjectors;

    public readonly Matrix4x4[] Matrices = new Matrix4x4[Max];
    public readonly Vector4[] Colors = new Vector4[Max];
    public readonly Texture?[] Textures = new Texture?[Max];
    public readonly int[] IgnoreLayers = new int[Max];
    public int Count;
    private readonly float[] keys = new float[Max];
    private readonly Bounds[] boxes = new Bounds[Max];

    /// <summary>Whether any selected projector can land on something inside <paramref name="box"/> on <paramref name="layer"/>.</summary>
    public bool Touches(in Bounds box, int layer)
    {
        // A set bit in IgnoreLayers excludes that layer, the reverse of a light's culling mask.
        for (int i = 0; i < Count; i++)
            if ((IgnoreLayers[i] & (1 << layer)) == 0 && boxes[i].Intersects(box)) return true;
        return false;
    }

    public void Select(RenderWorld world, Camera camera, in Frustum frustum)
    {
        Count = 0;
        var eye = camera.CameraPosition;
        var list = world.Projectors;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var t = p.Transform;
            // The projector points along its negative up axis, so the middle of its reach lies
            // half the distance below it. Size 2 × 3 with distance 10 is tested as a cube of side
            // 13.
            var centre = t.Position - t.Up * (p.Distance * 0.5f);
            float reach = MathF.Max(p.Size.X, p.Size.Y) + p.Distance;
            if (!frustum.Intersects(new Bounds(centre, new Vector3(reach)))) continue;
            float key = Vector3.DistanceSquared(eye, centre);
            int at = Count < Max ? Count : Max - 1;
            // When full, a farther projector is skipped; a nearer one pushes out the last entry.
            if (Count == Max && key >= keys[at]) continue;
            while (at > 0 && keys[at - 1] > key)
            {
                Move(at - 1, at);
                at--;
            }
            keys[at] = key;
            Fill(at, p);
            if (Count < Max) Count++;
        }
        // MeshPass binds all Max textures whatever the count, so unused slots must not keep an
        // earlier camera's texture.
        for (int i = Count; i < Max; i++) Textures[i] = null;
    }

    /// <summary>
    /// Has to copy every per-slot array; one left out would pair a projector with another's data.
    /// </summary>
    private void Move(int from, int to)
    {
        keys[to] = keys[from];
        Matrices[to] = Matrices[from];
        Colors[to] = Colors[from];
        Textures[to] = Textures[from];
        IgnoreLayers[to] = IgnoreLayers[from];
        boxes[to] = boxes[from];
    }

    private void Fill(int slot, Projector p)
    {
        var t = p.Transform;
        // World → projector box: x and z in −1..1 across the footprint, y from 0 at the projector to 1 at its reach below.
        var toLocal = Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        // With size 4, a local x of 2 maps to 1; with distance 10, a local y of −5 maps to 0.5.
        // The 1e-3 floors prevent division by zero.
        var scale = Matrix4x4.CreateScale(2f / MathF.Max(p.Size.X, 1e-3f), -1f / MathF.Max(p.Distance, 1e-3f), 2f / MathF.Max(p.Size.Y, 1e-3f));
        Matrices[slot] = toLocal * scale;
        var c = p.EffectiveColor;
        var tex = p.EffectiveTexture;
        Colors[slot] = new Vector4(c.R, c.G, c.B, tex != null ? 1f : 0f);
        Textures[slot] = tex;
        IgnoreLayers[slot] = p.IgnoreLayers;
        float reach = MathF.Max(p.Size.X, p.Size.Y) + p.Distance;
        boxes[slot] = new Bounds(t.Position - t.Up * (p.Distance * 0.5f), new Vector3(reach));
    }
}
