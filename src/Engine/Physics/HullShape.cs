using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drovik.Platform;

/// <summary>
/// The convex hull of a point cloud whose points can be replaced in place: a mesh collider's hull that
/// is rebuilt when its mesh is dented keeps its arrays instead of making a new shape (and new arrays)
/// for every dent. The support search, the bounding box and the mass properties are computed exactly
/// as Jitter2's <see cref="PointCloudShape"/> computes them, so a body collides the same with either.
/// Change the points only while the shape is off its body.
/// </summary>
internal sealed class HullShape : RigidBodyShape
{
    private float[] xs, ys, zs;
    private int count;
    private JBoundingBox box;
    private JSymmetricMatrix inertia;
    private JVector center;
    private float mass;

    public HullShape(ReadOnlySpan<JVector> points)
    {
        xs = new float[points.Length];
        ys = new float[points.Length];
        zs = new float[points.Length];
        SetPoints(points);
    }

    /// <summary>Points the shape can hold without new arrays.</summary>
    public int Capacity => xs.Length;

    public int PointCount => count;

    /// <summary>Replaces the points (at least one; more than <see cref="Capacity"/> grows the arrays) and recomputes box, mass and inertia.</summary>
    public void SetPoints(ReadOnlySpan<JVector> points)
    {
        if (points.Length == 0) throw new ArgumentException("A hull needs at least one point.", nameof(points));
        if (points.Length > xs.Length)
        {
            xs = new float[points.Length];
            ys = new float[points.Length];
            zs = new float[points.Length];
        }
        count = points.Length;
        for (int i = 0; i < count; i++)
        {
            xs[i] = points[i].X;
            ys[i] = points[i].Y;
            zs[i] = points[i].Z;
        }
        ShapeHelper.CalculateMassInertia(this, out inertia, out center, out mass);
        SupportMap(JVector.UnitX, out var p);
        box.Max.X = p.X;
        SupportMap(JVector.UnitY, out p);
        box.Max.Y = p.Y;
        SupportMap(JVector.UnitZ, out p);
        box.Max.Z = p.Z;
        SupportMap(-JVector.UnitX, out p);
        box.Min.X = p.X;
        SupportMap(-JVector.UnitY, out p);
        box.Min.Y = p.Y;
        SupportMap(-JVector.UnitZ, out p);
        box.Min.Z = p.Z;
    }

    // The point furthest along the direction; of equal ones the last wins (Jitter2's rule, kept so ties
    // resolve alike). Four points at a time where the machine has vectors: the sums are the same
    // single-precision operations in the same order as one at a time, so the result does not change.
    public override void SupportMap(in JVector direction, out JVector result)
    {
        float best = float.MinValue;
        int index = 0;
        float dx = direction.X, dy = direction.Y, dz = direction.Z;
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var vx = Vector128.Create(dx);
            var vy = Vector128.Create(dy);
            var vz = Vector128.Create(dz);
            for (; i <= count - 4; i += 4)
            {
                var sum = Vector128.LoadUnsafe(ref xs[i]) * vx + (Vector128.LoadUnsafe(ref ys[i]) * vy + Vector128.LoadUnsafe(ref zs[i]) * vz);
                float d0 = sum.GetElement(0), d1 = sum.GetElement(1), d2 = sum.GetElement(2), d3 = sum.GetElement(3);
                if (d0 >= best) { best = d0; index = i; }
                if (d1 >= best) { best = d1; index = i + 1; }
                if (d2 >= best) { best = d2; index = i + 2; }
                if (d3 >= best) { best = d3; index = i + 3; }
            }
        }
        for (; i < count; i++)
        {
            float dot = xs[i] * dx + (ys[i] * dy + zs[i] * dz);
            if (dot < best) continue;
            best = dot;
            index = i;
        }
        result = new JVector(xs[index], ys[index], zs[index]);
    }

    public override void GetCenter(out JVector point) => point = center;

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = this.inertia;
        com = center;
        mass = this.mass;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox result)
    {
        JVector halfSize = 0.5f * (box.Max - box.Min);
        JVector middle = 0.5f * (box.Max + box.Min);
        JMatrix ori = JMatrix.CreateFromQuaternion(orientation);
        JMatrix.Absolute(in ori, out JMatrix abs);
        JVector.Transform(halfSize, abs, out JVector extent);
        JVector.Transform(middle, orientation, out JVector moved);
        result.Max = extent;
        JVector.Negate(extent, out result.Min);
        JVector.Add(result.Min, position + moved, out result.Min);
        JVector.Add(result.Max, position + moved, out result.Max);
    }
}
