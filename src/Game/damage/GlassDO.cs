namespace Drovik;

/// <summary>
/// Glass that breaks: when its health runs out it swaps in the broken-glass material (or vanishes
/// without one), bursts its shard particles and plays its breaking sound once at its position.
/// Lamps are glass too.
/// </summary>
public class GlassDO : DamageableObject
{
    /// <summary>The look of the broken pane; without it a broken pane disappears.</summary>
    public Material? BrokenGlassMaterial;

    /// <summary>Shards, hidden until the pane breaks.</summary>
    public ParticleSystem? ShardsParticles;

    /// <summary>Which of the renderer's materials is the glass.</summary>
    public int GlassMaterialIndex;

    /// <summary>Shards thrown at once when the pane breaks.</summary>
    public int ShardsCount = 40;

    /// <summary>The breaking sound; none plays when absent.</summary>
    public AudioClip? DestroyClip;

    /// <summary>The renderer on this object, or null.</summary>
    public Renderer? Renderer { get; private set; }

    /// <summary>This renderer's material list (references; the glass slot changes).</summary>
    public Material?[] Materials { get; protected set; } = Array.Empty<Material?>();

    /// <summary>The glass material at start.</summary>
    public Material? DefaultGlassMaterial { get; private set; }

    public override void InitDamageObject()
    {
        if (IsInited) return;
        base.InitDamageObject();
        if (ShardsParticles.IsAlive()) ShardsParticles.Object.SetActive(false);
        Renderer = Object.GetComponent<Renderer>();
        if (Renderer == null) return;
        Materials = Renderer.SharedMaterials;
        if ((uint)GlassMaterialIndex < (uint)Materials.Length) DefaultGlassMaterial = Materials[GlassMaterialIndex];
    }

    protected override void DoDeath()
    {
        base.DoDeath();
        if (Renderer.IsAlive())
        {
            if (BrokenGlassMaterial != null && (uint)GlassMaterialIndex < (uint)Materials.Length)
            {
                Materials[GlassMaterialIndex] = BrokenGlassMaterial;
                Renderer.SharedMaterials = Materials;
            }
            else if (BrokenGlassMaterial == null)
            {
                Renderer.Enabled = false;
            }
        }
        if (ShardsParticles.IsAlive())
        {
            ShardsParticles.Object.SetActive(true);
            ShardsParticles.Play();
            if (ShardsCount > 0) ShardsParticles.EmitBurst(ShardsCount, ShardsParticles.Transform.Position);
        }
        if (DestroyClip != null && Engine != null) AudioSource.PlayClipAtPoint(Engine, DestroyClip, Transform.Position);
    }
}
