/*
 * Builds a complete MobileUI by hand, so that input tests can touch its buttons at known screen
 * points. Build creates the canvas root under the given parent, makes the buttons through one
 * generic helper and assigns them to the panel's fields. Tests aim their fingers with HeldCentre,
 * so the positions and the order of names form a contract with them.
 */
namespace Drovik.Tests.Input;

/// <summary>
/// A touch panel for tests on a 1280×720 canvas: the six held buttons in a row along the bottom
/// (100 × 100 each, centres at x = 100, 250, ... 850, y = 100) and the click buttons above them.
/// </summary>
internal static class TouchPanelRig
{
    /// <summary>
    /// The index in this array is used in three places: the position from HeldCentre, the field
    /// assignments in Build and the bare numbers in the tests, where 3 means the brake. Reordering
    /// the names means changing the other two as well.
    /// </summary>
    public static readonly string[] HeldNames = { "Left", "Right", "Throttle", "Brake", "Boost", "HandBrake" };

    /// <summary>Screen centre of held button <paramref name="index"/> (order of <see cref="HeldNames"/>).</summary>
    public static Vector2 HeldCentre(int index) => new(100f + 150f * index, 100f);

    public static MobileUI Build(Transform parent)
    {
        var root = new SceneObject("MobileUI");
        root.Transform.SetParent(parent, keepWorldPose: false);
        var canvas = root.AddComponent<Canvas>();
        // Constant pixel size keeps the button coordinates equal to screen pixels, which touches
        // are given in.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var ui = root.AddComponent<MobileUI>();
        var held = new CustomButton[HeldNames.Length];
        // Centres are 150 apart and buttons 100 wide, leaving a gap of 50, so a finger on one
        // centre can't also be on its neighbour. Index 4, for example, covers x from 650 to 750.
        for (int i = 0; i < held.Length; i++) held[i] = Button<CustomButton>(root.Transform, HeldNames[i], HeldCentre(i));
        ui.LeftButton = held[0];
        ui.RightButton = held[1];
        ui.AccelerometrButton = held[2];
        ui.BrakeButton = held[3];
        ui.BoostButton = held[4];
        ui.HandBrakeButton = held[5];
        ui.ChangeViewButton = Button<Button>(root.Transform, "ChangeView", new Vector2(100f, 400f));
        ui.ResetCarButton = Button<Button>(root.Transform, "ResetCar", new Vector2(250f, 400f));
        ui.SelectNextCarButton = Button<Button>(root.Transform, "NextCar", new Vector2(400f, 400f));
        ui.RestartSceneButton = Button<Button>(root.Transform, "Restart", new Vector2(550f, 400f));
        ui.LightsButton = Button<Button>(root.Transform, "Lights", new Vector2(100f, 550f));
        ui.LeftTurnButton = Button<Button>(root.Transform, "LeftTurn", new Vector2(250f, 550f));
        ui.AlarmButton = Button<Button>(root.Transform, "Alarm", new Vector2(400f, 550f));
        ui.RightTurnButton = Button<Button>(root.Transform, "RightTurn", new Vector2(550f, 550f));
        return ui;
    }

    /// <summary>
    /// The type parameter lets the same layout code make CustomButton for controls that are held
    /// and plain Button for those that are clicked.
    /// </summary>
    private static T Button<T>(Transform parent, string name, Vector2 screenCentre) where T : Button, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        var rect = o.AddComponent<RectTransform>();
        // Both anchors sit in the parent's lower-left corner, so the anchored position is measured
        // from there, like the screen point passed in.
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.SizeDelta = new Vector2(100f, 100f);
        rect.AnchoredPosition = screenCentre;
        o.AddComponent<Image>();
        return o.AddComponent<T>();
    }
}
