using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Draws the engine's canvases over the 3D view: images (rectangles or ellipses, plain or showing a
/// picture, with bar and radial fills), text labels in their fonts, and the caret of the focused
/// input field. Follows each element's rotation and scale. Pictures and glyph atlases come from the
/// renderer's caches (a picture is uploaded again only when its version changed). Draws straight
/// from the UI model's draw list and each label's cached UTF-8 text, so a frame allocates nothing.
/// </summary>
public sealed unsafe class RaylibUiPainter : IBackendModule
{
    private const int CircleSegments = 64;
    private GpuResources? resources;
    private FontCache? fonts;
    private bool ownsCaches;
    private float screenHeight;

    public int Order => 900;

    public void Init(Engine engine, BackendOptions options)
    {
        if (engine.Renderer is RaylibRenderer renderer)
        {
            resources = renderer.Resources;
            fonts = renderer.Fonts;
        }
        else
        {
            resources = new GpuResources();
            fonts = new FontCache(engine.Log);
            ownsCaches = true;
        }
        engine.UI.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    public void DrawOverlay(Engine engine)
    {
        if (ownsCaches) resources!.BeginFrame();
        var ui = engine.UI;
        screenHeight = RL.GetScreenHeight();
        ui.ScreenSize = new Vector2(RL.GetScreenWidth(), screenHeight);
        ui.UpdateLayout();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var el = list[i];
            var color = ToRaylib(el.DrawColor);
            if (color.A == 0) continue;
            if (el is Image image) DrawImage(image, color);
            else if (el is Text text) DrawText(text, color, ui.FocusedField);
        }
    }

    // --- images -------------------------------------------------------------------------------

