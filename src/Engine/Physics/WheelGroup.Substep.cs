/*
 * Turns the wheels' ground contacts into velocity changes of the body for one solver substep. A
 * first pass over the wheels reads a single body state, computes suspension and tyre forces, and
 * leaves them in the matching `work` entry. When a contact slides slowly, SolveLowSpeed finds
 * impulses that stop the sliding, because slip-based forces fade out near standstill. A last pass
 * blends both results by each contact's weight, adds the sum to the body and pushes back on
 * dynamic ground. The probe results and the node frames on each wheel must be up to date before
 * the call.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Drovik.Platform;

// The solver substep: suspension and tyre impulses, and the low-speed contact solver.
internal sealed partial class WheelGroup
{
    /// <summary>One solver substep: suspension and tyre impulses of all wheels from one body state.</summary>
    public void PreSubStep(PhysicsWorld physics, float h, int substep, int substepCount)
    {
        var b = body.body;
        // Returning here leaves the wheels' contact state and extension as the last active substep
        // set them.
        if (b == null || !b.IsActive || b.MotionType != MotionType.Dynamic) return;
        // Taken by reference, so the velocity writes at the end of the method reach the body
        // itself.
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
        var origin = body.OriginFromCenter(x, q);

        int total = stepSpeed < speedThreshold ? stepsBelow : stepsAbove;
        // Spreads the spin steps over the substeps, the remainder going to the first ones: 12 over
        // 8 gives 2 in substeps 0 to 3 and 1 in the rest. The minimum of 1 means that 5 over 8
        // runs 8.
        int spinSteps = Math.Max(1, total / substepCount + (substep < total % substepCount ? 1 : 0));

        int n = Wheels.Count;
        bool anyBlend = false;
        // A quarter of an equal weight share. It keeps the force cap below usable for a wheel
        // whose static share is close to zero.
        float minShareLoad = mass * g / Math.Max(1, n) * 0.25f;
        for (int i = 0; i < n; i++)
        {
            var w = Wheels[i];
            ref var wk = ref work[i];
            // Entries are reused between substeps, so this must be cleared before any `continue`,
            // or the later loops would apply old impulses.
            wk.Active = false;
            wk.Ground = null;
            float r = w.Radius;
            float travel = w.SuspensionDistance;
            if (!w.grounded)
            {
                WheelSpin.Free(w, h, spinSteps);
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
                // The probe runs once per step, so its plane is carried along with the ground
                // body's current pose.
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
            // Travel at which the wheel centre is one radius above the plane: a node 0.6 m up with
            // radius 0.35 on flat ground gives 0.25. A plane too steep to the suspension axis
            // counts as out of reach, which also keeps the later division by `denom` bounded.
            float e = denom > 0.2f ? (Vector3.Dot(n0, node - planePoint) - r) / denom : float.PositiveInfinity;
            if (e > travel)
            {
                WheelSpin.Free(w, h, spinSteps);
                w.inContact = false;
                w.extension = travel;
                w.load = w.forwardSlip = w.sidewaysSlip = 0f;
                continue;
            }
            // The wheel's position stops at the end of the travel, but the spring below uses the
            // unclamped `e`, which goes negative past the top.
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
            // Closing speed along the normal, converted to speed along the suspension axis;
            // positive while compressing.
            float compressionRate = -Vector3.Dot(n0, nodeVelocity - groundVelocity) / denom;
            float staticLoad = w.staticShare * mass * g;
            w.nominalLoad = staticLoad;
            // With travel 0.3, target 0.5 and spring 35000, `e` = 0.15 gives just the static load
            // at zero rate, and `e` = 0.13 adds 700 N.
            float force = staticLoad + spring.Spring * (compression - spring.TargetPosition * travel) + spring.Damper * compressionRate;
            if (e < 0f) force += 10f * spring.Spring * -e;
            // The lower bound stops the damper from pulling the body towards the ground during
            // rebound.
            force = Math.Clamp(force, 0f, 10f * MathF.Max(staticLoad, minShareLoad));

            var f = forward - n0 * Vector3.Dot(n0, forward);
            float fl = f.Length();
            f = fl > 1e-6f ? f / fl : Vector3.Normalize(Vector3.Cross(Vector3.Transform(w.rightLocal, q), n0));
            var s = Vector3.Normalize(Vector3.Cross(n0, f));
            var vc = v + Vector3.Cross(omega, contact - x) - groundVelocity;
            float vLong = Vector3.Dot(vc, f);
            float vLat = Vector3.Dot(vc, s);

            WheelSpin.Integrate(w, vLong, vLat, force, h, spinSteps, out float longForce, out float latForce, out float slipAngle);
            // Ramps through zero below 0.5 m/s, so the force doesn't flip between full values
            // around rest.
            float rolling = -w.RollingResistance * force * Math.Clamp(vLong / 0.5f, -1f, 1f);
            if (w.GroundDrag > 0f)
            {
                // Loose ground ploughs against the contact's whole velocity on the ground: rolling and sliding.
                float drag = w.GroundDrag * force / WheelCollider.GroundDragFullSpeed;
                // Above full speed the factor shrinks as speed grows, holding the total at drag
                // share times load: 0.2 at 4000 N gives 400 N at 4 m/s and 800 N at both 8 and 16
                // m/s.
                if (MathF.Sqrt(vLong * vLong + vLat * vLat) > WheelCollider.GroundDragFullSpeed)
                    drag *= WheelCollider.GroundDragFullSpeed / MathF.Sqrt(vLong * vLong + vLat * vLat);
                rolling -= drag * vLong;
                latForce -= drag * vLat;
            }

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
            // The floor keeps the friction ellipse's divisions finite for a curve with zero grip.
            wk.MuLong = MathF.Max(1e-3f, w.ForwardFriction.ExtremumValue * w.ForwardFriction.Stiffness);
            wk.MuLat = MathF.Max(1e-3f, w.SidewaysFriction.ExtremumValue * w.SidewaysFriction.Stiffness);
            // Tested after the spin update; only a braked wheel at exactly zero spin resists
            // longitudinally in the low-speed solver.
            wk.Held = w.BrakeTorque > 0f && w.omega == 0f;
            wk.BrakeLimit = w.BrakeTorque / r * h;
            wk.SuspensionImpulse = up * (force * h);
            float slipSpeed = MathF.Sqrt(vLong * vLong + vLat * vLat);
            // 1 leaves the lateral force wholly to the solver, 0 wholly to the slip model.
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
            w.sidewaysSlip = slipAngle;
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
            // A wheel that isn't held keeps its full slip force here, since its LambdaLong stays
            // zero.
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
        // Gravity is not added here; the solver only anticipates it in its own copy.
        d.Velocity += (JVector)(linear * invMass);
        d.AngularVelocity += JitterMath.Mul(invInertia, angular);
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
            // Adds just the slip-model share; the remainder is what the passes below determine.
            if (wk.Weight < 1f)
            {
                pointJ += wk.Side * ((1f - wk.Weight) * wk.LatForce * h);
                if (wk.Held) pointJ += wk.Forward * ((1f - wk.Weight) * wk.LongForce * h);
            }
            vs += (j + pointJ) * invMass;
            ws += JitterMath.Mul(invInertia, Vector3.Cross(wk.SuspensionPoint - x, j) + Vector3.Cross(wk.Point - x, pointJ));
        }
        // Correcting one contact disturbs the others through the shared body velocity, hence the
        // repeated passes.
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
                // Limits the accumulated impulse, not the increment, so a later pass can take back
                // an earlier one. With both coefficients 1 and a limit of 10, (12, 9) has norm 15
                // and becomes (8, 6).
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
                ws += JitterMath.Mul(invInertia, Vector3.Cross(r, dj));
            }
        }
    }

    /// <summary>
    /// Impulse along `dir` needed per unit of velocity change at offset `r`, counting both the push
    /// and the turn it causes. Only the car body's inertia enters, so the ground acts as immovable.
    /// For example, 0.001 linear plus 0.001 angular gives 500 kg, so 0.1 m/s takes 50 N·s.
    /// </summary>
    private static float EffectiveMass(Vector3 r, Vector3 dir, float invMass, in JSymmetricMatrix invInertia)
    {
        var rn = Vector3.Cross(r, dir);
        float k = invMass + Vector3.Dot(rn, JitterMath.Mul(invInertia, rn));
        return k > 1e-12f ? 1f / k : 0f;
    }
}
