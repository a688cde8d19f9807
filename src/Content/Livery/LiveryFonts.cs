namespace Drovik.Content.Livery;

/// <summary>The painter's three letterings, drawn from one set of letter shapes: square blocks, round dots that run together, and a slanted racing hand.</summary>
public static class LiveryFonts
{
    public static readonly string[] Names = { "Block", "Round", "Racing" };

    private static LiveryFont[]? all;

    public static LiveryFont[] All() => LazyInitializer.EnsureInitialized(ref all, () => new LiveryFont[] { new Block(), new Round(), new Racing() });

    private sealed class Block : LiveryFont
    {
        public override string Name => "Block";

        public override float Coverage(char c, float x, float y) =>
            LiveryGlyphs.Ink(c, (int)(x * LiveryGlyphs.Columns), (int)(y * LiveryGlyphs.Rows)) ? 1f : 0f;
    }

    /// <summary>Each ink cell a disc a little larger than the cell, so strokes read as rounded tubes.</summary>
    private sealed class Round : LiveryFont
    {
        public override string Name => "Round";

        public override float Coverage(char c, float x, float y)
        {
            float gx = x * LiveryGlyphs.Columns, gy = y * LiveryGlyphs.Rows;
            int cx = (int)gx, cy = (int)gy;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int col = cx + dx, row = cy + dy;
                    if (!LiveryGlyphs.Ink(c, col, row)) continue;
                    // Neighbouring ink cells are joined by the bar between their centres.
                    float px = gx - (col + 0.5f), py = gy - (row + 0.5f);
                    if (px * px + py * py < 0.42f) return 1f;
                    if (LiveryGlyphs.Ink(c, col + 1, row) && px >= 0f && px <= 1f && MathF.Abs(py) < 0.5f) return 1f;
                    if (LiveryGlyphs.Ink(c, col, row + 1) && py >= 0f && py <= 1f && MathF.Abs(px) < 0.5f) return 1f;
                }
            return 0f;
        }
    }

    /// <summary>Bold blocks leaning forward by a fifth, like racing numbers.</summary>
    private sealed class Racing : LiveryFont
    {
        public override string Name => "Racing";

        public override float Coverage(char c, float x, float y)
        {
            float sx = x - (y - 0.5f) * 0.22f;
            if (sx < 0f || sx >= 1f) return 0f;
            int row = (int)(y * LiveryGlyphs.Rows);
            float gx = sx * LiveryGlyphs.Columns;
            // Every stroke is widened by a third of a cell to the right.
            return LiveryGlyphs.Ink(c, (int)gx, row) || LiveryGlyphs.Ink(c, (int)(gx - 0.35f), row) ? 1f : 0f;
        }
    }
}
