/*
 * Builds the widgets of the driving display and hands their references, colours and end angles to
 * one CarStateUI, which Build returns. Build creates the canvas and component first, because each
 * Build… helper fills in its own share of that component's fields. The turbo dial and boost bar
 * are children of the rev gauge, so they move and scale with it; the damage map has its own
 * anchor. Parts overlap on purpose, and the creation order within a helper is the layering, back
 * to front. Nothing here reads car state.
 */
namespace Drovik.Content.Hud;

/// <summary>
/// The dashboard canvas of the player rig: a rev gauge with a 270° arc, needle, gear ring and speed
/// read-out in one corner, a turbo dial and a boost bar beside it, and a top-down damage map in the
/// opposite corner. Laid out for 1280×720.
/// </summary>
public static class DashboardHud
{
    /// <summary>
    /// Most gauge sizes and the places of the turbo dial and boost bar derive from this, but
    /// margins, ticks' insets and the gear ring are fixed numbers to recheck when it changes.
    /// </summary>
    public const float GaugeDiameter = 250f;

    /// <summary>
    /// Also the starting colour of the arc, needle, gear ring and gear letter, so the gauge looks
    /// like low revs before anything updates it.
    /// </summary>
    public static readonly Color LowRpm = new(0.92f, 0.95f, 1f);
    public static readonly Color MediumRpm = new(1f, 0.72f, 0.18f);
    public static readonly Color HighRpm = new(1f, 0.22f, 0.16f);

    private static readonly Color Plate = new(0.05f, 0.06f, 0.08f, 0.72f);
    private static readonly Color Face = new(0.07f, 0.08f, 0.1f, 0.96f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.12f);
    private static readonly Color Caption = new(0.75f, 0.8f, 0.88f, 0.9f);

    /// <summary>Builds the dashboard under <paramref name="parent"/>; <paramref name="gaugeAnchor"/> is the corner of the rev gauge.</summary>
    public static CarStateUI Build(Transform parent, Vector2 gaugeAnchor, Vector2 gaugeOffset, Vector2 mapAnchor, Vector2 mapOffset, float scale = 1f)
    {
        var root = new SceneObject("Dashboard");
        root.Transform.SetParent(parent, keepWorldPose: false);
        UiParts.Canvas(root, sortOrder: 10);
        var ui = root.AddComponent<CarStateUI>();

        var cluster = UiParts.Node("Rev Gauge", root.Transform, gaugeAnchor, gaugeOffset, new Vector2(GaugeDiameter, GaugeDiameter));
        // Scales the gauge about its own position but not gaugeOffset. At scale 1.2 the plate
        // grows from 250 to 300 across, so its centre must sit 150 rather than 125 from the screen
        // edge to stay in view.
        cluster.Transform.LocalScale = new Vector3(scale, scale, 1f);
        BuildRevGauge(ui, cluster.Transform);
        BuildTurbo(ui, cluster.Transform);
        BuildBoost(ui, cluster.Transform);

        var map = UiParts.Node("Damage Map", root.Transform, mapAnchor, mapOffset, new Vector2(110f, 150f));
        map.Transform.LocalScale = new Vector3(scale, scale, 1f);
        BuildDamageMap(ui, map.Transform);

        ui.LowRpmColor = LowRpm;
        ui.MediumRpmColor = MediumRpm;
        ui.HighRpmColor = HighRpm;
        ui.FullHPPartColor = new Color(0.35f, 0.85f, 0.45f, 0.95f);
        ui.HightHPPartColor = new Color(0.95f, 0.85f, 0.25f, 0.95f);
        ui.LowHPPartColor = new Color(1f, 0.35f, 0.12f, 0.95f);
        ui.DeadPartColor = new Color(0.45f, 0.08f, 0.08f, 0.95f);
        ui.MaxLocalDistanceBetweenWheels = 34f;
        return ui;
    }

