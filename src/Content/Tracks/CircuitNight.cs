using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>
/// "CircuitNight": the circuit's layout under a moonlit night sky, with floodlights along the main
/// straight and every car's head lamps on, so the lamps light the road.
/// </summary>
public sealed class CircuitNight() : TrackScene(Definition)
{
    public const string SceneName = SceneNames.CircuitNight;

    /// <summary>A faint blue moon high in the south-east, a near-black sky and a low, cool ambient.</summary>
    public static TrackSky Night { get; } = new(38f, 140f, new Color(0.55f, 0.62f, 0.85f), 0.16f,
        new Color(0.01f, 0.015f, 0.04f), new Color(0.04f, 0.05f, 0.09f), new Color(0.02f, 0.02f, 0.025f),
        new Color(0.05f, 0.055f, 0.08f), 150f, 900f, SunShadows: false, CloudCover: 0.15f);

    public static TrackDefinition Definition { get; } = Circuit.DefinitionWith(SceneName, Night) with
    {
        TimeOfDay = 23f,
        PictureGround = new Color(0.05f, 0.07f, 0.12f),
        PictureRoad = new Color(0.35f, 0.33f, 0.2f),
    };

    /// <summary>Floodlight poles each side of the main straight, from the grid to its far end, metres along z.</summary>
    public const float FloodlightSpacing = 75f;

    protected override void AddCars(Engine engine, TrackLayout layout, SceneObject track)
    {
        var root = engine.CreateObject("Night");
        root.AddComponent<CarLampsOn>();
        AddFloodlights(engine, root);
    }

    private static void AddFloodlights(Engine engine, SceneObject root)
    {
        var pole = SceneBuilder.Lit("Floodlight Pole", new Color(0.35f, 0.36f, 0.38f), 0.4f, 0.6f);
        var lamp = SceneBuilder.Lit("Floodlight", new Color(1f, 0.95f, 0.8f));
        lamp.SetColor(ShaderProperty.EmissionColor, new Color(2.5f, 2.3f, 1.9f));
        var poleMesh = MeshFactory.Box(new Vector3(0.25f, 9f, 0.25f), "Floodlight Pole");
        var headMesh = MeshFactory.Box(new Vector3(1.2f, 0.3f, 0.6f), "Floodlight Head");
        float x = Circuit.BarrierOffset + 2.5f;
        for (float z = -120f; z <= 420f; z += FloodlightSpacing)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var at = new Vector3(side * x, 0f, z);
                SceneBuilder.MeshObject(engine, "Floodlight Pole", poleMesh, at + new Vector3(0f, 4.5f, 0f), Quaternion.Identity, root.Transform, pole);
                SceneBuilder.MeshObject(engine, "Floodlight Head", headMesh, at + new Vector3(-side * 0.4f, 9.1f, 0f), Quaternion.Identity, root.Transform, lamp);
                SceneBuilder.PointLight(engine, "Floodlight", at + new Vector3(-side * 3f, 8.5f, 0f), new Color(1f, 0.93f, 0.8f), 1.6f, 28f, root.Transform);
            }
        }
    }
}
