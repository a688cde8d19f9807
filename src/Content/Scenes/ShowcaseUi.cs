/*
 * Lays a widget panel and a row of pictures over the showcase scene and wires them with listeners.
 * The listeners are closures over the widgets created just before them, so each target has to
 * exist before its listener is added. One slider drives four fills and a percentage text, the
 * toggle switches the camera's Bloom, and the button and text field each update a label.
 * BuildBadges returns just the two pictures whose fill changes.
 */
namespace Drovik.Content;

/// <summary>
/// The showcase's UI layer: one of every widget kind, wired to the scene so each does something
/// visible, and a row of pictures (whole, cropped by a bar fill, swept by a radial fill in an ellipse).
/// </summary>
public sealed partial class Showcase
{
    static partial void BuildUi(Engine engine)
    {
        var canvas = UIFactory.Canvas(engine, "Showcase UI");
        var top = new Vector2(0f, 1f);
        var panel = UIFactory.Image(canvas.Transform, "Panel", new Color(0.05f, 0.06f, 0.1f, 0.72f), top, new Vector2(170f, -250f), new Vector2(300f, 460f));
        // The panel is only a backdrop, so it is left out of pointer hit testing.
        panel.RaycastTarget = false;
        var p = panel.Transform;
        var upper = new Vector2(0.5f, 1f);

        UIFactory.Label(p, "Title", "Widgets", 26f, upper, new Vector2(0f, -28f), new Vector2(260f, 34f), font: Font.DefaultBold);

        var clicks = UIFactory.Label(p, "Clicks", "Clicked 0 times", 18f, upper, new Vector2(0f, -112f), new Vector2(260f, 24f));
        var button = UIFactory.Button(p, "Button", "Press me", upper, new Vector2(0f, -76f), new Vector2(200f, 40f));
        // The listener captures this local, which therefore lives as long as the listener does. It
        // is raised before it is printed, so the first press shows 1, and a rebuilt scene starts
        // again from 0.
        int count = 0;
        button.OnClick.AddListener(() => clicks.Value = $"Clicked {++count} times");

        // Looks up the Bloom that Build put on the camera. If none is found, the toggle starts off
        // and its listener does nothing.
        var bloom = engine.FindObjectOfType<Bloom>();
        var toggle = UIFactory.Toggle(p, "Bloom", "Bloom", new Vector2(0f, 1f), new Vector2(40f, -152f), isOn: bloom?.Enabled ?? false);
        toggle.OnValueChanged.AddListener(on => { if (bloom != null) bloom.Enabled = on; });

        UIFactory.Label(p, "Gauge Caption", "Gauge", 18f, upper, new Vector2(0f, -192f), new Vector2(260f, 24f));
        // The listener added further down hears only later changes, so the starting 0.65 is also
        // written by hand into the dial, the bar, both badges and the "65%" text. Change them all
        // together.
        var slider = UIFactory.Slider(p, "Slider", upper, new Vector2(0f, -222f), new Vector2(240f, 18f), value: 0.65f);

        var dialBack = UIFactory.Image(p, "Dial", new Color(0.15f, 0.16f, 0.2f), upper, new Vector2(-60f, -300f), new Vector2(110f, 110f));
        dialBack.Shape = ImageShape.Ellipse;
        var dial = UIFactory.Image(dialBack.Transform, "Dial Fill", new Color(1f, 0.45f, 0.2f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        dial.Shape = ImageShape.Ellipse;
        dial.FillMethod = ImageFillMethod.Radial360;
        dial.FillAmount = 0.65f;
        // The hub covers the middle of the filled disc: 70 across on top of 110 leaves a ring 20
        // wide, which is what makes the radial fill look like a gauge.
        var hub = UIFactory.Image(dialBack.Transform, "Hub", new Color(0.05f, 0.06f, 0.1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        hub.Shape = ImageShape.Ellipse;
        var percent = UIFactory.Label(hub.Transform, "Percent", "65%", 20f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 30f));

        var barBack = UIFactory.Image(p, "Bar", new Color(0.15f, 0.16f, 0.2f), upper, new Vector2(75f, -300f), new Vector2(30f, 110f));
        var bar = UIFactory.Image(barBack.Transform, "Bar Fill", new Color(0.3f, 0.8f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 110f));
        bar.FillMethod = ImageFillMethod.Vertical;
        bar.FillAmount = 0.65f;

        // Built before the slider's listener, which captures the result.
        var badges = BuildBadges(canvas.Transform);

        slider.OnValueChanged.AddListener(v =>
        {
            dial.FillAmount = v;
            bar.FillAmount = v;
            badges.Cropped.FillAmount = v;
            badges.Swept.FillAmount = v;
            // The value is treated as a fraction from 0 to 1. Round sends exact halves to the even
            // number, so 0.125 shows as 12%.
            percent.Value = $"{MathF.Round(v * 100f)}%";
        });

        var greeting = UIFactory.Label(p, "Greeting", "Type a plate", 18f, upper, new Vector2(0f, -412f), new Vector2(260f, 24f));
        var field = UIFactory.InputField(p, "Plate", "Plate text", upper, new Vector2(0f, -380f), new Vector2(240f, 36f));
        field.CharacterLimit = 8;
        // Clearing the field brings the prompt back instead of leaving an empty "Plate: ".
        field.OnValueChanged.AddListener(text => greeting.Value = text.Length == 0 ? "Type a plate" : $"Plate: {text}");
    }

    /// <summary>
    /// Hands the slider listener the two images it has to update; the whole badge never changes and
    /// is not returned.
    /// </summary>
    private readonly record struct Badges(Image Cropped, Image Swept);

    /// <summary>Below the panel: a bold caption over one badge picture shown whole, cropped and swept.</summary>
    private static Badges BuildBadges(Transform canvas)
    {
        var picture = BadgeTexture(64);
        var topLeft = new Vector2(0f, 1f);
        // With offsets taken to the centre, the row spans 500 to 644 below the top edge. The
        // widget panel above ends at 480, which leaves a gap of 20; a taller panel would need this
        // row moved down.
        var row = UIFactory.Image(canvas, "Pictures", new Color(0.05f, 0.06f, 0.1f, 0.72f), topLeft, new Vector2(170f, -572f), new Vector2(300f, 144f));
        row.RaycastTarget = false;
        var r = row.Transform;
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(r, "Caption", "Pictures", 20f, upper, new Vector2(0f, -18f), new Vector2(260f, 26f), font: Font.DefaultBold);
        var size = new Vector2(80f, 80f);
        // All three images use the one texture, so any difference between them comes from the
        // fill, the shape or the tint.
        UIFactory.Image(r, "Badge", picture, upper, new Vector2(-95f, -84f), size);
        var cropped = UIFactory.Image(r, "Badge Bar", picture, upper, new Vector2(0f, -84f), size);
        cropped.FillMethod = ImageFillMethod.Horizontal;
        cropped.FillAmount = 0.65f;
        var swept = UIFactory.Image(r, "Badge Dial", picture, upper, new Vector2(95f, -84f), size, new Color(1f, 0.85f, 0.7f));
        swept.Shape = ImageShape.Ellipse;
        swept.FillMethod = ImageFillMethod.Radial360;
        swept.FillAmount = 0.65f;
        return new Badges(cropped, swept);
    }

    /// <summary>
    /// A chequered badge shaded warm at the bottom and cool at the top, with a light rim, so a picture
    /// drawn upside down, mirrored or stretched wrongly is easy to see.
    /// </summary>
    private static Texture2D BadgeTexture(int size)
    {
        var t = new Texture2D(size, size, "Showcase Badge") { WrapMode = TextureWrapMode.Clamp, MipMaps = false };
        var bottom = new Color(1f, 0.55f, 0.15f);
        var top = new Color(0.2f, 0.75f, 1f);
        // For size 64 a square is 8 pixels and the rim 4. The size must be at least 8, because a
        // smaller one makes cell 0 and the division below throws.
        int cell = size / 8, rim = Math.Max(1, size / 16);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool edge = x < rim || y < rim || x >= size - rim || y >= size - rim;
                // Squares alternate by the parity of column plus row: pixel (8, 4) is in column 1,
                // row 0, so it is dark, while (8, 8) gives 2 and stays bright.
                bool dark = ((x / cell) + (y / cell)) % 2 == 1;
                // Dividing by size - 1 makes the blend reach both ends exactly: row 0 is fully the
                // warm colour and row 63 of 64 fully the cool one.
                var shade = Color.Lerp(bottom, top, y / (size - 1f));
                // The rim is tested first and so overrides the chequer. Dark squares keep 35% of
                // the row's shade, so the vertical gradient shows in them too.
                t.SetPixel(x, y, edge ? new Color(0.95f, 0.95f, 0.95f) : dark ? new Color(shade.R * 0.35f, shade.G * 0.35f, shade.B * 0.35f) : shade);
            }
        t.Apply();
        return t;
    }
}
