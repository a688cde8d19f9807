using Drovik.Content.Garage;

namespace Drovik.Content.Scenes;

/// <summary>"Garage": the showroom with every car on the turntable and the garage's screens.</summary>
public sealed class GarageScene : IContentModule
{
    public const string SceneName = "Garage";

    public void Register(Engine engine) => engine.Scenes.Register(SceneName, Build);

    public static void Build(Engine engine)
    {
        GarageStage.Build(engine);
        SceneBuilder.MainCamera(engine, new Vector3(0f, 1.6f, -6.5f), new Vector3(0f, 0.6f, 0f), 45f);
    }
}
