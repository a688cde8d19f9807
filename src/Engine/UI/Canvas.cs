namespace Drovik.Platform;

/// <summary>
/// A screen overlay that holds UI objects (its descendants with a <see cref="RectTransform"/>).
/// A root canvas (no canvas above it) covers the window: it sits at the screen centre and scales
/// its units to pixels (<see cref="ScaleMode"/>). A canvas under another canvas is a plain part of
/// it; disabling it hides its subtree. Canvases draw in <see cref="SortOrder"/>, then in the order
/// they were enabled; inside a canvas, draw order is hierarchy order (later children on top).
/// </summary>
public sealed class Canvas : Behaviour
{
    [Authored] private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [Authored] private Vector2 referenceResolution = new(1280f, 720f);
    [Authored] private float matchWidthOrHeight = 0.5f;
    [Authored] private float scaleFactor = 1f;
    [Authored] private int sortOrder;

    internal bool isRoot = true;

    public CanvasScaleMode ScaleMode { get => scaleMode; set => scaleMode = value; }

    /// <summary>The window size the layout was made for (canvas units at scale 1).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>: 0 follows the width, 1 the height, between blends (logarithmically).</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => matchWidthOrHeight = MathUtil.Clamp01(value); }

    /// <summary>Pixels per unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get => scaleFactor; set => scaleFactor = MathF.Max(0.01f, value); }

    public int SortOrder { get => sortOrder; set => sortOrder = value; }

    /// <summary>Pixels per canvas unit, as of the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Size of the canvas in its own units, as of the last layout.</summary>
    public Vector2 Size { get; private set; } = new(1280f, 720f);

    /// <summary>No canvas above this one.</summary>
    public bool IsRoot => isRoot;

    public RectTransform RectTransform => UIElement.EnsureRect(Object);

    /// <summary>Pixels per unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor;
        float w = MathF.Log2(screen.X / referenceResolution.X);
        float h = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2f, w + (h - w) * matchWidthOrHeight);
    }

    protected internal override void Awake() => RectTransform.rootCanvas = this;

    protected internal override void OnEnable() => Engine?.UI.AddCanvas(this);

    protected internal override void OnDisable() => Engine?.UI.RemoveCanvas(this);

    /// <summary>Root canvases cover the screen: place and scale the transform to match it.</summary>
    internal void Layout(Vector2 screen)
    {
        float s = ScaleFor(screen);
        if (!(s > 0f) || float.IsInfinity(s)) s = 1f;
        Scale = s;
        Size = screen / s;
        var t = Transform;
        var centre = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        if (t.Position != centre) t.Position = centre;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var wantScale = new Vector3(
            parentScale.X != 0 ? s / parentScale.X : s,
            parentScale.Y != 0 ? s / parentScale.Y : s,
            parentScale.Z != 0 ? 1f / parentScale.Z : 1f);
        if (t.LocalScale != wantScale) t.LocalScale = wantScale;
    }
}
