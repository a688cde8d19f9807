/*
 * Paints square sticker textures from functions of x and y, both running from -1 to 1 with y
 * upwards. Most entries give a signed distance, negative inside the figure, which Shape turns into
 * white with a soft edge; the others return a colour themselves. BuildEntries only collects the
 * functions when the class is initialised; All runs them through Draw on first use and keeps the
 * textures. Names and textures share the order of Entries, so an index means the same sticker in
 * both.
 */
using static Drovik.Content.Livery.StickerShapes;

namespace Drovik.Content.Livery;

/// <summary>
/// The painter's sticker catalogue, drawn at start-up: shapes, stars, arrows, stripes, checks,
/// flames, tribal curves, lightning, race numbers 0–9, the plain base picture (entry 36) and the
/// game's own badges. White stickers take the brush colour; the flames and badges keep their own
/// colours under a white brush.
/// </summary>
public static class LiveryStickers
{
    public const int Size = 128;

    /// <summary>
    /// Static fields are set in the order written, so BuildEntries runs before White has its value.
    /// That works because the lambdas read White only when they paint; an entry that copied it
    /// while the list is built would get the default value. Names has to stay below this field for
    /// the same reason.
    /// </summary>
    private static readonly (string Name, Func<float, float, Color> Paint)[] Entries = BuildEntries();

    public static readonly string[] Names = Entries.Select(e => e.Name).ToArray();

    private static Texture2D[]? all;

    /// <summary>
    /// Later calls return the same array, so a change made to it is seen by other callers. If two
    /// threads arrive first together, both may draw, but both receive the one array that was
    /// stored.
    /// </summary>
    public static Texture2D[] All() => LazyInitializer.EnsureInitialized(ref all, () => Entries.Select(e => Draw(e.Name, e.Paint)).ToArray());

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// One pixel in drawing units: 2 / 128 = 0.015625.
    /// </summary>
    private const float Edge = 2f / Size;

    /// <summary>White where the distance is negative, faded over one pixel at the edge.</summary>
    private static Func<float, float, Color> Shape(Func<float, float, float> distance) => (x, y) => Ink(distance(x, y), White);

    private static Color Ink(float d, Color c)
    {
        // Opacity is full half a pixel inside the outline, 0.5 on it and zero half a pixel
        // outside. A distance that is scaled up or down makes this fade narrower or wider.
        float a = Math.Clamp(0.5f - d / Edge, 0f, 1f);
        return new Color(c.R, c.G, c.B, c.A * a);
    }

    private static Texture2D Draw(string name, Func<float, float, Color> paint)
    {
        var t = new Texture2D(Size, Size, "Sticker " + name) { WrapMode = TextureWrapMode.Clamp };
        // Samples at pixel centres, so x runs from -0.996 to 0.996 and the picture is symmetric
        // about zero. Row 0 is the lowest y.
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
                t.SetPixel(px, py, paint((px + 0.5f) / Size * 2f - 1f, (py + 0.5f) / Size * 2f - 1f));
        t.Apply();
        return t;
    }

