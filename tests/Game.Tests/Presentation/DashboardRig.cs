/*
 * Builds a complete CarStateUI in code, so that the dashboard tests need no scene asset. Build
 * hangs a canvas and its gauges under the given parent with Node and assigns them to the
 * component's fields; the colours are public so that tests can compare against the same values.
 */
namespace Drovik.Tests.Presentation;

/// <summary>A dashboard with every gauge and distinct colours, for tests.</summary>
internal static class DashboardRig
{
    /// <summary>
    /// The colours must stay different from one another, because tests compare them exactly to tell
    /// one state from the next.
    /// </summary>
    public static readonly Color Low = new(1f, 1f, 1f);
    public static readonly Color Medium = new(1f, 0.6f, 0f);
    public static readonly Color High = new(1f, 0f, 0f);
    public static readonly Color Full = new(0f, 1f, 0f);
    public static readonly Color HighHp = new(0.8f, 0.8f, 0f);
    public static readonly Color LowHp = new(0.4f, 0f, 0f);
    public static readonly Color Dead = new(0.1f, 0.1f, 0.1f);

    public static CarStateUI Build(Transform parent)
    {
        var root = Node("Dashboard", parent);
        root.AddComponent<Canvas>();
        var ui = root.AddComponent<CarStateUI>();
        ui.CurrentSpeedText = Node("Speed", root.Transform).AddComponent<Text>();
        ui.CurrentGearText = Node("Gear", root.Transform).AddComponent<Text>();
        ui.MeasurementUnits = Node("Unit", root.Transform).AddComponent<Text>();
        ui.GearCircleImage = Node("Ring", root.Transform).AddComponent<Image>();
        ui.ArrowImage = Node("Needle", root.Transform).AddComponent<Image>();
        // The same object is both tinted and turned, so the needle's colour and angle are checked
        // on one node.
        ui.ArrowRotateTransform = ui.ArrowImage.Transform;
        // The needle sweeps 270 degrees from 135 down to -135, so half revs point at 0. The fill's
        // 0.75 of a circle is the same 270 degrees.
        ui.ZeroRpmArrowAngle = 135f;
        ui.MaxRpmArrowAnle = -135f;
        ui.FillTachometrImage = Node("Fill", root.Transform).AddComponent<Image>();
        ui.ZeroRpmFill = 0f;
        ui.MaxRpmFill = 0.75f;
        ui.LowRpmColor = Low;
        ui.MediumRpmColor = Medium;
        ui.HighRpmColor = High;
        ui.TurboStateGO = Node("Turbo", root.Transform);
        // The needle sits under the turbo group, so switching the group off hides it too; the
        // boost bar is arranged likewise.
        ui.TurboArrowTransform = Node("Turbo Needle", ui.TurboStateGO.Transform).Transform;
        ui.BoostStateGO = Node("Boost", root.Transform);
        ui.BoostFillImage = Node("Boost Fill", ui.BoostStateGO.Transform).AddComponent<Image>();
        ui.FullHPPartColor = Full;
        ui.HightHPPartColor = HighHp;
        ui.LowHPPartColor = LowHp;
        ui.DeadPartColor = Dead;
        // The wheel icons share this parent with the reference image, which is where tests count
        // them.
        var map = Node("Map", root.Transform);
        ui.WheelImageRef = Node("Wheel", map.Transform).AddComponent<Image>();
        ui.EngineImage = Node("Engine", map.Transform).AddComponent<Image>();
        return ui;
    }

    /// <summary>
    /// Parents the node without keeping its world pose, so its local values hold relative to the
    /// parent.
    /// </summary>
    private static SceneObject Node(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.AddComponent<RectTransform>();
        return o;
    }
}
