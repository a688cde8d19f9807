using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>The garage's main page: the buttons to the car list, tuning, the tracks, the career, the saved replays, the repair panel and back to the menu.</summary>
public static class GarageMainPage
{
    public sealed record Page(SceneObject Root, Button Cars, Button Tuning, Button Tracks, Button Career, Button Replays, Button Repair, Button Menu);

    public static Page Build(Transform ui)
    {
        var panel = MenuStyle.Panel_(ui, "Main Page", new Vector2(0f, 0.5f), new Vector2(170f, -20f), new Vector2(300f, 540f));
        var upper = new Vector2(0.5f, 1f);
        var cars = MenuStyle.Button(panel.Transform, "Cars", upper, new Vector2(0f, -50f));
        var tuning = MenuStyle.Button(panel.Transform, "Tuning", upper, new Vector2(0f, -120f));
        var tracks = MenuStyle.Button(panel.Transform, "Tracks", upper, new Vector2(0f, -190f));
        var career = MenuStyle.Button(panel.Transform, "Career", upper, new Vector2(0f, -260f));
        var replays = MenuStyle.Button(panel.Transform, "Replays", upper, new Vector2(0f, -330f));
        var repair = MenuStyle.Button(panel.Transform, "Repair", upper, new Vector2(0f, -400f));
        var menu = MenuStyle.Button(panel.Transform, "Main menu", upper, new Vector2(0f, -470f));
        return new Page(panel.Object, cars, tuning, tracks, career, replays, repair, menu);
    }
}