    private static (string, Func<float, float, Color>)[] BuildEntries()
    {
        // Order matters: these 26 entries and the ten digits put Plain at index 36. A sticker
        // inserted before it would shift it, so add new ones at the end.
        var list = new List<(string, Func<float, float, Color>)>
        {
            ("Circle", Shape((x, y) => Circle(x, y, 0f, 0f, 0.9f))),
            ("Ring", Shape((x, y) => MathF.Abs(Circle(x, y, 0f, 0f, 0.75f)) - 0.15f)),
            ("Square", Shape((x, y) => Box(x, y, 0f, 0f, 0.85f, 0.85f))),
            ("Diamond", Shape((x, y) => Polygon(x, y, new[] { 0f, 0.95f, 0.7f, 0f, 0f, -0.95f, -0.7f, 0f }))),
            ("Triangle", Shape((x, y) => Polygon(x, y, Regular(3, 0.95f)))),
            ("Hexagon", Shape((x, y) => Polygon(x, y, Regular(6, 0.92f)))),
            ("Star", Shape((x, y) => Polygon(x, y, Star(5, 0.95f, 0.4f)))),
            ("Sparkle", Shape((x, y) => Polygon(x, y, Star(4, 0.95f, 0.22f)))),
            ("Six-point star", Shape((x, y) => Polygon(x, y, Star(6, 0.95f, 0.55f)))),
            ("Heart", Shape((x, y) => Union(Union(Circle(x, y, -0.4f, 0.3f, 0.45f), Circle(x, y, 0.4f, 0.3f, 0.45f)),
                Polygon(x, y, new[] { -0.82f, 0.12f, 0.82f, 0.12f, 0f, -0.9f })))),
            ("Arrow", Shape((x, y) => Polygon(x, y, new[] { -0.9f, 0.22f, 0.2f, 0.22f, 0.2f, 0.6f, 0.95f, 0f, 0.2f, -0.6f, 0.2f, -0.22f, -0.9f, -0.22f }))),
            ("Chevron", Shape((x, y) => Polygon(x, y, new[] { -0.6f, 0.9f, -0.1f, 0.9f, 0.6f, 0f, -0.1f, -0.9f, -0.6f, -0.9f, 0.1f, 0f }))),
            ("Double chevron", Shape((x, y) => Union(Polygon(x, y, new[] { -0.9f, 0.8f, -0.5f, 0.8f, 0.1f, 0f, -0.5f, -0.8f, -0.9f, -0.8f, -0.3f, 0f }),
                Polygon(x, y, new[] { -0.1f, 0.8f, 0.3f, 0.8f, 0.9f, 0f, 0.3f, -0.8f, -0.1f, -0.8f, 0.5f, 0f })))),
            ("Curved arrow", Shape((x, y) => Union(Stroke(x, y, t => (-0.7f + 1.2f * t, -0.5f + MathF.Sin(t * MathF.PI) * 0.8f), 0.12f, 0.12f),
                Polygon(x, y, new[] { 0.35f, -0.1f, 0.95f, -0.6f, 0.25f, -0.85f })))),
            ("Stripe", Shape((x, y) => Box(x, y, 0f, 0f, 1f, 0.22f))),
            ("Twin stripes", Shape((x, y) => Union(Box(x, y, 0f, 0.35f, 1f, 0.16f), Box(x, y, 0f, -0.35f, 1f, 0.16f)))),
            ("Triple stripes", Shape((x, y) => Union(Union(Box(x, y, 0f, 0.6f, 1f, 0.12f), Box(x, y, 0f, 0f, 1f, 0.12f)), Box(x, y, 0f, -0.6f, 1f, 0.12f)))),
            ("Slash stripes", Shape((x, y) => MathF.Abs(((x + y) * 2.2f % 1f + 1f) % 1f - 0.5f) * 0.45f - 0.12f)),
            ("Checks", (x, y) => ((int)MathF.Floor((x + 1f) * 4f) + (int)MathF.Floor((y + 1f) * 4f)) % 2 == 0 ? White : new Color(0.05f, 0.05f, 0.05f, 1f)),
            ("Chequered flag", (x, y) =>
            {
                // The height is bent by a sine before both the outline test and the checks, so the
                // two wave together.
                float wave = y - MathF.Sin(x * 3f) * 0.12f;
                if (MathF.Abs(wave) > 0.6f || MathF.Abs(x) > 0.9f) return new Color(1f, 1f, 1f, 0f);
                // Adding 1 keeps both cell numbers from going negative, so the remainder is 0 or
                // 1. At the centre it is 5 + 5 = 10, which is even and white.
                return ((int)MathF.Floor((x + 1f) * 5f) + (int)MathF.Floor((wave + 1f) * 5f)) % 2 == 0 ? White : new Color(0.05f, 0.05f, 0.05f, 1f);
            }),
            ("Flames", Flames),
            ("Flame", Shape(Tongue(0f, 0.9f))),
            ("Tribal sweep", Shape((x, y) => Union(Stroke(x, y, t => (-0.95f + 1.8f * t, 0.5f * MathF.Sin(t * 5f) - 0.1f), 0.02f, 0.2f),
                Stroke(x, y, t => (0.1f - 0.9f * t, -0.3f - 0.5f * MathF.Sin(t * 2.5f)), 0.16f, 0.01f)))),
            ("Tribal hook", Shape((x, y) => Stroke(x, y, t => { float a = t * 4.2f; float r = 0.85f * (1f - t * 0.75f); return (MathF.Cos(a) * r, MathF.Sin(a) * r); }, 0.2f, 0.01f))),
            ("Tribal spikes", Shape((x, y) =>
            {
                float d = Stroke(x, y, t => (-0.95f + 1.9f * t, -0.55f + 0.15f * MathF.Sin(t * 6f)), 0.14f, 0.03f);
                for (int k = 0; k < 3; k++)
                {
                    // Spikes start at x -0.6, -0.1 and 0.4, and their tips drop from 0.8 to 0.605
                    // to 0.41.
                    float bx = -0.6f + k * 0.5f;
                    d = Union(d, Stroke(x, y, t => (bx + 0.35f * t, -0.5f + 1.3f * t * (1f - 0.15f * k)), 0.1f, 0.005f, 16));
                }
                return d;
            })),
            ("Lightning", Shape((x, y) => Polygon(x, y, new[] { 0.2f, 0.95f, -0.55f, -0.05f, -0.05f, -0.05f, -0.3f, -0.95f, 0.55f, 0.15f, 0.05f, 0.15f }))),
        };
        for (int digit = 0; digit <= 9; digit++)
        {
            // The lambda runs long after the loop and would see the loop variable's final value,
            // 10, which is outside Digit's table. The copy gives each lambda its own number.
            int d = digit;
            list.Add(("Number " + d, Shape((x, y) => Digit(d, x, y))));
        }
        list.Add(("Plain", (_, _) => White)); // entry 36: the base picture of a fresh canvas
        list.Add(("Drovik badge", Badge));
        // The second wing is the first with x negated; change both together.
        list.Add(("Drovik wings", Shape((x, y) => Union(Union(Circle(x, y, 0f, 0f, 0.28f),
            Polygon(x, y, new[] { 0.2f, 0.15f, 0.98f, 0.4f, 0.9f, 0.2f, 0.95f, 0.05f, 0.85f, -0.1f, 0.2f, -0.15f })),
            Polygon(x, y, new[] { -0.2f, 0.15f, -0.98f, 0.4f, -0.9f, 0.2f, -0.95f, 0.05f, -0.85f, -0.1f, -0.2f, -0.15f })))));
        list.Add(("Roundel", (x, y) =>
        {
            // Rings are tested from the outside in, so each test needs only its inner radius.
            float r = MathF.Sqrt(x * x + y * y);
            if (r > 0.95f) return new Color(1f, 1f, 1f, 0f);
            return r > 0.65f ? new Color(0.1f, 0.2f, 0.75f, 1f) : r > 0.35f ? White : new Color(0.85f, 0.1f, 0.1f, 1f);
        }));
        list.Add(("Target", Shape((x, y) => Union(MathF.Abs(Circle(x, y, 0f, 0f, 0.65f)) - 0.08f, Union(Box(x, y, 0f, 0f, 0.95f, 0.05f), Box(x, y, 0f, 0f, 0.05f, 0.95f))))));
        list.Add(("Splatter", Shape((x, y) =>
        {
            float d = Circle(x, y, 0f, 0f, 0.45f);
            for (int k = 0; k < 9; k++)
            {
                // Fixed arithmetic scatters the drops, so the splatter is the same on each run.
                // For k = 1, 37 % 10 = 7 gives radius 0.55 + 0.245 = 0.795.
                float a = k * 2.399f, r = 0.55f + 0.35f * ((k * 37) % 10) / 10f;
                d = Union(d, Circle(x, y, MathF.Cos(a) * r, MathF.Sin(a) * r, 0.06f + 0.04f * (k % 3)));
                d = Union(d, Capsule(x, y, 0f, 0f, MathF.Cos(a) * r * 0.8f, MathF.Sin(a) * r * 0.8f, 0.05f));
            }
            return d;
        })));
        list.Add(("Sun rays", Shape((x, y) =>
        {
            float a = MathF.Atan2(y, x), r = MathF.Sqrt(x * x + y * y);
            // Twelve sectors around the circle. The double remainder is needed because % keeps the
            // sign and Atan2 gives negative angles. The result is negative near a sector's middle:
            // at 15 degrees it is -0.18, a ray, and at 0 degrees 0.32, a gap.
            float ray = MathF.Abs(((a / (2f * MathF.PI) * 12f) % 1f + 1f) % 1f - 0.5f) - 0.18f;
            // Multiplying by r widens the distance as the same angle covers a longer arc; the
            // maximum cuts the rays off at 0.95.
            return Union(r - 0.3f, MathF.Max(ray * r * 2f, r - 0.95f));
        })));
        list.Add(("Wave", Shape((x, y) => MathF.Abs(y - 0.35f * MathF.Sin(x * 4f)) - 0.14f)));
        list.Add(("Speed lines", Shape((x, y) =>
        {
            // Starts far outside, so the first Union simply yields the first line.
            float d = float.MaxValue;
            for (int k = 0; k < 5; k++) d = Union(d, Capsule(x, y, -0.9f + 0.15f * k, 0.7f - 0.35f * k, 0.9f, 0.7f - 0.35f * k, 0.06f));
            return d;
        })));
        return list.ToArray();
    }

