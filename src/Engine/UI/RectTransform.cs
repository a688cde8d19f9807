namespace Drovik.Platform;

/// <summary>
/// Rectangle layout of a UI object inside its parent's rectangle. The anchors are fractions of the
/// parent rectangle (equal anchors pin a point, different anchors stretch); the pivot is the
/// fraction of this rectangle that sits at the anchored position; the size is <see cref="SizeDelta"/>
/// plus the stretched part of the parent. Units are canvas units, y up.
/// <para>
/// The rectangle drives the object's <see cref="Transform"/>: its local position is the anchor
/// reference point plus <see cref="AnchoredPosition"/>, so a UI object's world position is its
/// position on the screen in pixels (the root canvas places itself at the screen centre, scaled).
/// Code that moves the transform directly moves the anchored position with it. Rotation and scale
/// of the transform turn and scale the drawn rectangle about its pivot.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    [Authored] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Authored] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Authored] private Vector2 pivot = new(0.5f, 0.5f);
    [Authored] private Vector2 anchoredPosition;
    [Authored] private Vector2 sizeDelta = new(100f, 100f);
    // What this component last wrote into the transform, to tell apart moves made by other code.
    [Authored] private Vector2 writtenLocal;
    [Authored] private Vector2 writtenOffset;
    [Authored] private bool placed;

    internal Canvas? rootCanvas;
    internal Vector2 corner0, corner1, corner2, corner3;
    internal int cornersFrame = -1;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Place(); } }

    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Place(); } }

    public Vector2 Pivot { get => pivot; set { pivot = value; Place(); } }

    /// <summary>Size minus the stretched part: with equal anchors, simply the size.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Place(); } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformMove();
            return anchoredPosition;
        }
        set
        {
            anchoredPosition = value;
            placed = false;
            Place();
        }
    }

    /// <summary><see cref="AnchoredPosition"/> with the local z of the transform.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            var a = AnchoredPosition;
            return new Vector3(a.X, a.Y, Transform.LocalPosition.Z);
        }
        set
        {
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        Place();
    }

    /// <summary>Size of the rectangle in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (rootCanvas != null && rootCanvas.IsRoot) return rootCanvas.Size;
            var parent = Parent;
            var parentSize = parent != null ? parent.Size : Vector2.Zero;
            return sizeDelta + (anchorMax - anchorMin) * parentSize;
        }
    }

    /// <summary>The rectangle in this object's own space (the pivot at the origin).</summary>
    public UIRect Rect
    {
        get
        {
            var size = Size;
            return new UIRect(-pivot * size, size);
        }
    }

    /// <summary>The rectangle transform of the parent object, or null.</summary>
    public RectTransform? Parent => Transform.Parent?.Object.GetComponent<RectTransform>();

    /// <summary>Axis-aligned bounds of the rectangle on the screen, in pixels (as of the last layout).</summary>
    public UIRect ScreenRect
    {
        get
        {
            EnsureCorners();
            var min = Vector2.Min(Vector2.Min(corner0, corner1), Vector2.Min(corner2, corner3));
            var max = Vector2.Max(Vector2.Max(corner0, corner1), Vector2.Max(corner2, corner3));
            return new UIRect(min, max - min);
        }
    }

    /// <summary>The four corners on the screen in pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        EnsureCorners();
        corners[0] = corner0;
        corners[1] = corner1;
        corners[2] = corner2;
        corners[3] = corner3;
    }

    /// <summary>Whether a screen point (pixels, y up) lies on the rectangle as drawn (turned and scaled).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToNormalized(screenPoint, out var n) && n.X >= 0f && n.X <= 1f && n.Y >= 0f && n.Y <= 1f;

    /// <summary>A screen point in this rectangle's own space; false when the rectangle has no area on screen.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!ScreenToNormalized(screenPoint, out var n))
        {
            local = default;
            return false;
        }
        var r = Rect;
        local = r.Min + n * r.Size;
        return true;
    }

    /// <summary>A screen point as fractions of the rectangle (0,0 bottom-left, 1,1 top-right).</summary>
    public bool ScreenToNormalized(Vector2 screenPoint, out Vector2 normalized)
    {
        EnsureCorners();
        var ex = corner3 - corner0;
        var ey = corner1 - corner0;
        float det = ex.X * ey.Y - ex.Y * ey.X;
        if (MathF.Abs(det) < 1e-9f)
        {
            normalized = default;
            return false;
        }
        var d = screenPoint - corner0;
        normalized = new Vector2((d.X * ey.Y - d.Y * ey.X) / det, (ex.X * d.Y - ex.Y * d.X) / det);
        return true;
    }

    /// <summary>Puts the transform where the anchors and anchored position say (layout runs this every frame).</summary>
    internal void Place()
    {
        if (rootCanvas != null && rootCanvas.IsRoot) return;
        AdoptTransformMove();
        var t = Transform;
        var lp = t.LocalPosition;
        var offset = AnchorOffset();
        var want = offset + anchoredPosition;
        if (lp.X != want.X || lp.Y != want.Y) t.LocalPosition = new Vector3(want, lp.Z);
        writtenLocal = want;
        writtenOffset = offset;
        placed = true;
        cornersFrame = -1;
    }

    internal void ComputeCorners(int frame)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corner0 = ToScreen(r.X, r.Y, m);
        corner1 = ToScreen(r.X, r.Y + r.Height, m);
        corner2 = ToScreen(r.X + r.Width, r.Y + r.Height, m);
        corner3 = ToScreen(r.X + r.Width, r.Y, m);
        cornersFrame = frame;
    }

    private void EnsureCorners()
    {
        if (cornersFrame < 0) ComputeCorners(0);
    }

    private static Vector2 ToScreen(float x, float y, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    private Vector2 AnchorOffset()
    {
        var parent = Parent;
        if (parent == null) return Vector2.Zero;
        var pr = parent.Rect;
        var reference = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + reference * pr.Size;
    }

    private void AdoptTransformMove()
    {
        if (!placed) return;
        var lp = Transform.LocalPosition;
        if (lp.X == writtenLocal.X && lp.Y == writtenLocal.Y) return;
        anchoredPosition = new Vector2(lp.X, lp.Y) - writtenOffset;
        writtenLocal = new Vector2(lp.X, lp.Y);
    }
}
