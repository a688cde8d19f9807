namespace Quervane;

/// <summary>
/// A flat mirror on the object's renderer (the garage's glossy floor): just before the object is
/// drawn by a camera, a hidden reflection camera draws the scene mirrored in the object's plane
/// (its up axis through its position) into a texture, which the renderer's materials read as
/// "_ReflectionTex" at each pixel's screen position. A mirror seen during another mirror's render is
/// not drawn again; with the player's reflections off the materials get no texture.
/// </summary>
public class PlanarReflection : Behaviour
{
    /// <summary>Texture size in texels (square); made 512 when the mirror first renders.</summary>
    public int m_ReflectionSize = 256;

    /// <summary>Layers the mirror shows (layer 4, "not reflected", never).</summary>
    public int m_ReflectLayers = -1;

    /// <summary>Metres the mirror plane is pushed below the surface, so the surface does not reflect itself.</summary>
    public float ClipPlaneOffset = 0.01f;

    /// <summary>Metres from the object's position to the mirroring surface along its up axis (the top of a slab).</summary>
    public float SurfaceOffset;

    public const int TextureSize = 512;
    public const int NotReflectedLayer = 4;

    private readonly Dictionary<Camera, Camera> m_ReflectionCameras = new();
    private RenderTexture? m_ReflectionTexture;
    private int m_OldReflectionTextureSize;
    private Material?[]? materials;

    // Per thread: each engine draws on the one thread that ticks it.
    [ThreadStatic]
    private static bool s_InsideRendering;

    /// <summary>Reflections drawn so far (one per viewing camera and frame it was seen in).</summary>
    public int Renders { get; private set; }

    public RenderTexture? ReflectionTexture => m_ReflectionTexture;

    protected override void OnWillRenderObject()
    {
        var engine = Engine!;
        var renderer = GetComponent<Renderer>();
        var camera = engine.Graphics.CurrentCamera;
        if (!Enabled || renderer == null || !renderer.Enabled || renderer.SharedMaterial == null || camera == null || s_InsideRendering) return;
        if (!engine.Quality.Reflections)
        {
            SetTexture(renderer, null);
            return;
        }
        s_InsideRendering = true;
        try
        {
            var reflectionCamera = CreateMirrorObjects(camera);
            CopySettings(camera, reflectionCamera);
            var normal = Vector3.Normalize(Transform.Up);
            var point = Transform.Position + normal * SurfaceOffset;
            float d = -Vector3.Dot(normal, point) - ClipPlaneOffset;
            var reflection = ReflectionMatrix(normal, d);
            // Row vectors: a point is mirrored first, then seen by the viewing camera.
            reflectionCamera.WorldToCameraOverride = reflection * camera.WorldToCameraMatrix;
            reflectionCamera.CullingMask = m_ReflectLayers & ~(1 << NotReflectedLayer);
            reflectionCamera.TargetTexture = m_ReflectionTexture;
            reflectionCamera.InvertCulling = true;
            var eye = camera.CameraPosition;
            reflectionCamera.Transform.Position = Vector3.Transform(eye, reflection);
            reflectionCamera.Render();
            reflectionCamera.InvertCulling = false;
            SetTexture(renderer, m_ReflectionTexture);
            Renders++;
        }
        finally
        {
            s_InsideRendering = false;
        }
    }

    /// <summary>The mirror in the plane n·x + d = 0 (n a unit normal), for row vectors.</summary>
    public static Matrix4x4 ReflectionMatrix(Vector3 n, float d) => new(
        1f - 2f * n.X * n.X, -2f * n.X * n.Y, -2f * n.X * n.Z, 0f,
        -2f * n.Y * n.X, 1f - 2f * n.Y * n.Y, -2f * n.Y * n.Z, 0f,
        -2f * n.Z * n.X, -2f * n.Z * n.Y, 1f - 2f * n.Z * n.Z, 0f,
        -2f * d * n.X, -2f * d * n.Y, -2f * d * n.Z, 1f);

    private Camera CreateMirrorObjects(Camera viewing)
    {
        m_ReflectionSize = TextureSize;
        if (m_ReflectionTexture == null || m_OldReflectionTextureSize != m_ReflectionSize)
        {
            m_ReflectionTexture = new RenderTexture(m_ReflectionSize, m_ReflectionSize, 16, "__MirrorReflection" + Object.Name);
            m_OldReflectionTextureSize = m_ReflectionSize;
        }
        if (m_ReflectionCameras.TryGetValue(viewing, out var existing) && existing.IsAlive()) return existing;
        var o = Engine!.CreateObject($"Mirror Refl Camera {Object.Name} for {viewing.Object.Name}");
        o.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        var camera = o.AddComponent<Camera>();
        // Drawn only when the mirror asks, never in the frame's own camera order.
        camera.Enabled = false;
        m_ReflectionCameras[viewing] = camera;
        return camera;
    }

    private static void CopySettings(Camera from, Camera to)
    {
        to.ClearFlags = from.ClearFlags;
        to.BackgroundColor = from.BackgroundColor;
        to.FarClip = from.FarClip;
        to.NearClip = from.NearClip;
        to.Orthographic = from.Orthographic;
        to.FieldOfView = from.FieldOfView;
        to.OrthographicSize = from.OrthographicSize;
        // The mirror's picture is read at each pixel's place on the screen: it keeps the screen's shape.
        to.ProjectionOverride = from.ProjectionMatrix;
    }

    private void SetTexture(Renderer renderer, Texture? texture)
    {
        // The floor's materials never change: read once (the property copies the list).
        materials ??= renderer.SharedMaterials;
        foreach (var m in materials)
            if (m != null && m.GetTexture(ShaderProperty.ReflectionTex) != texture) m.SetTexture(ShaderProperty.ReflectionTex, texture);
    }

    protected override void OnDisable()
    {
        if (GetComponent<Renderer>() is { } renderer) SetTexture(renderer, null);
        m_ReflectionTexture = null;
        foreach (var camera in m_ReflectionCameras.Values)
            if (camera.IsAlive()) Destroy(camera.Object);
        m_ReflectionCameras.Clear();
    }
}
