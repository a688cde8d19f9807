/*
 * Checks which parts of a UI element are shared and which are copied. Instantiating a template
 * must give new components that still refer to the same texture and font objects, with their
 * colour and fill settings intact. Switching a label between bold and regular must go back and
 * forth between the same two font objects and change the label's Version.
 */
namespace Drovik.Tests.UI;

/// <summary>The UI model's pictures and typefaces: what the painter is handed.</summary>
public class PictureAndFontTests
{
    [Fact]
    public void TemplateCopies_ShareTheirPictureAndFont_AndKeepTheirFill()
    {
        var engine = new Engine();
        var picture = new Texture2D(4, 4, "Icon");
        var template = new SceneObject("Dashboard");
        template.AddComponent<Canvas>();
        var centre = new Vector2(0.5f, 0.5f);
        var icon = UIFactory.Image(template.Transform, "Icon", picture, centre, Vector2.Zero, new Vector2(64, 64), new Color(1f, 0.5f, 0.5f));
        icon.FillMethod = ImageFillMethod.Radial360;
        icon.FillAmount = 0.3f;
        // One label names its font and the other leaves it out, so the copies show both an
        // explicit choice and the fall back to Font.Default.
        UIFactory.Label(template.Transform, "Heading", "Garage", 24f, centre, new Vector2(0, 80), new Vector2(200, 30), font: Font.DefaultBold);
        UIFactory.Label(template.Transform, "Body", "Pick a car", 16f, centre, new Vector2(0, -80), new Vector2(200, 30));

        var copy = engine.Instantiate(template);
        var copiedIcon = copy.Transform.Find("Icon")!.Object.GetComponent<Image>()!;
        Assert.NotSame(icon, copiedIcon);
        // Same, not Equal: the copy must point at the very texture object the template uses.
        Assert.Same(picture, copiedIcon.Texture);
        Assert.Equal(new Color(1f, 0.5f, 0.5f), copiedIcon.Color);
        Assert.Equal(ImageFillMethod.Radial360, copiedIcon.FillMethod);
        Assert.Equal(0.3f, copiedIcon.FillAmount);
        Assert.Same(Font.DefaultBold, copy.Transform.Find("Heading")!.Object.GetComponent<Text>()!.Font);
        Assert.Same(Font.Default, copy.Transform.Find("Body")!.Object.GetComponent<Text>()!.Font);
    }

    [Fact]
    public void Bold_SwitchesBetweenTheFamilysTwoSharedWeights_AndMakesTheLabelMeasureAgain()
    {
        var label = new SceneObject("Label").AddComponent<Text>();
        Assert.Same(Font.Default, label.Font);
        Assert.False(label.Bold);

        label.Font = new Font("DejaVu Serif");
        var regular = label.Font;
        // Version is read after the font was set, so the difference checked below comes from Bold
        // alone.
        int version = label.Version;
        label.Bold = true;
        Assert.True(label.Font.Bold);
        Assert.Equal("DejaVu Serif", label.Font.Family);
        Assert.NotEqual(version, label.Version);

        var bold = label.Font;
        label.Bold = false;
        // Going back to regular returns the earlier object, not a new font with the same family
        // name.
        Assert.Same(regular, label.Font);
        label.Bold = true;
        Assert.Same(bold, label.Font);             // one atlas per weight, however often it is toggled

        // Null is accepted and puts the label back on the default font.
        label.Font = null!;
        Assert.Same(Font.Default, label.Font);
        Assert.Same(Font.DefaultBold, Font.Default.WithBold(true));
    }
}