    private void DrawImage(Image image, RColor color)
    {
        var rt = image.RectTransform;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        for (int i = 0; i < 4; i++) c[i] = Flip(c[i]);
        float amount = image.FillAmount;
        var method = image.FillMethod;
        if (method != ImageFillMethod.None && amount <= 0f) return;

        // The picture's texture coordinates are the element fractions (u across, v up): the GPU copy
        // keeps the engine's bottom-row-first order, so v = 0 is the picture's bottom edge.
        uint textureId = image.Texture is { } picture ? resources!.Texture(picture).Id : resources!.WhiteTexture;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        if (method == ImageFillMethod.Horizontal || method == ImageFillMethod.Vertical)
        {
            bool fromEnd = image.FillOrigin == 1;
            float lo = fromEnd ? 1f - amount : 0f, hi = fromEnd ? 1f : amount;
            if (method == ImageFillMethod.Horizontal) DrawPart(c, image.Shape, lo, hi, 0f, 1f, color);
            else DrawPart(c, image.Shape, 0f, 1f, lo, hi, color);
        }
        else if (method == ImageFillMethod.Radial360 && amount < 1f)
        {
            DrawRadial(c, image, amount, color);
        }
        else
        {
            DrawPart(c, image.Shape, 0f, 1f, 0f, 1f, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The part u0..u1, v0..v1 of the element (fractions of its width and height).</summary>
    private static void DrawPart(ReadOnlySpan<Vector2> c, ImageShape shape, float u0, float u1, float v0, float v1, RColor color)
    {
        if (shape == ImageShape.Rectangle)
        {
            var a = new Vector2(u0, v0);
            var b = new Vector2(u1, v0);
            var d = new Vector2(u1, v1);
            var e = new Vector2(u0, v1);
            Triangle(c, a, b, d, color);
            Triangle(c, a, d, e, color);
            return;
        }
        // Ellipse: a fan round the centre, each point clamped into the visible part.
        var centre = new Vector2(Math.Clamp(0.5f, u0, u1), Math.Clamp(0.5f, v0, v1));
        var previous = Vector2.Zero;
        for (int i = 0; i <= CircleSegments; i++)
        {
            float angle = i * (MathF.Tau / CircleSegments);
            var p = new Vector2(Math.Clamp(0.5f + 0.5f * MathF.Cos(angle), u0, u1), Math.Clamp(0.5f + 0.5f * MathF.Sin(angle), v0, v1));
            if (i > 0) Triangle(c, centre, previous, p, color);
            previous = p;
        }
    }

    private static void DrawRadial(ReadOnlySpan<Vector2> c, Image image, float amount, RColor color)
    {
        // Start direction by origin: bottom, right, top, left (angles in the element's y-up space).
        float start = (image.FillOrigin & 3) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        float sweep = amount * MathF.Tau * (image.FillClockwise ? -1f : 1f);
        int steps = Math.Max(1, (int)MathF.Ceiling(CircleSegments * amount));
        bool ellipse = image.Shape == ImageShape.Ellipse;
        var centre = new Vector2(0.5f, 0.5f);
        var previous = Boundary(start, ellipse);
        for (int i = 1; i <= steps; i++)
        {
            var p = Boundary(start + sweep * i / steps, ellipse);
            Triangle(c, centre, previous, p, color);
            previous = p;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> meets the edge of the rectangle or ellipse, as element fractions.</summary>
    private static Vector2 Boundary(float angle, bool ellipse)
    {
        float x = MathF.Cos(angle), y = MathF.Sin(angle);
        if (!ellipse)
        {
            float m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
            x /= m;
            y /= m;
        }
        return new Vector2(0.5f + 0.5f * x, 0.5f + 0.5f * y);
    }

    /// <summary>A point of the element at fractions (u across, v up) of its flipped screen corners.</summary>
    private static Vector2 At(ReadOnlySpan<Vector2> c, Vector2 uv) => c[0] + (c[3] - c[0]) * uv.X + (c[1] - c[0]) * uv.Y;

    /// <summary>
    /// One triangle of the element given by element fractions, which are also its texture coordinates,
    /// inside the caller's quad batch (a degenerate quad, since raylib textures only quads). Raylib
    /// culls clockwise triangles, so each is put in counter-clockwise order.
    /// </summary>
    private static void Triangle(ReadOnlySpan<Vector2> c, Vector2 ta, Vector2 tb, Vector2 td, RColor color)
    {
        Vector2 a = At(c, ta), b = At(c, tb), d = At(c, td);
        float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
        if (cross == 0f) return;
        if (cross > 0f)
        {
            (b, d) = (d, b);
            (tb, td) = (td, tb);
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a, ta);
        Vertex(b, tb);
        Vertex(d, td);
        Vertex(d, td);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // --- text ---------------------------------------------------------------------------------

    private void DrawText(Text text, RColor color, InputField? focusedField)
    {
        var rt = text.RectTransform;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        var rect = rt.Rect;
        var across = c[2] - c[1];                 // top edge, left to right (y up)
        var down = c[0] - c[1];                   // left edge, top to bottom
        float scale = rect.Height > 0f ? down.Length() / rect.Height : rect.Width > 0f ? across.Length() / rect.Width : 1f;
        float pixelSize = text.FontSize * scale;
        if (pixelSize < 1f) return;
        var font = fonts!.Get(text.Font, pixelSize);
        var buffer = text.Utf8Buffer;

        Vector2 size;
        // Version also counts font changes, so a new font is measured again.
        if (text.measuredVersion == text.Version && text.measuredPixelSize == pixelSize) size = text.measuredSize;
        else
        {
            fixed (byte* p = buffer) size = RL.MeasureTextEx(font, (sbyte*)p, pixelSize, 0f);
            text.measuredSize = size;
            text.measuredVersion = text.Version;
            text.measuredPixelSize = pixelSize;
        }

        float width = across.Length(), height = down.Length();
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float x = column switch { 0 => 0f, 1 => (width - size.X) * 0.5f, _ => width - size.X };
        float y = row switch { 0 => 0f, 1 => (height - size.Y) * 0.5f, _ => height - size.Y };
        var xDir = width > 0f ? across / width : Vector2.UnitX;
        var yDir = height > 0f ? down / height : -Vector2.UnitY;
        var topLeft = Flip(c[1] + xDir * x + yDir * y);
        float degrees = -MathF.Atan2(xDir.Y, xDir.X) * Rotations.Rad2Deg;

        if (text.Value.Length > 0)
        {
            fixed (byte* p = buffer)
                RL.DrawTextPro(font, (sbyte*)p, topLeft, Vector2.Zero, degrees, pixelSize, 0f, color);
        }

        if (focusedField != null && focusedField.TextComponent == text && focusedField.CaretVisible)
        {
            var caretTop = Flip(c[1] + xDir * (x + size.X + 1f) + yDir * y);
            var caretBottom = Flip(c[1] + xDir * (x + size.X + 1f) + yDir * (y + pixelSize));
            RL.DrawLineEx(caretTop, caretBottom, MathF.Max(1f, pixelSize / 12f), color);
        }
    }

    // --- helpers ------------------------------------------------------------------------------

    private Vector2 Flip(Vector2 p) => new(p.X, screenHeight - p.Y);

    private static RColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        // Shared caches belong to the renderer, which releases them.
        if (ownsCaches)
        {
            fonts?.Dispose();
            resources?.Dispose();
        }
        fonts = null;
        resources = null;
    }
}
