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
internal sealed class WheelGroup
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
    private float speedThreshold = 5f;
    private int stepsBelow = 8;
    private int stepsAbove = 4;
    private bool sharesDirty = true;
    private float stepSpeed;
    private bool asleepLastStep;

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
        if (work.Length < Wheels.Count) Array.Resize(ref work, Wheels.Count * 2);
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

    // --- static load shares ---------------------------------------------------------------------

    /// <summary>
    /// Each wheel's share of the body's weight at rest: the smallest shares (least squares) that sum to
    /// one and balance the centre of mass in the body's horizontal plane.
    /// </summary>
    private void ComputeShares()
    {
        sharesDirty = false;
        int n = Wheels.Count;
        if (n == 0) return;
        var com = body.bodyCenter;
        Span<float> xs = stackalloc float[n];
        Span<float> zs = stackalloc float[n];
        for (int i = 0; i < n; i++)
        {
            var w = Wheels[i];
            var frame = ShapeFrame.Relative(w.Transform, body.Transform, true);
            var p = frame.Point(w.Center) - com;
            xs[i] = p.X;
            zs[i] = p.Z;
        }
        // Normal equations of min |s|² subject to A·s = (1, 0, 0), A = [1; x; z].
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        for (int i = 0; i < n; i++)
        {
            sx += xs[i]; sz += zs[i]; sxx += xs[i] * xs[i]; szz += zs[i] * zs[i]; sxz += xs[i] * zs[i];
        }
        double a11 = n, a12 = sx, a13 = sz, a22 = sxx, a23 = sxz, a33 = szz;
        double det = a11 * (a22 * a33 - a23 * a23) - a12 * (a12 * a33 - a23 * a13) + a13 * (a12 * a23 - a22 * a13);
        double l1, l2 = 0, l3 = 0;
        double scale = Math.Max(1e-9, a22 + a33);
        if (Math.Abs(det) > 1e-6 * n * scale * scale)
        {
            // First column of the inverse (right-hand side (1, 0, 0)).
            l1 = (a22 * a33 - a23 * a23) / det;
            l2 = -(a12 * a33 - a13 * a23) / det;
            l3 = (a12 * a23 - a13 * a22) / det;
        }
        else
        {
            // Wheels on one line (a bike): balance along that line only.
            bool alongZ = szz - sz * sz / n >= sxx - sx * sx / n;
            double s1 = alongZ ? sz : sx, s2 = alongZ ? szz : sxx;
            double d2 = n * s2 - s1 * s1;
            if (Math.Abs(d2) > 1e-9)
            {
                l1 = s2 / d2;
                double lk = -s1 / d2;
                if (alongZ) l3 = lk;
                else l2 = lk;
            }
            else l1 = 1.0 / n;
        }
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            float s = (float)Math.Max(0.0, l1 + l2 * xs[i] + l3 * zs[i]);
            Wheels[i].staticShare = s;
            total += s;
        }
        for (int i = 0; i < n; i++) Wheels[i].staticShare = total > 1e-6f ? Wheels[i].staticShare / total : 1f / n;
    }

    // --- per step -------------------------------------------------------------------------------

    /// <summary>Probes the ground under every wheel from the pose at the start of the step.</summary>
    public void Probe(PhysicsWorld physics)
    {
        var b = body.body;
        if (b == null) return;
        if (sharesDirty) ComputeShares();
        bool asleep = !b.IsActive;
        if (asleep)
        {
            WakeOnInput(b);
            return;
        }
        ref var d = ref b.Data;
        stepSpeed = ((Vector3)d.Velocity).Length();
        var q = (Quaternion)d.Orientation;
        var origin = (Vector3)d.Position - Vector3.Transform(body.bodyCenter, q);
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            var frame = ShapeFrame.Relative(w.Transform, body.Transform, true);
            w.nodeLocal = frame.Point(w.Center);
            w.nodeRotationLocal = frame.Rotation;
            // The steer angle holds for the whole step: turn the axes once here.
            w.upLocal = Vector3.Transform(Vector3.UnitY, frame.Rotation);
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * (MathF.PI / 180f));
            w.forwardLocal = Vector3.Transform(Vector3.UnitZ, frame.Rotation * steer);
            w.rightLocal = Vector3.Transform(Vector3.UnitX, frame.Rotation * steer);
            var node = origin + Vector3.Transform(w.nodeLocal, q);
            var up = Vector3.Transform(w.upLocal, q);
            ProbeWheel(physics, b, w, node, up);
            w.lastMotor = w.MotorTorque;
            w.lastBrake = w.BrakeTorque;
            w.lastSteer = w.SteerAngle;
        }
    }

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

    /// <summary>One solver substep: suspension and tyre impulses of all wheels from one body state.</summary>
    public void PreSubStep(PhysicsWorld physics, float h, int substep, int substepCount)
    {
        var b = body.body;
        if (b == null || !b.IsActive || b.MotionType != MotionType.Dynamic) return;
        ref var d = ref b.Data;
        var x = (Vector3)d.Position;
        var q = (Quaternion)d.Orientation;
        var v = (Vector3)d.Velocity;
        var omega = (Vector3)d.AngularVelocity;
        var invInertia = d.InverseInertiaWorld;
        float mass = body.Mass;
        float invMass = 1f / mass;
        var gravity = physics.Gravity;
        float g = gravity.Length();
        var origin = x - Vector3.Transform(body.bodyCenter, q);

        int total = stepSpeed < speedThreshold ? stepsBelow : stepsAbove;
        int spinSteps = Math.Max(1, total / substepCount + (substep < total % substepCount ? 1 : 0));

        int n = Wheels.Count;
        bool anyBlend = false;
        float minShareLoad = mass * g / Math.Max(1, n) * 0.25f;
        for (int i = 0; i < n; i++)
        {
            var w = Wheels[i];
            ref var wk = ref work[i];
            wk.Active = false;
            wk.Ground = null;
            float r = w.Radius;
            float travel = w.SuspensionDistance;
            if (!w.grounded)
            {
                FreeSpin(w, h, spinSteps);
                w.inContact = false;
                w.extension = travel;
                w.load = w.forwardSlip = w.sidewaysSlip = 0f;
                continue;
            }
            var node = origin + Vector3.Transform(w.nodeLocal, q);
            var up = Vector3.Transform(w.upLocal, q);
            var forward = Vector3.Transform(w.forwardLocal, q);

            Vector3 planePoint, n0;
            var ground = w.groundBody;
            if (ground != null && ground.IsValid)
            {
                var gqq = (Quaternion)ground.Orientation;
                planePoint = (Vector3)ground.Position + Vector3.Transform(w.groundLocalPoint, gqq);
                n0 = Vector3.Transform(w.groundLocalNormal, gqq);
            }
            else
            {
                ground = null;
                planePoint = w.probePoint;
                n0 = w.probeNormal;
            }
            float denom = Vector3.Dot(n0, up);
            float e = denom > 0.2f ? (Vector3.Dot(n0, node - planePoint) - r) / denom : float.PositiveInfinity;
            if (e > travel)
            {
                FreeSpin(w, h, spinSteps);
                w.inContact = false;
                w.extension = travel;
                w.load = w.forwardSlip = w.sidewaysSlip = 0f;
                continue;
            }
            float ec = Math.Clamp(e, 0f, travel);
            var wheelCenter = node - up * ec;
            var contact = wheelCenter - n0 * r;
            var groundVelocity = ground != null
                ? (Vector3)ground.Velocity + Vector3.Cross(ground.AngularVelocity, contact - (Vector3)ground.Position)
                : Vector3.Zero;

            // Suspension: static share + spring about the rest point + damper, bump stop past the top.
            var spring = w.SuspensionSpring;
            var nodeVelocity = v + Vector3.Cross(omega, node - x);
            float compression = travel - e;
            float compressionRate = -Vector3.Dot(n0, nodeVelocity - groundVelocity) / denom;
            float staticLoad = w.staticShare * mass * g;
            float force = staticLoad + spring.Spring * (compression - spring.TargetPosition * travel) + spring.Damper * compressionRate;
            if (e < 0f) force += 10f * spring.Spring * -e;
            force = Math.Clamp(force, 0f, 10f * MathF.Max(staticLoad, minShareLoad));

            var f = forward - n0 * Vector3.Dot(n0, forward);
            float fl = f.Length();
            f = fl > 1e-6f ? f / fl : Vector3.Normalize(Vector3.Cross(Vector3.Transform(w.rightLocal, q), n0));
            var s = Vector3.Normalize(Vector3.Cross(n0, f));
            var vc = v + Vector3.Cross(omega, contact - x) - groundVelocity;
            float vLong = Vector3.Dot(vc, f);
            float vLat = Vector3.Dot(vc, s);

            Spin(w, vLong, vLat, force, h, spinSteps, out float longForce, out float latForce);
            float rolling = -w.RollingResistance * force * Math.Clamp(vLong / 0.5f, -1f, 1f);

            wk.Active = true;
            wk.Ground = ground;
            wk.GroundVelocity = groundVelocity;
            wk.Point = contact + up * w.ForceAppPointDistance;
            wk.SuspensionPoint = wheelCenter;
            wk.Forward = f;
            wk.Side = s;
            wk.Load = force;
            wk.LongForce = longForce + rolling;
            wk.LatForce = latForce;
            wk.MuLong = MathF.Max(1e-3f, w.ForwardFriction.ExtremumValue * w.ForwardFriction.Stiffness);
            wk.MuLat = MathF.Max(1e-3f, w.SidewaysFriction.ExtremumValue * w.SidewaysFriction.Stiffness);
            wk.Held = w.BrakeTorque > 0f && w.omega == 0f;
            wk.BrakeLimit = w.BrakeTorque / r * h;
            wk.SuspensionImpulse = up * (force * h);
            float slipSpeed = MathF.Sqrt(vLong * vLong + vLat * vLat);
            wk.Weight = Math.Clamp((BlendHigh - slipSpeed) / (BlendHigh - BlendLow), 0f, 1f);
            wk.LambdaLong = wk.LambdaLat = 0f;
            anyBlend |= wk.Weight > 0f;

            w.inContact = true;
            w.extension = ec;
            w.load = force;
            w.contactPoint = contact;
            w.contactNormal = n0;
            w.forwardDir = f;
            w.sidewaysDir = s;
            w.forwardSlip = TyreModel.ForwardSlip(w.omega, r, vLong);
            w.sidewaysSlip = TyreModel.SidewaysSlip(vLong, vLat);
        }

        if (anyBlend) SolveLowSpeed(n, x, v, omega, invInertia, invMass, gravity * h, h);

        var linear = Vector3.Zero;
        var angular = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            ref var wk = ref work[i];
            if (!wk.Active) continue;
            float wgt = wk.Weight;
            float lat = (1f - wgt) * wk.LatForce * h + wgt * wk.LambdaLat;
            float lon = wk.Held ? (1f - wgt) * wk.LongForce * h + wgt * wk.LambdaLong : wk.LongForce * h;
            var tyre = wk.Side * lat + wk.Forward * lon;
            linear += tyre + wk.SuspensionImpulse;
            angular += Vector3.Cross(wk.Point - x, tyre) + Vector3.Cross(wk.SuspensionPoint - x, wk.SuspensionImpulse);
            if (wk.Ground is { MotionType: MotionType.Dynamic } gb)
            {
                gb.ApplyImpulse(-(JVector)tyre, wk.Point);
                gb.ApplyImpulse(-(JVector)wk.SuspensionImpulse, wk.SuspensionPoint);
            }
        }
        d.Velocity += (JVector)(linear * invMass);
        d.AngularVelocity += MathUtilJ.Mul(invInertia, angular);
    }

    /// <summary>
    /// Sequential impulses on a copy of the body's velocity: each pass cancels the lateral velocity of
    /// every blended contact (and the longitudinal one of a held wheel) after this substep's gravity and
    /// suspension, through the effective mass at the contact, with the accumulated impulse clamped to the
    /// friction limit μ·N·Δt.
    /// </summary>
    private void SolveLowSpeed(int n, Vector3 x, Vector3 v, Vector3 omega, in JSymmetricMatrix invInertia, float invMass, Vector3 gravityStep, float h)
    {
        var vs = v + gravityStep;
        var ws = omega;
        for (int i = 0; i < n; i++)
        {
            ref var wk = ref work[i];
            if (!wk.Active) continue;
            var j = wk.SuspensionImpulse;
            var pointJ = Vector3.Zero;
            if (!wk.Held) pointJ = wk.Forward * (wk.LongForce * h);
            if (wk.Weight < 1f)
            {
                pointJ += wk.Side * ((1f - wk.Weight) * wk.LatForce * h);
                if (wk.Held) pointJ += wk.Forward * ((1f - wk.Weight) * wk.LongForce * h);
            }
            vs += (j + pointJ) * invMass;
            ws += MathUtilJ.Mul(invInertia, Vector3.Cross(wk.SuspensionPoint - x, j) + Vector3.Cross(wk.Point - x, pointJ));
        }
        for (int pass = 0; pass < SolverPasses; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                ref var wk = ref work[i];
                if (!wk.Active || wk.Weight <= 0f) continue;
                var r = wk.Point - x;
                float limit = wk.Load * h;
                float oldLat = wk.LambdaLat, oldLong = wk.LambdaLong;

                float relLat = Vector3.Dot(vs + Vector3.Cross(ws, r) - wk.GroundVelocity, wk.Side);
                float newLat = oldLat - relLat * EffectiveMass(r, wk.Side, invMass, invInertia);
                float newLong = oldLong;
                if (wk.Held)
                {
                    float relLong = Vector3.Dot(vs + Vector3.Cross(ws, r) - wk.GroundVelocity, wk.Forward);
                    newLong = oldLong - relLong * EffectiveMass(r, wk.Forward, invMass, invInertia);
                    newLong = Math.Clamp(newLong, -wk.BrakeLimit, wk.BrakeLimit);
                }
                // Friction ellipse: (lat/μ_lat)² + (long/μ_long)² ≤ (N·Δt)².
                float el = newLat / wk.MuLat, eo = newLong / wk.MuLong;
                float norm = MathF.Sqrt(el * el + eo * eo);
                if (norm > limit && norm > 0f)
                {
                    float k = limit / norm;
                    newLat *= k;
                    newLong *= k;
                }
                wk.LambdaLat = newLat;
                wk.LambdaLong = newLong;
                var dj = wk.Side * (newLat - oldLat) + wk.Forward * (newLong - oldLong);
                vs += dj * invMass;
                ws += MathUtilJ.Mul(invInertia, Vector3.Cross(r, dj));
            }
        }
    }

    private static float EffectiveMass(Vector3 r, Vector3 dir, float invMass, in JSymmetricMatrix invInertia)
    {
        var rn = Vector3.Cross(r, dir);
        float k = invMass + Vector3.Dot(rn, MathUtilJ.Mul(invInertia, rn));
        return k > 1e-12f ? 1f / k : 0f;
    }

    /// <summary>
    /// Integrates the wheel spin over the substep in <paramref name="steps"/> implicit steps: tyre torque
    /// linearised in ω (its secant stiffness), motor, spin damping, then the brake, which never reverses
    /// the spin. Returns the average tyre forces over the substep (N).
    /// </summary>
    private static void Spin(WheelCollider w, float vLong, float vLat, float load, float h, int steps, out float longForce, out float latForce)
    {
        float r = w.Radius;
        float inertia = MathF.Max(1e-3f, 0.5f * w.Mass * r * r);
        float hs = h / steps;
        float motor = w.MotorTorque;
        float brake = MathF.Max(0f, w.BrakeTorque);
        float damping = w.WheelDampingRate;
        var fwd = w.ForwardFriction;
        var side = w.SidewaysFriction;
        float limitLong = MathF.Max(fwd.ExtremumValue, fwd.AsymptoteValue) * fwd.Stiffness * load;
        float sumLong = 0f, sumLat = 0f;
        float omega = w.omega;
        float alpha = TyreModel.SidewaysSlip(vLong, vLat);
        for (int k = 0; k < steps; k++)
        {
            float wr = omega * r;
            float den = MathF.Max(MathF.Max(MathF.Abs(wr), MathF.Abs(vLong)), TyreModel.V0);
            float kappa = (wr - vLong) / den;
            TyreModel.Forces(kappa, alpha, load, fwd, side, out float fl, out float fs, out float secant);
            float gain = secant * r / den; // dF_long/dω
            float a = hs / inertia;
            float free = (omega * (1f + a * r * gain) + a * (motor - r * fl)) / (1f + a * (r * gain + damping));
            float braked = ApplyBrake(free, brake * a);
            float flLin = Math.Clamp(fl + gain * (braked - omega), -limitLong, limitLong);
            omega = braked;
            sumLong += flLin;
            sumLat += fs;
        }
        w.omega = omega;
        longForce = sumLong / steps;
        latForce = sumLat / steps;
    }

    private static void FreeSpin(WheelCollider w, float h, int steps)
    {
        float r = w.Radius;
        float inertia = MathF.Max(1e-3f, 0.5f * w.Mass * r * r);
        float hs = h / steps;
        float omega = w.omega;
        for (int k = 0; k < steps; k++)
        {
            float a = hs / inertia;
            float free = (omega + a * w.MotorTorque) / (1f + a * w.WheelDampingRate);
            omega = ApplyBrake(free, MathF.Max(0f, w.BrakeTorque) * a);
        }
        w.omega = omega;
    }

    private static float ApplyBrake(float omega, float delta)
    {
        if (delta <= 0f) return omega;
        if (MathF.Abs(omega) <= delta) return 0f;
        return omega - MathF.Sign(omega) * delta;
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
        asleepLastStep = asleep;
    }

    public bool AsleepLastStep => asleepLastStep;
}
