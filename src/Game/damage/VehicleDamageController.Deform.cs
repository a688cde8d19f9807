/*
 * Turns one contact at a time into dents, part damage and panel blows. SetDamage derives a radius
 * and strength from the contact, then changes only the working vertex arrays and the strongest
 * blow noted per part. FinalizeDamage must follow once a collision's contacts are done, as
 * OnCollision does: it uploads the changed meshes and deals the noted blows. Movable parts and
 * panels don't wait for it; they are hit within SetDamage.
 */
namespace Drovik;

public partial class VehicleDamageController
{
    /// <summary>Applies one contact: dents the meshes in reach and offers the blow to the parts in reach. World coordinates.</summary>
    public void SetDamage(DamageData data)
    {
        if (!IsSetUp) SetUp();
        // The vertex arrays persist between collisions, so a single NaN written into them would
        // stay in the mesh for good.
        if (!IsFinite(data.DamagePoint) || !IsFinite(data.DamageForce) || !IsFinite(data.SurfaceNormal) || !float.IsFinite(data.MassFactor))
        {
            WarnBadInput();
            return;
        }

        var force = ClampLength(data.DamageForce, MaxCollisionMagnitude);
        float forceMag = force.Length();
        var dir = Normalized(force);
        var point = data.DamagePoint;
        var toCentre = Normalized(CenterPoint - point);
        float impact = ImpactScore(dir, data.SurfaceNormal, toCentre);
        // A zero force has a zero direction, scores 0 and ends here, as do blows that only graze
        // the surface.
        if (impact <= 0.02f) return;

        float strength = forceMag * DamageFactor * data.MassFactor;
        // With the default settings and a mass factor of 1, a force of 25 gives 3 * 25 / 50 = 1.5
        // m.
        float radius = MaxDeformRadiusInMaxMag * strength / MaxCollisionMagnitude;
        float r2 = radius * radius;
        // The negated test also rejects NaN; the falloffs below divide by r2.
        if (!(r2 > 0f)) return;
        // The mass factor is left out, so a light body narrows the dent without making it
        // shallower at the contact.
        float deformScale = DamageFactor * impact * 0.01f;

        DentMeshes(point, force, radius, r2, deformScale);
        OfferToParts(point, force, r2, impact * strength, deformScale);
        LoosenPanels(point, r2, impact * strength);
        // Handlers run before FinalizeDamage, so the meshes are not uploaded and the parts' blows
        // not yet dealt.
        OnDamageAction.SafeInvoke(data);
    }

    /// <summary>Uploads the dented meshes (normals, bounds, colliders) and deals each part the strongest blow it was offered.</summary>
    public void FinalizeDamage()
    {
        var meshes = DamageableMeshes;
        for (int i = 0; i < meshes.Length; i++)
        {
            ref var record = ref meshes[i];
            if (!record.Damaged) continue;
            var mesh = record.Mesh;
            if (mesh.IsAlive())
            {
                var target = mesh.Vertices;
                if (target.Length == record.Verts.Length) Array.Copy(record.Verts, target, target.Length);
                else mesh.Vertices = (Vector3[])record.Verts.Clone();
                mesh.MarkChanged();
                if (CalculateNormals) mesh.RecalculateNormals();
                mesh.RecalculateBounds();
            }
            if (record.MeshCollider.IsAlive())
            {
                // Re-pointing the collider makes the physics world rebuild its shape from the dented mesh.
                record.MeshCollider!.SharedMesh = null;
                record.MeshCollider.SharedMesh = mesh;
            }
            // Only the flag is reset; Verts keeps its dents, so later collisions add to them.
            record.Damaged = false;
        }

        var parts = DamageableObjects;
        for (int i = 0; i < parts.Length; i++) parts[i].ApplyDamage();
    }

    private void DentMeshes(Vector3 point, Vector3 force, float radius, float r2, float deformScale)
    {
        var meshes = DamageableMeshes;
        var reach = new Bounds(Vector3.Zero, new Vector3(radius));
        for (int m = 0; m < meshes.Length; m++)
        {
            ref var record = ref meshes[m];
            var node = record.Transform;
            if (!node.Object.IsAlive() || !record.Mesh.IsAlive()) continue;
            var p = node.InverseTransformPoint(point);
            reach.Center = p;
            if (!record.Mesh.Bounds.Intersects(reach)) continue;
            var f = node.InverseTransformDirection(force) * deformScale;
            var verts = record.Verts;
            bool moved = false;
            for (int i = 0; i < verts.Length; i++)
            {
                var v = verts[i];
                float s = Vector3.DistanceSquared(v, p);
                if (s >= r2) continue;
                // The share is of squared distances: halfway to the edge it is 0.25, and the
                // linear falloff still gives 0.75.
                float k = DeformMultiplier * Falloff(s / r2);
                // Noise depends on position alone, so duplicate vertices along a seam move
                // together and the seam stays closed.
                float noise = UseNoise ? PerlinNoise.Noise(v.X * NoiseSize, v.Y * NoiseSize) + 0.5f : 1f;
                verts[i] = v + f * (k * noise);
                moved = true;
            }
            if (moved) record.Damaged = true;
        }
    }

    private void OfferToParts(Vector3 point, Vector3 force, float r2, float blow, float deformScale)
    {
        var parts = DamageableObjects;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i].DamageableObject;
            if (!part.IsAlive() || part.IsDead) continue;
            float s = Vector3.DistanceSquared(part.Transform.TransformPoint(part.LocalCenterPoint), point);
            // Blows from several contacts compete rather than add up, whereas the shoves below
            // accumulate with each contact.
            if (s < r2) parts[i].TrySetMaxDamage(blow * Falloff(s / r2));
        }

        var movable = MoveObjects;
        for (int i = 0; i < movable.Length; i++)
        {
            var part = movable[i];
            if (!part.IsAlive() || part.IsDead) continue;
            float s = Vector3.DistanceSquared(part.Transform.TransformPoint(part.LocalCenterPoint), point);
            if (s < r2) part.MoveObject(part.Transform.InverseTransformDirection(force) * (deformScale * Falloff(s / r2) * DeformMultiplier));
        }
    }

    private void LoosenPanels(Vector3 point, float r2, float blow)
    {
        var panels = DetachableObjects;
        for (int i = 0; i < panels.Length; i++)
        {
            var panel = panels[i];
            if (!panel.IsAlive()) continue;
            var p = panel.Transform.InverseTransformPoint(point);
            var checkPoints = panel.DamageCheckPoints;
            for (int c = 0; c < checkPoints.Length; c++)
            {
                float s = Vector3.DistanceSquared(checkPoints[c], p);
                // Each check point in reach passes on its own blow, so one contact can call this
                // several times per panel.
                if (s < r2) panel.SetDamageForce(blow * Falloff(s / r2));
            }
        }
    }
}
