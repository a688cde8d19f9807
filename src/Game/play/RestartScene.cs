namespace Drovik;

/// <summary>Loads <see cref="Scene"/> when <see cref="RestartKey"/> goes down.</summary>
public class RestartScene : Behaviour
{
    public Key RestartKey = Key.R;

    public string Scene = "";

    protected override void Update()
    {
        if (Engine!.Input.GetKeyDown(RestartKey)) Engine.Scenes.Load(Scene);
    }
}
