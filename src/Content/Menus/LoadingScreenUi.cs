/*
 * Builds the picture shown during loading and wires it to a LoadingScreen component. Add creates
 * the component first, then the canvas with its gauge and bar, and finally passes over the three
 * parts the component works with: the canvas object, the bar and the needle. The picture starts
 * inactive with an empty bar.
 */
namespace Drovik.Content.Menus;

/// <summary>The loading picture: a dark screen with a caption, a progress bar and a needle gauge.</summary>
public static class LoadingScreenUi
{
    /// <summary>Adds a <see cref="LoadingScreen"/> to <paramref name="owner"/> with its (hidden) loading picture.</summary>
    public static LoadingScreen Add(Engine engine, SceneObject owner)
    {
        var screen = owner.AddComponent<LoadingScreen>();
        var canvas = UIFactory.Canvas(engine, "Loading Screen", sortOrder: 50);
        // Parented to the owner, so the picture shares its lifetime. Sort order 50 puts it above
        // the touch panel (20) and the pause panel (40), but below the save notice (100).
        canvas.Transform.SetParent(owner.Transform, keepWorldPose: false);
        var back = UIFactory.Image(canvas.Transform, "Backdrop", new Color(0.02f, 0.02f, 0.04f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000f, 4000f));
        var centre = new Vector2(0.5f, 0.5f);
        UIFactory.Label(back.Transform, "Caption", "Loading", 34f, centre, new Vector2(0f, -130f), new Vector2(600f, 50f), font: Font.DefaultBold);

        var gauge = UIFactory.Image(back.Transform, "Gauge", new Color(0.12f, 0.13f, 0.17f), centre, new Vector2(0f, 40f), new Vector2(220f, 220f));
        gauge.Shape = ImageShape.Ellipse;
        var face = UIFactory.Image(gauge.Transform, "Face", new Color(0.05f, 0.06f, 0.09f), centre, Vector2.Zero, new Vector2(196f, 196f));
        face.Shape = ImageShape.Ellipse;
        // Nine ticks run from 80° on the left to -80° on the right in steps of 20°. Each mark sits
        // 86 units above a pivot at the centre, so turning the pivot swings it round the dial.
        // Ticks 7 and 8, at -60° and -80°, get the accent colour.
        for (int i = 0; i <= 8; i++)
        {
            var tickPivot = UIFactory.Rect(face.Transform, "Tick", centre, Vector2.Zero, Vector2.One);
            tickPivot.Transform.LocalRotation = Rotations.Euler(0f, 0f, 80f - i * 20f);
            UIFactory.Image(tickPivot.Transform, "Mark", i >= 7 ? MenuStyle.Accent : MenuStyle.Dim, centre, new Vector2(0f, 86f), new Vector2(4f, 14f));
        }
        // Two nested nodes: the inner one holds the fixed 80° start, so the outer one points at
        // the first tick when its own rotation is zero, and a turn of -160° reaches the last.
        var needle = UIFactory.Rect(face.Transform, "Needle", centre, Vector2.Zero, Vector2.One);
        var start = UIFactory.Rect(needle.Transform, "Needle Start", centre, Vector2.Zero, Vector2.One);
        start.Transform.LocalRotation = Rotations.Euler(0f, 0f, 80f);
        // Centred 40 units out and 80 long, the blade runs from the dial's centre to the ticks.
        UIFactory.Image(start.Transform, "Needle Blade", MenuStyle.Accent, centre, new Vector2(0f, 40f), new Vector2(5f, 80f));
        UIFactory.Image(face.Transform, "Hub", new Color(0.3f, 0.3f, 0.35f), centre, Vector2.Zero, new Vector2(18f, 18f)).Shape = ImageShape.Ellipse;

        var track = UIFactory.Image(back.Transform, "Bar", new Color(0.15f, 0.16f, 0.2f), centre, new Vector2(0f, -190f), new Vector2(520f, 14f));
        var bar = UIFactory.Image(track.Transform, "Bar Fill", MenuStyle.Accent, centre, Vector2.Zero, new Vector2(520f, 14f));
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;

        screen.LoadingScreenUI = canvas.Object;
        screen.LoadingBar = bar;
        screen.Needle = needle.Transform;
        canvas.Object.SetActive(false);
        return screen;
    }
}
