namespace Drovik.Content.Tracks;

/// <summary>
/// What a scenery set places with: the scene, the track, the parent object, a random source seeded
/// for the set, the ground's height, one shared vertex-coloured material, and the places beside the
/// track behind its barriers.
/// </summary>
public sealed class SceneryPlacement
{
    public SceneryPlacement(Engine engine, TrackLayout layout, SceneObject parent, Material painted)
    {
        Engine = engine;
        Layout = layout;
        Parent = parent;
        Painted = painted;
    }

    public Engine Engine { get; }

    public TrackLayout Layout { get; }

    public TrackDefinition Track => Layout.Definition;

    public TrackCentreline Line => Layout.Centreline;

    public SceneObject Parent { get; }

    /// <summary>A lit white material that shows each mesh's vertex colours: every set's objects merge into few draws.</summary>
    public Material Painted { get; }

    /// <summary>The random source of the set being placed (seeded from the track's seed and the set's name).</summary>
    public RandomSource Random { get; internal set; } = new(1);

    /// <summary>The land's height beyond the track; a set that shapes the ground replaces it.</summary>
    public SceneryGround Ground { get; set; } = SceneryGround.Flat;

    /// <summary>
    /// A spot <paramref name="beyondBarrier"/> metres behind the barrier on <paramref name="side"/>
    /// (+1 right, −1 left) at <paramref name="distance"/> along the track, at the road's height there,
    /// and the turn that faces an object's −x at the track; false when that spot is too near another
    /// part of the track (inside a hairpin, beside a parallel straight).
    /// </summary>
    public bool Beside(float distance, int side, float beyondBarrier, out Vector3 position, out Quaternion facing)
    {
        int i = Line.SampleAt(distance);
        Line.Pose(distance, out var centre, out var tangent);
        var right = Line.Rights[i];
        float offset = Layout.BarrierOffset(i) + beyondBarrier;
        position = centre + right * (side * offset);
        facing = Facing(right * side);
        return Clear(position, beyondBarrier);
    }

    /// <summary>Whether <paramref name="p"/> keeps <paramref name="margin"/> metres from every barrier.</summary>
    private bool Clear(Vector3 p, float margin)
    {
        var positions = Line.Positions;
        for (int i = 0; i < positions.Length; i++)
        {
            float dx = positions[i].X - p.X, dz = positions[i].Z - p.Z;
            float need = Layout.BarrierOffset(i) + margin * 0.5f;
            if (dx * dx + dz * dz < need * need) return false;
        }
        return true;
    }

    /// <summary>The turn that takes an object's +x to <paramref name="outward"/> (on the ground) and keeps y up.</summary>
    public static Quaternion Facing(Vector3 outward)
    {
        var x = Vector3.Normalize(new Vector3(outward.X, 0f, outward.Z));
        var z = Vector3.Cross(x, Vector3.UnitY);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, 0f, 1f, 0f, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>One still object of the set, drawn in the painted material unless others are given.</summary>
    public SceneObject Put(string name, Mesh mesh, Vector3 position, Quaternion rotation, float cullDistance, bool castShadows = true)
    {
        var o = SceneBuilder.MeshObject(Engine, name, mesh, position, rotation, Parent.Transform, Painted);
        var renderer = o.GetComponent<MeshRenderer>()!;
        renderer.CullDistance = cullDistance;
        renderer.CastShadows = castShadows;
        return o;
    }

    /// <summary>
    /// Copies of <paramref name="mesh"/> evenly round the whole lap about <paramref name="spacing"/>
    /// metres apart from <paramref name="from"/>, on alternate sides starting with
    /// <paramref name="firstSide"/>; a spot without room is skipped, or, with
    /// <paramref name="eitherSide"/>, taken on the other side.
    /// </summary>
    public void PutRound(string name, Mesh mesh, float spacing, float from, int firstSide, float beyondBarrier, float cullDistance, bool eitherSide)
    {
        int count = Math.Max(1, (int)(Line.Length / spacing));
        for (int k = 0; k < count; k++)
        {
            float d = from + k * Line.Length / count;
            int side = k % 2 == 0 ? firstSide : -firstSide;
            if (Beside(d, side, beyondBarrier, out var p, out var facing) || (eitherSide && Beside(d, -side, beyondBarrier, out p, out facing)))
                Put(name, mesh, p, facing, cullDistance);
        }
    }

    /// <summary>The samples of the tightest corners' outsides: (distance along the track, outside side), one per corner, tightest first.</summary>
    public List<(float Distance, int Side)> CornerOutsides(float tighterThanRadius, float spacing)
    {
        var line = Line;
        var found = new List<(int Sample, float Curvature)>();
        for (int i = 0; i < line.Count; i++)
        {
            float k = line.Curvatures[i];
            if (MathF.Abs(k) < 1f / tighterThanRadius) continue;
            float prev = MathF.Abs(line.Curvatures[line.Wrap(i - 1)]), next = MathF.Abs(line.Curvatures[line.Wrap(i + 1)]);
            if (MathF.Abs(k) >= prev && MathF.Abs(k) >= next) found.Add((i, k));
        }
        found.Sort((a, b) => MathF.Abs(b.Curvature).CompareTo(MathF.Abs(a.Curvature)));
        var result = new List<(float, int)>();
        foreach (var (sample, k) in found)
        {
            float d = sample * line.Spacing;
            if (result.Exists(r => MathF.Abs(Wrapped(r.Item1 - d)) < spacing)) continue;
            // A right-hand corner (k > 0) throws cars off to the left.
            result.Add((d, k > 0f ? -1 : 1));
        }
        return result;

        float Wrapped(float d)
        {
            float l = line.Length;
            d %= l;
            if (d > l * 0.5f) d -= l;
            if (d < -l * 0.5f) d += l;
            return d;
        }
    }
}
