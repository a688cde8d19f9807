using Drovik.Platform;

/// <summary>
/// Draws placed stickers and texts into a body picture on the CPU, blending each over what is under
/// it. Every pixel is sampled at its centre in texture space, so a picture drawn twice from the same
/// layers is the same to the last bit. Allocates nothing.
/// </summary>
public static class LiveryRaster
{
    /// <summary>Draws one entity into <paramref name="pixels"/> (bottom row first, <paramref name="width"/> × <paramref name="height"/>).</summary>
    public static void Draw(Color32[] pixels, int width, int height, LiveryEntity e, Texture2D[] stickers, LiveryFont[] fonts)
    {
        float sx, sy, halfW, halfH;
        LiveryFont? font = null;
        Texture2D? sticker = null;
        if (e.Kind == DecalType.Text)
        {
            if (fonts.Length == 0 || string.IsNullOrEmpty(e.Text)) return;
            font = fonts[Math.Clamp(e.Font, 0, fonts.Length - 1)];
            // A text's scale is a tenth of a sticker's; its letters are one unit tall at scale 1.
            sx = e.Scale.X; sy = e.Scale.Y;
            halfW = LiveryFont.LineWidth(e.Text.Length) * 0.5f;
            halfH = 0.5f;
        }
        else
        {
            if (stickers.Length == 0) return;
            sticker = stickers[Math.Clamp(e.Sticker, 0, stickers.Length - 1)];
            sx = e.Scale.X * LiveryEntity.StickerSpan; sy = e.Scale.Y * LiveryEntity.StickerSpan;
            halfW = 0.5f; halfH = 0.5f;
        }
        if (MathF.Abs(sx) < 1e-6f || MathF.Abs(sy) < 1e-6f || !float.IsFinite(sx) || !float.IsFinite(sy)) return;
        float cu = e.Position.X + 0.5f, cv = e.Position.Y + 0.5f;
        if (!float.IsFinite(cu) || !float.IsFinite(cv) || !float.IsFinite(e.Rotation)) return;
        float a = e.Rotation * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Texture-space half extents of the turned box.
        float ex = halfW * MathF.Abs(sx), ey = halfH * MathF.Abs(sy);
        float bu = MathF.Abs(cos) * ex + MathF.Abs(sin) * ey, bv = MathF.Abs(sin) * ex + MathF.Abs(cos) * ey;
        int x0 = Math.Max(0, (int)MathF.Floor((cu - bu) * width)), x1 = Math.Min(width - 1, (int)MathF.Ceiling((cu + bu) * width));
        int y0 = Math.Max(0, (int)MathF.Floor((cv - bv) * height)), y1 = Math.Min(height - 1, (int)MathF.Ceiling((cv + bv) * height));
        if (x0 > x1 || y0 > y1) return;
        var tint = e.Color;
        for (int py = y0; py <= y1; py++)
        {
            float dv = (py + 0.5f) / height - cv;
            int row = py * width;
            for (int px = x0; px <= x1; px++)
            {
                float du = (px + 0.5f) / width - cu;
                // Into the entity's own frame: turn back, then undo the scale (a negative scale flips).
                float lx = (du * cos + dv * sin) / sx, ly = (-du * sin + dv * cos) / sy;
                if (lx < -halfW || lx >= halfW || ly < -halfH || ly >= halfH) continue;
                Color src;
                if (sticker != null)
                {
                    var s = sticker.GetPixelBilinear(lx + 0.5f, ly + 0.5f);
                    src = s * tint;
                }
                else
                {
                    float along = lx + halfW;
                    int index = (int)(along / LiveryFont.Advance);
                    if (index < 0 || index >= e.Text.Length) continue;
                    float cx = (along - index * LiveryFont.Advance) / LiveryFont.CellWidth;
                    if (cx >= 1f) continue;
                    float ink = font!.Coverage(e.Text[index], cx, ly + 0.5f);
                    if (ink <= 0f) continue;
                    src = new Color(tint.R, tint.G, tint.B, tint.A * Math.Clamp(ink, 0f, 1f));
                }
                if (src.A <= 0f) continue;
                pixels[row + px] = Over(pixels[row + px], src);
            }
        }
    }

    /// <summary>Source over destination.</summary>
    public static Color32 Over(Color32 dst, Color src)
    {
        float sa = Math.Clamp(src.A, 0f, 1f);
        if (sa >= 1f) return new Color(src.R, src.G, src.B, 1f);
        Color d = dst;
        float outA = sa + d.A * (1f - sa);
        if (outA <= 0f) return default;
        float k = d.A * (1f - sa);
        return new Color((src.R * sa + d.R * k) / outA, (src.G * sa + d.G * k) / outA, (src.B * sa + d.B * k) / outA, outA);
    }
}
