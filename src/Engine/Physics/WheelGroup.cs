using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Drovik.Platform;

/// <summary>
/// The wheels of one body, simulated together: the ground is probed once per step; in each solver
/// substep every wheel's suspension and tyre impulses are computed from the same body state and then
/// applied at once (applying one wheel before the next reads the velocity makes a parked car creep and
/// a straight launch veer). Below ~2 m/s the tyres blend into a small contact solver that holds the
/// contacts still against gravity, so a parked car does not creep on a slope.
/// </summary>
internal sealed partial class WheelGroup
{
    private struct Work
    {
        public bool Active;
        public bool Held;
        public Vector3 Point;        // where the tyre force acts
        public Vector3 SuspensionPoint;
        public Vector3 Forward, Side, GroundVelocity;
        public float Load, LongForce, LatForce, Weight, MuLong, MuLat, BrakeLimit;
        public float LambdaLong, LambdaLat;
        public Vector3 Impulse, SuspensionImpulse;
        public JBody? Ground;
    }

    private const float BlendLow = 1f;
    private const float BlendHigh = 2f;
    private const int SolverPasses = 4;
    private const float MaxFaceNormalAngleCos = 0.990268f; // cos 8°

    private readonly RigidBody body;
    private Work[] work = new Work[4];
    private Vector3[] probeNodes = new Vector3[4], probeUps = new Vector3[4];
    private float speedThreshold = 5f;
    private int stepsBelow = 8;
    private int stepsAbove = 4;
    private bool sharesDirty = true;
    private float stepSpeed;

    public WheelGroup(RigidBody body) => this.body = body;

    public readonly List<WheelCollider> Wheels = new();

    public void Configure((float Threshold, int Below, int Above) c)
    {
        speedThreshold = c.Threshold;
        stepsBelow = c.Below;
        stepsAbove = c.Above;
    }

    public void Add(WheelCollider w)
    {
        if (Wheels.Contains(w)) return;
        Wheels.Add(w);
        if (w.pendingSubsteps is { } c) Configure(c);
        if (work.Length < Wheels.Count)
        {
            Array.Resize(ref work, Wheels.Count * 2);
            Array.Resize(ref probeNodes, work.Length);
            Array.Resize(ref probeUps, work.Length);
        }
        sharesDirty = true;
        PrepareBody();
    }

    public void Remove(WheelCollider w)
    {
        Wheels.Remove(w);
        sharesDirty = true;
    }

    public void LayoutChanged()
    {
        sharesDirty = true;
        PrepareBody();
    }

    public void Teleported()
    {
        for (int i = 0; i < Wheels.Count; i++) Wheels[i].grounded = false;
    }

    private void PrepareBody()
    {
        // The default sleep thresholds would freeze a car creeping at walking pace.
        if (body.body is { } b) b.DeactivationThreshold = (0.05f, 0.05f);
    }

    // --- per step -------------------------------------------------------------------------------

