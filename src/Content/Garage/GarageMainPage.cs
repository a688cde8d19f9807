using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>The garage's main page: the buttons to the car list, the tracks, the repair panel and back to the menu.</summary>
public static class GarageMainPage
{
    public sealed record Page(SceneObject Root, Button Cars, Button Tracks, Button Career, Button Repair, Button Menu);

    public static Page Build(Transform ui)
    {
        var panel = MenuStyle.Panel_(ui, "Main Page", new Vector2(0f, 0.5f), new Vector2(170f, -20f), new Vector2(300f, 400f));
        var upper = new Vector2(0.5f, 1f);
        var cars = MenuStyle.Button(panel.Transform, "Cars", upper, new Vector2(0f, -50f));
        var tracks = MenuStyle.Button(panel.Transform, "Tracks", upper, new Vector2(0f, -120f));
        var career = MenuStyle.Button(panel.Transform, "Career", upper, new Vector2(0f, -190f));
        var repair = MenuStyle.Button(panel.Transform, "Repair", upper, new Vector2(0f, -260f));
        var menu = MenuStyle.Button(panel.Transform, "Main menu", upper, new Vector2(0f, -330f));
        return new Page(panel.Object, cars, tracks, career, repair, menu);
    }
}