    private static void BuildRevGauge(CarStateUI ui, Transform cluster)
    {
        float d = GaugeDiameter;
        UiParts.Disc("Plate", cluster, Vector2.Zero, d, Plate);

        // The arc: a radial fill that starts at the lower left and sweeps clockwise over the top.
        var track = UiParts.Disc("Arc Track", cluster, Vector2.Zero, d - 18f, Track);
        track.FillMethod = ImageFillMethod.Radial360;
        track.FillAmount = 0.75f;
        track.FillClockwise = true;
        track.Transform.LocalRotation = Rotations.Euler(0f, 0f, -45f);
        var fill = UiParts.Disc("Arc Fill", cluster, Vector2.Zero, d - 18f, LowRpm);
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillClockwise = true;
        fill.FillAmount = 0f;
        // Must equal the track's rotation, or the moving arc would start away from its background.
        fill.Transform.LocalRotation = Rotations.Euler(0f, 0f, -45f);
        UiParts.Disc("Face", cluster, Vector2.Zero, d - 46f, Face);

        // Ten ticks along the arc.
        for (int i = 0; i <= 10; i++)
        {
            var tick = UiParts.Node($"Tick {i}", cluster, UiParts.Center, Vector2.Zero, new Vector2(1f, 1f));
            // Turning an empty node at the centre swings its mark round the rim. Tick 0 lies at
            // 135° (lower left), tick 5 at 0° (top) and tick 10 at −135° (lower right), matching
            // the needle's end angles.
            tick.Transform.LocalRotation = Rotations.Euler(0f, 0f, 135f - 27f * i);
            bool major = i % 2 == 0;
            // Longer marks fall on even steps; the last two marks, from 90% of the range, are red.
            UiParts.Box("Mark", tick.Transform, new Vector2(0f, d * 0.5f - 34f), new Vector2(major ? 4f : 2f, major ? 16f : 9f),
                i >= 9 ? new Color(1f, 0.3f, 0.25f, 0.95f) : new Color(1f, 1f, 1f, 0.8f));
        }

        var needlePivot = UiParts.Node("Needle Pivot", cluster, UiParts.Center, Vector2.Zero, new Vector2(1f, 1f));
        // Offset from the pivot so that rotating the pivot swings the needle about the hub. It
        // reaches from 15 to 62.5 + 47.5 = 110 units out, which puts the tip over the arc's ring
        // (102 to 116).
        var needle = UiParts.Box("Needle", needlePivot.Transform, new Vector2(0f, d * 0.25f), new Vector2(5f, d * 0.5f - 30f), LowRpm);
        UiParts.Disc("Hub", cluster, Vector2.Zero, 16f, new Color(0.2f, 0.22f, 0.26f));

        // Created after the needle so that it covers the needle's inner end. The face on top
        // leaves a ring 7 wide.
        var ring = UiParts.Disc("Gear Ring", cluster, new Vector2(0f, 8f), 86f, LowRpm);
        UiParts.Disc("Gear Face", cluster, new Vector2(0f, 8f), 72f, Face);
        var gear = UiParts.Label("Gear", cluster, new Vector2(0f, 8f), new Vector2(72f, 72f), CarStateUI.NeutralGear, 46f, LowRpm);

        var speed = UiParts.Label("Speed", cluster, new Vector2(0f, -70f), new Vector2(150f, 46f), "0", 42f, Color.White);
        var unit = UiParts.Label("Unit", cluster, new Vector2(0f, -100f), new Vector2(100f, 20f), "kmh", 17f, Caption);

        ui.CurrentSpeedText = speed;
        ui.MeasurementUnits = unit;
        ui.CurrentGearText = gear;
        ui.GearCircleImage = ring;
        ui.ArrowImage = needle;
        ui.ArrowRotateTransform = needlePivot.Transform;
        // Needle angles and fill amounts describe the same sweep and must change together: 270° of
        // needle travel is 0.75 of a full turn. Midway, 0° and 0.375 both point at the top.
        ui.ZeroRpmArrowAngle = 135f;
        ui.MaxRpmArrowAnle = -135f;
        ui.FillTachometrImage = fill;
        ui.ZeroRpmFill = 0f;
        ui.MaxRpmFill = 0.75f;
    }

