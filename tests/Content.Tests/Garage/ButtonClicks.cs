namespace Drovik.Tests.Garage;

/// <summary>Presses the game's own buttons by name, as a player clicking through the menus would.</summary>
internal static class ButtonClicks
{
    /// <summary>Presses the active button named <paramref name="name"/>, then lets two frames pass.</summary>
    public static void Click(this Engine engine, string name)
    {
        var button = engine.Find(name)?.GetComponent<Button>();
        Assert.True(button != null, $"no active button '{name}' in {engine.Scenes.Active?.Name}");
        button!.Press();
        Run.Frames(engine, 2);
    }
}
