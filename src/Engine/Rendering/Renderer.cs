namespace Drovik.Platform;

/// <summary>
/// Base of everything drawn in the 3D scene. Registers with the engine while enabled on an active
/// object; each camera culls it by its world <see cref="Bounds"/> and the object's layer.
/// </summary>
public abstract class Renderer : Behaviour, IRenderRegistered
{
    [Authored] private Material?[] sharedMaterials = Array.Empty<Material?>();
    [Authored] private bool castShadows = true;
    [Authored] private bool receiveShadows = true;
    [Authored] private int sortingOrder;
    [Authored] private float cullDistance;
    [Authored] private bool shadowsOnly;
    private bool ownsMaterials;

    /// <summary>The material array is this renderer's own (a copy made here), not one shared with a template.</summary>
    private bool privateArray;
    private MaterialPropertyBlock? propertyBlock;
    int IRenderRegistered.RegistryIndex { get; set; } = -1;
    internal int cameraStamp;
    internal int frameStamp;
    internal LodGroup? lodGroup;
    internal int lodLevel;

    /// <summary>The materials as authored, one per sub-mesh (the last one repeats for extra sub-meshes). Shared with other renderers.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])sharedMaterials.Clone();
        set { sharedMaterials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone(); ownsMaterials = false; privateArray = true; }
    }

    /// <summary>
    /// Puts <paramref name="material"/> into slot <paramref name="index"/> as a shared material (a slot
    /// out of range is left alone): what a lamp does as it switches, so it allocates nothing after the
    /// renderer's first change.
    /// </summary>
    public void SetSharedMaterial(int index, Material? material)
    {
        if ((uint)index >= (uint)sharedMaterials.Length) return;
        ownsMaterials = false;
        if (ReferenceEquals(sharedMaterials[index], material)) return;
        if (!privateArray)
        {
            sharedMaterials = (Material?[])sharedMaterials.Clone();
            privateArray = true;
        }
        sharedMaterials[index] = material;
    }

    /// <summary>The first shared material.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = new Material?[1];
            else sharedMaterials = (Material?[])sharedMaterials.Clone();
            sharedMaterials[0] = value;
            privateArray = true;
        }
    }

    /// <summary>
    /// This renderer's own copies of its materials: the first read copies the shared ones, so changes
    /// touch this renderer only. Setting it installs the given list as this renderer's own.
    /// </summary>
    public Material?[] Materials
    {
        get
        {
            EnsureOwnMaterials();
            return (Material?[])sharedMaterials.Clone();
        }
        set
        {
            sharedMaterials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone();
            ownsMaterials = true;
            privateArray = true;
        }
    }

    /// <summary>This renderer's own copy of its first material.</summary>
    public Material? Material
    {
        get
        {
            EnsureOwnMaterials();
            return sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        }
        set
        {
            SharedMaterial = value;
            ownsMaterials = true;
        }
    }

    public int MaterialCount => sharedMaterials.Length;

    public bool CastShadows { get => castShadows; set => castShadows = value; }

    public bool ReceiveShadows { get => receiveShadows; set => receiveShadows = value; }

    /// <summary>
    /// Drawn only into shadow maps, never by a camera: a coarse stand-in that casts the shadow of
    /// detailed parts which cast none themselves.
    /// </summary>
    public bool ShadowsOnly { get => shadowsOnly; set => shadowsOnly = value; }

    /// <summary>
    /// Metres from the camera to the nearest point of the bounds beyond which a camera skips this
    /// renderer, scaled by the quality level's LOD bias (small details, far scenery); 0 draws it at any distance.
    /// </summary>
    public float CullDistance { get => cullDistance; set => cullDistance = float.IsFinite(value) && value > 0f ? value : 0f; }

    /// <summary>Among blended things (sprites, glass) higher draws later, on top.</summary>
    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    /// <summary>Seen by at least one camera in the last rendered frame (set by each camera's culling).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether the renderer has anything to draw (a mesh, text, points...).</summary>
    public virtual bool HasContent => true;

    /// <summary>The override block, or null when none is set.</summary>
    public MaterialPropertyBlock? PropertyBlock => propertyBlock is { IsEmpty: false } ? propertyBlock : null;

    /// <summary>Copies the block's values into this renderer's overrides (null or empty clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty) { propertyBlock?.Clear(); return; }
        propertyBlock ??= new MaterialPropertyBlock();
        propertyBlock.CopyFrom(block);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (propertyBlock == null) into.Clear();
        else into.CopyFrom(propertyBlock);
    }

    public bool HasPropertyBlock => propertyBlock is { IsEmpty: false };

    /// <summary>Whether the sun's shadow pass draws this renderer: it casts shadows, and in a level-of-detail group only its last level does.</summary>
    public bool DrawsShadow => castShadows && (shadowsOnly || lodGroup == null || !lodGroup.IsActiveAndEnabled || lodGroup.IsLastLevel(lodLevel));

    /// <summary>The material drawn for sub-mesh <paramref name="subMesh"/>; no allocation.</summary>
    public Material? GetMaterialForSubMesh(int subMesh)
    {
        var m = sharedMaterials;
        if (m.Length == 0) return null;
        return m[subMesh < m.Length ? subMesh : m.Length - 1];
    }

    protected internal override void OnEnable() => Engine?.Graphics.Add(this);

    protected internal override void OnDisable()
    {
        Engine?.Graphics.Remove(this);
        IsVisible = false;
    }

    private void EnsureOwnMaterials()
    {
        if (ownsMaterials) return;
        var copies = new Material?[sharedMaterials.Length];
        for (int i = 0; i < copies.Length; i++)
            copies[i] = sharedMaterials[i] is { } m ? new Material(m) { Name = m.Name + " (Instance)" } : null;
        sharedMaterials = copies;
        ownsMaterials = true;
        privateArray = true;
    }
}
