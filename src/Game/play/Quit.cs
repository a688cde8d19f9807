namespace Drovik;

/// <summary>Ends the application when <see cref="esc"/> goes down (the key is chosen in the scene).</summary>
public class Quit : Behaviour
{
    public Key esc = Key.None;

    protected override void Update()
    {
        if (esc != Key.None && Engine!.Input.GetKeyDown(esc)) Engine.Window.Quit();
    }
}
