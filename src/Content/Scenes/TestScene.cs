/*
 * Sets up a fixed view from code alone. Register hands Build to the engine under the scene's name;
 * Build first writes sky, ambient light and fog into the engine's render settings, then creates
 * sun, camera, ground, boxes and caption. Checker paints the ground's texture pixel by pixel for
 * Build.
 */
namespace Drovik.Content;

/// <summary>
/// The plain scene the game starts in when no scene is asked for: a ground, a few lit boxes of
/// different colours, a sun with shadows, a daytime sky and the caption "Drovik".
/// </summary>
public sealed class TestScene : IContentModule
{
    public const string Name = SceneNames.TestScene;

    public void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Engine engine)
    {
        var sky = engine.RenderSettings;
        sky.SkyTopColor = new Color(0.22f, 0.42f, 0.82f);
        sky.SkyHorizonColor = new Color(0.7f, 0.8f, 0.93f);
        sky.SkyGroundColor = new Color(0.3f, 0.29f, 0.27f);
        sky.AmbientColor = new Color(0.38f, 0.42f, 0.5f);
        sky.Fog = FogMode.Linear;
        // Fog takes the horizon's colour so that distant ground fades into the sky; it is read
        // here, so the horizon must be set first.
        sky.FogColor = sky.SkyHorizonColor;
        sky.FogStart = 60f;
        sky.FogEnd = 400f;

        SceneBuilder.Sun(engine, 50f, -35f, new Color(1f, 0.95f, 0.86f), 1.15f);
        SceneBuilder.MainCamera(engine, new Vector3(0f, 3.2f, -9f), new Vector3(0f, 0.9f, 2f));

        var ground = SceneBuilder.MeshObject(engine, "Ground", MeshFactory.Plane(200f, 200f, 20, 20, uvScale: 40f), Vector3.Zero,
            SceneBuilder.Lit("Ground", new Color(0.36f, 0.42f, 0.3f), 0.1f));
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        ground.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = Checker(64, new Color32(255, 255, 255), new Color32(222, 226, 216));

        // One unit cube serves all four boxes, and each object's scale gives it its size. Each
        // height is half the box's size, such as 0.75 for 1.5, so the boxes stand on y = 0.
        var box = MeshFactory.Box(1f);
        (Vector3 Position, Vector3 Size, Color Color, float Yaw)[] boxes =
        {
            (new(-3.2f, 0.75f, 1.5f), new(1.5f, 1.5f, 1.5f), new Color(0.85f, 0.15f, 0.12f), 20f),
            (new(0f, 1f, 3f), new(2f, 2f, 2f), new Color(0.95f, 0.75f, 0.1f), -15f),
            (new(3.2f, 0.6f, 1f), new(1.2f, 1.2f, 1.2f), new Color(0.15f, 0.45f, 0.9f), 40f),
            (new(1.4f, 0.4f, -1.2f), new(0.8f, 0.8f, 0.8f), new Color(0.2f, 0.75f, 0.3f), 10f),
        };
        foreach (var b in boxes)
        {
            var o = SceneBuilder.MeshObject(engine, "Box", box, b.Position, Rotations.Euler(0f, b.Yaw, 0f), null,
                SceneBuilder.Lit("Box", b.Color, 0.55f));
            o.Transform.LocalScale = b.Size;
        }

        var caption = engine.CreateObject("Caption");
        caption.Transform.LocalPosition = new Vector3(0f, 3.3f, 3.5f);
        var text = caption.AddComponent<TextMesh>();
        text.Text = "Drovik";
        text.CharacterSize = 1.1f;
        text.Color = new Color(1f, 1f, 1f);
        text.Font = new Font(Font.DefaultFamily, bold: true);
        text.Anchor = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// Fills the texture with two by two cells, so it repeats without a break in the pattern. With
    /// size 64 a cell is 32 pixels: (40, 10) gives 1 + 0, odd, so b, and (40, 40) gives 1 + 1,
    /// even, so a. Size must be at least 2, as size / 2 is a divisor.
    /// </summary>
    private static Texture2D Checker(int size, Color32 a, Color32 b)
    {
        var t = new Texture2D(size, size, "Checker");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel32(x, y, ((x / (size / 2)) + (y / (size / 2))) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }
}