    /// <summary>Seven-segment race numbers with rounded bars.</summary>
    private static float Digit(int digit, float x, float y)
    {
        // Segments a (top), b, c (right), d (bottom), e, f (left), g (middle).
        string[] lit = { "abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg" };
        // Half width, half height and bar thickness. Neighbouring bars share end points, which
        // closes the corners.
        const float w = 0.5f, h = 0.85f, t = 0.13f;
        float d = float.MaxValue;
        foreach (char s in lit[digit])
        {
            d = Union(d, s switch
            {
                'a' => Capsule(x, y, -w, h, w, h, t),
                'b' => Capsule(x, y, w, h, w, 0f, t),
                'c' => Capsule(x, y, w, 0f, w, -h, t),
                'd' => Capsule(x, y, -w, -h, w, -h, t),
                'e' => Capsule(x, y, -w, 0f, -w, -h, t),
                'f' => Capsule(x, y, -w, h, -w, 0f, t),
                _ => Capsule(x, y, -w, 0f, w, 0f, t),
            });
        }
        return d;
    }

    /// <summary>
    /// The sway is multiplied by t, so the root stays at y0 and the movement grows towards the tip.
    /// </summary>
    private static Func<float, float, float> Tongue(float y0, float length) =>
        (x, y) => Stroke(x, y, t => (-0.95f + 1.9f * t, y0 + 0.25f * MathF.Sin(t * 7f) * t), 0.35f, 0.01f);

