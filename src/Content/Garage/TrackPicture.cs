/*
 * Paints 320 by 200 track pictures pixel by pixel: a map scaled from world metres, or a hatched
 * card that needs no track data. Map first measures the bounds of the line and the blocks, then
 * turns them into one scale and offset that its local ToPixel applies to everything drawn. It
 * paints in layers, ground, blocks, kerb, road and start dot, each over the last, so the order of
 * the steps decides what stays visible. Rectangle and Dot clip to the picture, so callers may pass
 * shapes that reach past its edge.
 */
using Drovik.Content.Tracks;

namespace Drovik.Content.Garage;

/// <summary>
/// Pictures of the tracks for the track panel: a top-down map of a track's centre line on a
/// grass-and-tarmac ground, or, for a track not in this build yet, a dim hatched card.
/// </summary>
public static class TrackPicture
{
    public const int Width = 320;
    public const int Height = 200;

    /// <summary>The track of <paramref name="definition"/> from above: its road, and its blocks (buildings, stacks) beside it.</summary>
    public static Texture2D Of(TrackDefinition definition, string name) =>
        Map(name, TrackLayout.Of(definition).Centreline.Positions, definition.PictureGround, definition.PictureRoad, definition.PictureBlocks);

    /// <summary>
    /// A map of the closed line through <paramref name="points"/> (x, z in metres) and of
    /// <paramref name="blocks"/> (x, z centre and size), fitted to the picture.
    /// </summary>
    public static Texture2D Map(string name, IReadOnlyList<Vector3> points, Color ground, Color road, IReadOnlyList<Vector4>? blocks = null)
    {
        var t = new Texture2D(Width, Height, name + " Picture") { WrapMode = TextureWrapMode.Clamp };
        // Seeding from the name's length gives a track the same grain each time; names of equal
        // length share a pattern.
        var noise = new Random(name.Length * 7919);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float v = 0.92f + (float)noise.NextDouble() * 0.08f;
                t.SetPixel(x, y, new Color(ground.R * v, ground.G * v, ground.B * v));
            }
        // The bounds start inverted so that the first point replaces all four.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        blocks ??= Array.Empty<Vector4>();
        foreach (var b in blocks)
        {
            // A block packs its centre x, z in X, Y and its size in Z, W, so b.Y is a world z
            // here.
            minX = MathF.Min(minX, b.X - b.Z / 2f); maxX = MathF.Max(maxX, b.X + b.Z / 2f);
            minZ = MathF.Min(minZ, b.Y - b.W / 2f); maxZ = MathF.Max(maxZ, b.Y + b.W / 2f);
        }
        float margin = 18f;
        // The smaller ratio fits both axes without distortion: 400 by 200 m gives min(284/400,
        // 164/200) = 0.71 pixels per metre, with offsets 18 and 29. The floor of 1 m avoids
        // dividing by zero on a flat span.
        float scale = MathF.Min((Width - 2 * margin) / MathF.Max(1f, maxX - minX), (Height - 2 * margin) / MathF.Max(1f, maxZ - minZ));
        float offX = (Width - (maxX - minX) * scale) / 2f, offY = (Height - (maxZ - minZ) * scale) / 2f;
        Vector2 ToPixel(Vector3 p) => new(offX + (p.X - minX) * scale, offY + (p.Z - minZ) * scale);
        var roof = new Color(0.55f, 0.32f, 0.26f);
        var edge = new Color(0.12f, 0.1f, 0.1f);
        foreach (var b in blocks)
        {
            var lo = ToPixel(new Vector3(b.X - b.Z / 2f, 0f, b.Y - b.W / 2f));
            var hi = ToPixel(new Vector3(b.X + b.Z / 2f, 0f, b.Y + b.W / 2f));
            Rectangle(t, lo, hi, edge);
            Rectangle(t, lo + Vector2.One, hi - Vector2.One, roof);
        }
        var kerb = new Color(0.95f, 0.95f, 0.95f);
        // The whole kerb goes down before any road; done segment by segment, later kerb dots would
        // cover road already drawn at joints and crossings.
        for (int pass = 0; pass < 2; pass++)
        {
            float radius = pass == 0 ? 5.5f : 3.8f;
            var colour = pass == 0 ? kerb : road;
            for (int i = 0; i < points.Count; i++)
            {
                var a = ToPixel(points[i]);
                var b = ToPixel(points[(i + 1) % points.Count]);
                // The added 1 keeps dots under a pixel apart and steps above zero when two points
                // coincide.
                int steps = (int)MathF.Ceiling(Vector2.Distance(a, b)) + 1;
                for (int s = 0; s <= steps; s++) Dot(t, Vector2.Lerp(a, b, s / (float)steps), radius, colour);
            }
        }
        // Needs at least one point: an empty list throws here.
        var start = ToPixel(points[0]);
        Dot(t, start, 5f, new Color(1f, 0.55f, 0.15f));
        t.Apply();
        return t;
    }

    /// <summary>A dim card with diagonal hatching for a track that is not here yet.</summary>
    public static Texture2D ComingSoon(string name)
    {
        var t = new Texture2D(Width, Height, name + " Picture") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Bands are 12 pixels wide: x + y of 0 to 11 is light, 12 to 23 dark.
                bool hatch = ((x + y) / 12) % 2 == 0;
                float v = hatch ? 0.16f : 0.12f;
                t.SetPixel(x, y, new Color(v, v, v * 1.15f));
            }
        t.Apply();
        return t;
    }

    private static void Rectangle(Texture2D t, Vector2 a, Vector2 b, Color colour)
    {
        // Corners may come in either order; a rectangle wholly outside leaves an empty range and
        // draws nothing.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X))), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X)));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y))), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) t.SetPixel(x, y, colour);
    }

    private static void Dot(Texture2D t, Vector2 c, float r, Color colour)
    {
        int x0 = (int)MathF.Floor(c.X - r), x1 = (int)MathF.Ceiling(c.X + r);
        int y0 = (int)MathF.Floor(c.Y - r), y1 = (int)MathF.Ceiling(c.Y + r);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
                if ((x - c.X) * (x - c.X) + (y - c.Y) * (y - c.Y) <= r * r) t.SetPixel(x, y, colour);
    }
}
