namespace Drovik.Content.Tracks;

/// <summary>
/// A grandstand's seat faces with the crowd on them: one band per seat row, each with a row of seated
/// figures (shirt, shoulders, head and hair; some with raised arms) and a few empty blue seats,
/// so the stand reads as people at a distance. Rows are bottom first, like the stand's texture
/// coordinates (v = row / rows up the face).
/// </summary>
public static class CrowdTexture
{
    public const int SeatPixels = 16;

    private static readonly Color[] shirts =
    {
        new(0.85f, 0.15f, 0.12f), new(0.95f, 0.8f, 0.15f), new(0.15f, 0.35f, 0.8f), new(0.92f, 0.92f, 0.9f),
        new(0.12f, 0.12f, 0.14f), new(0.2f, 0.6f, 0.3f), new(0.95f, 0.5f, 0.1f), new(0.55f, 0.2f, 0.55f),
        new(0.4f, 0.6f, 0.85f), new(0.7f, 0.1f, 0.2f),
    };

    private static readonly Color[] skins =
    {
        new(0.96f, 0.8f, 0.66f), new(0.87f, 0.67f, 0.5f), new(0.7f, 0.5f, 0.35f), new(0.48f, 0.32f, 0.22f), new(0.33f, 0.22f, 0.15f),
    };

    private static readonly Color[] hair =
    {
        new(0.1f, 0.08f, 0.06f), new(0.35f, 0.22f, 0.12f), new(0.75f, 0.6f, 0.3f), new(0.5f, 0.5f, 0.5f), new(0.2f, 0.2f, 0.25f),
    };

    private static readonly Color seat = new(0.12f, 0.3f, 0.62f);
    private static readonly Color seatShade = new(0.08f, 0.2f, 0.42f);
    private static readonly Color step = new(0.35f, 0.36f, 0.38f);

    /// <summary><paramref name="seatsAlong"/> seats across one repeat of the picture, <paramref name="rows"/> rows up it.</summary>
    public static Texture2D Create(int rows, int seatsAlong = 16, int seed = 11)
    {
        rows = Math.Max(1, rows);
        int w = seatsAlong * SeatPixels, h = rows * SeatPixels;
        var t = new Texture2D(w, h, "Crowd") { MipMaps = true };
        var rng = new RandomSource(seed);
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < seatsAlong; s++)
            {
                int x0 = s * SeatPixels, y0 = r * SeatPixels;
                Seat(t, x0, y0);
                if (rng.Value < 0.85f) Person(t, x0 + rng.Range(-1, 2), y0, rng);
            }
        t.Apply();
        return t;
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k);

    private static void Seat(Texture2D t, int x0, int y0)
    {
        for (int y = 0; y < SeatPixels; y++)
            for (int x = 0; x < SeatPixels; x++)
            {
                // The step's edge at the bottom of each row, the seat back above it, shade between seats.
                var c = y < 2 ? step : (x < 1 || x > SeatPixels - 2) ? seatShade : seat;
                t.SetPixel(x0 + x, y0 + y, c);
            }
    }

    private static void Person(Texture2D t, int x0, int y0, RandomSource rng)
    {
        var shirt = Shade(shirts[rng.Range(0, shirts.Length)], 0.85f + 0.15f * rng.Value);
        var skin = skins[rng.Range(0, skins.Length)];
        var hairColour = hair[rng.Range(0, hair.Length)];
        bool cheering = rng.Value < 0.18f;
        // Body: a torso from the seat edge up, with rounded shoulders.
        for (int y = 2; y <= 9; y++)
        {
            int half = y >= 9 ? 3 : 4;
            for (int x = 8 - half; x < 8 + half; x++) t.SetPixel(x0 + x, y0 + y, y < 4 ? Shade(shirt, 0.8f) : shirt);
        }
        // Neck and head.
        t.SetPixel(x0 + 7, y0 + 10, Shade(skin, 0.85f));
        t.SetPixel(x0 + 8, y0 + 10, Shade(skin, 0.85f));
        for (int y = 11; y <= 14; y++)
            for (int x = 6; x <= 9; x++)
            {
                bool corner = (y == 11 || y == 14) && (x == 6 || x == 9);
                if (corner) continue;
                t.SetPixel(x0 + x, y0 + y, y == 14 ? hairColour : skin);
            }
        if (!cheering) return;
        // Raised arms beside the head.
        for (int y = 9; y <= 14; y++)
        {
            t.SetPixel(x0 + 3, y0 + y, y > 12 ? skin : shirt);
            t.SetPixel(x0 + 12, y0 + y, y > 12 ? skin : shirt);
        }
    }
}
