namespace Drovik;

/// <summary>Loads <see cref="scene"/> when Return goes down.</summary>
public class ChangeSceneWithReturn : Behaviour
{
    public string scene = "";

    protected override void Update()
    {
        if (Engine!.Input.GetKeyDown(Key.Return)) Engine.Scenes.Load(scene);
    }
}