    private static void BuildTurbo(CarStateUI ui, Transform cluster)
    {
        // The centre sits 187 left of the gauge's centre, leaving a gap of 10 between the plates.
        // The dial reaches 239 to the left, so the gauge's anchor and offset must leave that room.
        var turbo = UiParts.Node("Turbo", cluster, UiParts.Center, new Vector2(-GaugeDiameter * 0.5f - 62f, -55f), new Vector2(104f, 104f));
        UiParts.Disc("Plate", turbo.Transform, Vector2.Zero, 104f, Plate);
        var arc = UiParts.Disc("Arc", turbo.Transform, Vector2.Zero, 90f, new Color(0.35f, 0.75f, 1f, 0.35f));
        arc.FillMethod = ImageFillMethod.Radial360;
        // A fixed half circle, not a read-out: it marks the 180° that the needle covers between
        // the two angles set below.
        arc.FillAmount = 0.5f;
        arc.FillOrigin = 3;
        arc.FillClockwise = true;
        UiParts.Disc("Face", turbo.Transform, Vector2.Zero, 76f, Face);
        var pivot = UiParts.Node("Turbo Needle Pivot", turbo.Transform, UiParts.Center, Vector2.Zero, new Vector2(1f, 1f));
        // Runs from the pivot to 40 out, just past the face's radius of 38 and onto the arc.
        UiParts.Box("Needle", pivot.Transform, new Vector2(0f, 20f), new Vector2(4f, 40f), new Color(0.45f, 0.82f, 1f));
        UiParts.Disc("Hub", turbo.Transform, Vector2.Zero, 10f, new Color(0.2f, 0.22f, 0.26f));
        UiParts.Label("Caption", turbo.Transform, new Vector2(0f, -22f), new Vector2(90f, 18f), "TURBO", 14f, Caption);
        ui.TurboStateGO = turbo.Object;
        ui.TurboArrowTransform = pivot.Transform;
        ui.ZeroTurboAngle = 90f;
        ui.MaxTurboAngle = -90f;
    }

    private static void BuildBoost(CarStateUI ui, Transform cluster)
    {
        // Spans 134 to 168 above the gauge's centre, which leaves 9 clear over the plate's edge at
        // 125.
        var boost = UiParts.Node("Boost", cluster, UiParts.Center, new Vector2(0f, GaugeDiameter * 0.5f + 26f), new Vector2(220f, 34f));
        UiParts.Box("Plate", boost.Transform, Vector2.Zero, new Vector2(220f, 34f), Plate);
        UiParts.Label("Caption", boost.Transform, new Vector2(-80f, 0f), new Vector2(56f, 20f), "BOOST", 14f, Caption);
        UiParts.Box("Track", boost.Transform, new Vector2(28f, 0f), new Vector2(150f, 12f), Track);
        // Same place and size as the track, so a full bar covers it exactly and a partial one
        // shows the rest.
        var fill = UiParts.Box("Fill", boost.Transform, new Vector2(28f, 0f), new Vector2(150f, 12f), new Color(0.3f, 0.8f, 1f));
        fill.FillMethod = ImageFillMethod.Horizontal;
        ui.BoostStateGO = boost.Object;
        ui.BoostFillImage = fill;
        ui.ZeroBoostFillAmount = 0f;
        ui.MaxBoostFillAmount = 1f;
    }

    private static void BuildDamageMap(CarStateUI ui, Transform map)
    {
        UiParts.Box("Plate", map, Vector2.Zero, new Vector2(110f, 150f), Plate);
        UiParts.Box("Body", map, new Vector2(0f, -4f), new Vector2(42f, 92f), new Color(1f, 1f, 1f, 0.14f));
        // Engine and wheel start white, unlike the faint body outline, which is not handed to the
        // component and keeps its colour.
        var engine = UiParts.Box("Engine", map, new Vector2(0f, 24f), new Vector2(26f, 22f), Color.White);
        var wheel = UiParts.Box("Wheel", map, Vector2.Zero, new Vector2(11f, 22f), Color.White);
        UiParts.Label("Caption", map, new Vector2(0f, -62f), new Vector2(100f, 18f), "DAMAGE", 13f, Caption);
        ui.EngineImage = engine;
        ui.WheelImageRef = wheel;
    }
}