    /// <summary>Three flame tongues from the left edge, yellow at the root to red at the tips.</summary>
    private static Color Flames(float x, float y)
    {
        float d = float.MaxValue;
        for (int k = 0; k < 3; k++)
        {
            // Roots lie at -0.5, 0 and 0.5, and the phase keeps the tongues from swaying alike.
            // The middle one is shorter, ending at x 0.6 instead of 0.9.
            float y0 = -0.5f + 0.5f * k, phase = k * 1.3f;
            d = Union(d, Stroke(x, y, t => (-1f + (1.9f - 0.3f * (k % 2)) * t, y0 + 0.22f * MathF.Sin(t * 6f + phase) * t), 0.28f, 0.01f, 32));
        }
        float heat = Math.Clamp((x + 1f) / 2f, 0f, 1f);
        // Two blends that meet in the same orange at x = 0, so no seam shows there.
        var colour = heat < 0.5f ? Color.Lerp(new Color(1f, 0.95f, 0.3f), new Color(1f, 0.55f, 0.05f), heat * 2f)
            : Color.Lerp(new Color(1f, 0.55f, 0.05f), new Color(0.85f, 0.08f, 0.05f), (heat - 0.5f) * 2f);
        // Adding 0.05 shrinks the coloured figure, leaving a dark red band of that width between
        // it and the full outline.
        var edge = Ink(d + 0.05f, colour);
        var rim = Ink(d, new Color(0.5f, 0.02f, 0.02f));
        return edge.A > 0.5f ? edge : rim;
    }

    /// <summary>The game's badge: a dark shield with a white D.</summary>
    private static Color Badge(float x, float y)
    {
        float shield = Polygon(x, y, new[] { -0.8f, 0.9f, 0.8f, 0.9f, 0.8f, -0.1f, 0f, -0.95f, -0.8f, -0.1f });
        if (shield > Edge) return new Color(1f, 1f, 1f, 0f);
        // A larger D with a smaller one cut out. The sizes differ by 0.17 in both the box and the
        // circle, so the stroke is even.
        float letter = Cut(Union(Box(x, y, -0.2f, 0.05f, 0.35f, 0.55f), Circle(x, y, 0.1f, 0.05f, 0.55f)),
            Union(Box(x, y, -0.2f, 0.05f, 0.18f, 0.38f), Circle(x, y, 0.1f, 0.05f, 0.38f)));
        letter = MathF.Max(letter, x - 0.65f);
        var ground = new Color(0.1f, 0.12f, 0.16f);
        // The letter is tested first, then the red border within 0.07 of the outline, then the
        // ground. Only the shield's outline is faded, by the Ink call below.
        var c = letter < 0f ? White : MathF.Abs(shield) < 0.07f ? new Color(0.85f, 0.1f, 0.1f) : ground;
        return Ink(shield, c);
    }
}