    /// <summary>Probes the ground under every wheel from the pose at the start of the step.</summary>
    public void Probe(PhysicsWorld physics)
    {
        var b = body.body;
        if (b == null) return;
        if (sharesDirty)
        {
            sharesDirty = false;
            LoadShares.Compute(body, Wheels);
        }
        bool asleep = !b.IsActive;
        if (asleep)
        {
            WakeOnInput(b);
            return;
        }
        ref var d = ref b.Data;
        stepSpeed = ((Vector3)d.Velocity).Length();
        var q = (Quaternion)d.Orientation;
        var origin = body.OriginFromCenter(d.Position, q);
        int n = Wheels.Count;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < n; i++)
        {
            var w = Wheels[i];
            var frame = ShapeFrame.Relative(w.Transform, body.Transform, true);
            w.nodeLocal = frame.Point(w.Center);
            w.nodeRotationLocal = frame.Rotation;
            // The steer angle holds for the whole step: turn the axes once here.
            w.upLocal = Vector3.Transform(Vector3.UnitY, frame.Rotation);
            var steer = w.SteerRotation;
            w.forwardLocal = Vector3.Transform(Vector3.UnitZ, frame.Rotation * steer);
            w.rightLocal = Vector3.Transform(Vector3.UnitX, frame.Rotation * steer);
            var node = origin + Vector3.Transform(w.nodeLocal, q);
            var up = Vector3.Transform(w.upLocal, q);
            probeNodes[i] = node;
            probeUps[i] = up;
            // Where this wheel's sweeps can reach: from a radius above the node to the end of its travel.
            var reach = new Vector3(w.Radius + GatherMargin);
            var top = node + up * w.Radius;
            var bottom = node - up * w.SuspensionDistance;
            min = Vector3.Min(min, Vector3.Min(top, bottom) - reach);
            max = Vector3.Max(max, Vector3.Max(top, bottom) + reach);
        }
        if (n == 0) return;
        physics.BeginGather(new JBoundingBox(min, max));
        try
        {
            for (int i = 0; i < n; i++)
            {
                var w = Wheels[i];
                ProbeWheel(physics, b, w, probeNodes[i], probeUps[i]);
                w.lastMotor = w.MotorTorque;
                w.lastBrake = w.BrakeTorque;
                w.lastSteer = w.SteerAngle;
            }
        }
        finally
        {
            physics.EndGather();
        }
    }

    /// <summary>Slack around the wheels' sweeps when their candidates are gathered at once, metres.</summary>
    private const float GatherMargin = 0.05f;

    private static void ProbeWheel(PhysicsWorld physics, JBody own, WheelCollider w, Vector3 node, Vector3 up)
    {
        float r = w.Radius;
        float travel = w.SuspensionDistance;
        int mask = physics.GetLayerCollisionMask(w.Object.Layer);
        // Start one radius above the node so a wheel pressed past the top still finds the ground under
        // it; the substeps measure the extension against the hit plane, so only the plane is kept.
        bool found = physics.WheelSweep(own, mask, up, node + up * r, r, -up, travel + r, out var hit, out var shape)
            || physics.WheelSweep(own, mask, up, node, r, -up, travel, out hit, out shape);
        w.grounded = found;
        if (!found)
        {
            w.groundCollider = null;
            w.groundBody = null;
            return;
        }
        var normal = hit.Normal;
        if (shape is ColliderTriangle tri && tri.RigidBody != null)
        {
            // The sweep's normal is a little off near edges; the face normal does not make a car wander.
            var face = Vector3.Transform(tri.Mesh.Indices[tri.Index].Normal, (Quaternion)tri.RigidBody.Orientation);
            if (Vector3.Dot(face, normal) > MaxFaceNormalAngleCos) normal = face;
        }
        w.probePoint = hit.Point;
        w.probeNormal = normal;
        w.groundCollider = hit.Collider;
        var ground = shape?.RigidBody;
        if (ground != null && ground.MotionType != MotionType.Static)
        {
            var gq = Quaternion.Inverse(ground.Orientation);
            w.groundBody = ground;
            w.groundLocalPoint = Vector3.Transform(hit.Point - (Vector3)ground.Position, gq);
            w.groundLocalNormal = Vector3.Transform(normal, gq);
        }
        else w.groundBody = null;
    }

    private void WakeOnInput(JBody b)
    {
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            if (w.MotorTorque != w.lastMotor || w.BrakeTorque < w.lastBrake || w.SteerAngle != w.lastSteer)
            {
                b.SetActivationState(true);
                return;
            }
        }
    }

    /// <summary>After the step: spin angles for drawing; a sleeping body's wheels stop.</summary>
    public void AfterStep(float dt)
    {
        var b = body.body;
        bool asleep = b == null || !b.IsActive;
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            if (asleep) w.omega = 0f;
            w.spinAngle += w.omega * dt;
            if (w.spinAngle > MathF.PI * 2f || w.spinAngle < -MathF.PI * 2f) w.spinAngle %= MathF.PI * 2f;
        }
    }
}
