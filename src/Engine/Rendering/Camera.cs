namespace Drovik.Platform;

/// <summary>
/// A view into the scene. Enabled cameras draw every frame in order of <see cref="Depth"/>, into the
/// window or their <see cref="TargetTexture"/>. Camera space is left-handed like the world: x right,
/// y up, the camera looks along +z. Screen points are in pixels with (0, 0) at the bottom-left;
/// viewport points run 0..1 the same way.
/// </summary>
public sealed class Camera : Behaviour, IRenderRegistered
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    [Authored] private float fieldOfView = 60f;
    [Authored] private float nearClip = 0.3f;
    [Authored] private float farClip = 1000f;
    [Authored] private CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    [Authored] private Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    [Authored] private int cullingMask = -1;
    [Authored] private float depth;
    [Authored] private RenderTexture? targetTexture;
    [Authored] private bool orthographic;
    [Authored] private float orthographicSize = 5f;
    [Authored] private bool invertCulling;
    private Matrix4x4? projectionOverride;
    private Matrix4x4? worldToCameraOverride;
    private float aspectOverride;
    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, of the current engine.</summary>
    public static Camera? Main => Platform.Engine.Current?.Graphics.MainCamera;

    /// <summary>The camera drawing right now (inside the render step), else null.</summary>
    public static Camera? Current => Platform.Engine.Current?.Graphics.CurrentCamera;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = Math.Clamp(value, 1e-3f, 179f); }

    /// <summary>Near clip plane distance in metres.</summary>
    public float NearClip { get => nearClip; set => nearClip = value; }

    /// <summary>Far clip plane distance in metres.</summary>
    public float FarClip { get => farClip; set => farClip = value; }

    public CameraClearFlags ClearFlags { get => clearFlags; set => clearFlags = value; }

    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get => cullingMask; set => cullingMask = value; }

    /// <summary>Draw order: lower depth draws first (later cameras draw over earlier ones).</summary>
    public float Depth { get => depth; set => depth = value; }

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get => targetTexture; set => targetTexture = value; }

    public bool Orthographic { get => orthographic; set => orthographic = value; }

    /// <summary>Half the view height in metres for an orthographic camera.</summary>
    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }

    /// <summary>Swap front and back faces (a camera that sees the world through a mirror).</summary>
    public bool InvertCulling { get => invertCulling; set => invertCulling = value; }

    /// <summary>Replaces the projection (camera space → clip space, x/y/z in −1..1); null uses the field of view or orthographic size.</summary>
    public Matrix4x4? ProjectionOverride { get => projectionOverride; set => projectionOverride = value; }

    /// <summary>Replaces the world-to-camera matrix (mirror cameras); null follows the transform.</summary>
    public Matrix4x4? WorldToCameraOverride { get => worldToCameraOverride; set => worldToCameraOverride = value; }

    /// <summary>Width over height; follows the target size unless set (set 0 to follow again).</summary>
    public float Aspect
    {
        get => aspectOverride > 0f ? aspectOverride : (float)PixelWidth / PixelHeight;
        set => aspectOverride = value;
    }

    /// <summary>Width in pixels of what it draws into.</summary>
    public int PixelWidth => targetTexture?.Width ?? Engine?.Graphics.ScreenWidth ?? RenderWorld.DefaultScreenWidth;

    /// <summary>Height in pixels of what it draws into.</summary>
    public int PixelHeight => targetTexture?.Height ?? Engine?.Graphics.ScreenHeight ?? RenderWorld.DefaultScreenHeight;

    /// <summary>World → camera space (camera at the origin looking along +z, unscaled).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (worldToCameraOverride is { } m) return m;
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>The far clip distance as drawn: <see cref="FarClip"/> times the quality's draw distance (never nearer than the near plane).</summary>
    public float DrawnFarClip => MathF.Max(nearClip * 2f, farClip * (Engine?.Quality.DrawDistance ?? 1f));

    /// <summary>Camera space → clip space (row vectors, like System.Numerics); depth maps near..far to −1..1.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            if (projectionOverride is { } m) return m;
            float far = DrawnFarClip;
            return orthographic
                ? CameraMath.Orthographic(orthographicSize, Aspect, nearClip, far)
                : CameraMath.Perspective(fieldOfView, Aspect, nearClip, far);
        }
    }

    /// <summary>World → clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>Screen pixels (bottom-left origin) and z = distance along the view axis in metres.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Viewport 0..1 (bottom-left origin) and z = distance along the view axis in metres.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var camSpace = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(camSpace, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, camSpace.Z);
    }

    /// <summary>The world point at viewport (x, y) and <paramref name="distance"/> metres along the view axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        var forward = Vector3.Transform(Vector3.UnitZ, CameraRotation());
        float along = Vector3.Dot(ray.Direction, forward);
        if (orthographic || along < 1e-6f) return ray.Origin + forward * (viewport.Z - (orthographic ? nearClip : 0f));
        return ray.Origin + ray.Direction * (viewport.Z / along);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the camera through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The ray from the camera through a viewport point (0..1, bottom-left origin), starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Matrix4x4.Invert(ViewProjectionMatrix, out var inv);
        float x = viewport.X * 2f - 1f, y = viewport.Y * 2f - 1f;
        var near = Unproject(new Vector4(x, y, -1f, 1f), inv);
        var far = Unproject(new Vector4(x, y, 1f, 1f), inv);
        return new Ray(near, far - near);
    }

    /// <summary>Draws this camera now, outside the frame's camera order (mirrors, bakes). Enabled or not.</summary>
    public void Render() => Engine?.Renderer.RenderCamera(this);

    /// <summary>The camera's world rotation (or the one implied by the override matrix).</summary>
    internal Quaternion CameraRotation()
    {
        if (worldToCameraOverride is not { } m) return Transform.Rotation;
        Matrix4x4.Invert(m, out var inv);
        Matrix4x4.Decompose(inv, out _, out var q, out _);
        return q;
    }

    /// <summary>The camera's world position (or the one implied by the override matrix).</summary>
    public Vector3 CameraPosition
    {
        get
        {
            if (worldToCameraOverride is not { } m) return Transform.Position;
            Matrix4x4.Invert(m, out var inv);
            return inv.Translation;
        }
    }

    protected internal override void OnEnable() => Engine?.Graphics.Add(this);

    protected internal override void OnDisable() => Engine?.Graphics.Remove(this);

    private static Vector3 Unproject(Vector4 clip, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(clip, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
