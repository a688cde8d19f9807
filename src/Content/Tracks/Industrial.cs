using Drovik.Content.Ground;
using Drovik.GameBalance;

namespace Drovik.Content.Tracks;

/// <summary>
/// "Industrial": free roam in a works yard — a narrow lane round the edge, and inside it
/// warehouses, stacked containers, ramps, a loading dock, a mound with slopes, walls and poles to
/// crash into. A pursuer waits in the yard for the player's car, and a delivery car follows an open
/// path through the yard to the loading dock, where it stops on its hand brake.
/// </summary>
public sealed class Industrial() : TrackScene(Definition)
{
    public const string SceneName = SceneNames.Industrial;

    /// <summary>The lane round the yard: a rounded rectangle driven clockwise from the south-west corner.</summary>
    public static readonly TrackPiece[] Pieces =
    {
        TrackPiece.Straight(260f), TrackPiece.Bend(22f, 90f),
        TrackPiece.Straight(200f), TrackPiece.Bend(22f, 90f),
        TrackPiece.Straight(260f), TrackPiece.Bend(22f, 90f),
        TrackPiece.Straight(200f), TrackPiece.Bend(22f, 90f),
    };

    public static TrackDefinition Definition { get; } = new()
    {
        Name = SceneName,
        ControlPoints = TrackShape.Loop(new Vector3(-122f, 0f, -130f), 0f, Pieces),
        RoadHalfWidth = 4.5f,
        KerbRadius = 0f,
        RunoffWidth = 6f,
        Runoff = RunoffKind.Asphalt,
        GravelRadius = 0f,
        Barriers = false,
        StartLineDistance = 60f,
        GridSlots = 2,
        GridLateral = 2f,
        FieldCentre = new Vector3(0f, 0f, 0f),
        FieldSize = 900f,
        Scenery = new TrackScenery(Grandstand: false, StartGantry: false, Trees: 60, Seed: 5, TreeClearance: 20f),
        AIMaxSpeed = 22f,
        AIRacingLine = 0f,
        // One pursuer and a delivery car, no grid of opponents: a chase, or a drive round the yard.
        Modes = new[] { PlayMode.FreeRoam, PlayMode.Pursuit, PlayMode.TimeTrial },
        PictureGround = new Color(0.3f, 0.3f, 0.28f),
        PictureRoad = new Color(0.16f, 0.16f, 0.18f),
        PictureBlocks = IndustrialYard.Footprints,
    };

    public static TrackLayout Layout => TrackLayout.Of(Definition);

    /// <summary>Where the pursuer waits: in the yard near the start, facing the lane.</summary>
    public static readonly Vector3 PursuerPosition = new(-95f, 0.05f, -40f);

    /// <summary>The delivery car's route through the yard to the loading dock (x, z), and its speed limit there.</summary>
    public static readonly Vector3[] DeliveryRoute =
    {
        new(-60f, 0f, -110f), new(-20f, 0f, -110f), new(25f, 0f, -110f), new(70f, 0f, -100f), new(98f, 0f, -65f),
        new(100f, 0f, -20f), new(100f, 0f, 30f), new(90f, 0f, 70f), new(50f, 0f, 70f), new(0f, 0f, 68f),
        new(-30f, 0f, 64f), new(-55f, 0f, 60f),
    };

    protected override void AddParts(Engine engine, TrackLayout layout, SceneObject root, BaseAIConfigAsset? config)
    {
        IndustrialYard.Build(engine, root);
        DeliveryPath(engine, root, config);
    }

    protected override void AddCars(Engine engine, TrackLayout layout, SceneObject root)
    {
        AddPursuer(engine);
        AddDeliveryCar(engine, root.Transform.Find(DeliveryPathName)?.Object.GetComponent<AIPath>());
        TrailerParking.Park(engine, layout, TrailerSpot, 90f);
    }

    /// <summary>Where the box trailer stands in the yard, facing east, beside the start of the delivery route.</summary>
    public static readonly Vector3 TrailerSpot = new(-96f, 0f, -100f);

    private const string DeliveryPathName = "Delivery Path";

    private static AIPath DeliveryPath(Engine engine, SceneObject root, BaseAIConfigAsset? config)
    {
        var o = engine.CreateObject(DeliveryPathName, root.Transform);
        var path = o.AddComponent<AIPath>();
        path.LoopedPath = false;
        path.AIConfigAsset = config;
        for (int i = 0; i < DeliveryRoute.Length; i++)
        {
            var node = engine.CreateObject($"Waypoint {i}", o.Transform);
            node.Transform.Position = DeliveryRoute[i];
            // Slow through the yard, slower still for the last stretch to the dock.
            float limit = i >= DeliveryRoute.Length - 2 ? 6f : 11f;
            path.Waypoints.Add(new AIPath.WaypointData(node.Transform, 1.5f, 1.5f, limit));
        }
        return path;
    }

    private static void AddPursuer(Engine engine)
    {
        int models = TrackOpponents.CarTemplateCount();
        var template = TrackOpponents.CarTemplate(models > 1 ? 1 : 0);
        if (template == null) return;
        var car = engine.Instantiate(template, PursuerPosition, Rotations.Euler(0f, 200f, 0f));
        car.Name = "Pursuer";
        CarRepaint.Apply(car, template.GetComponent<VehicleController>()!.VehicleName, new Color(0.05f, 0.07f, 0.12f));
        // Its own looks, not the player's garage choices.
        car.AddComponent<RandomTuning>();
        var pursuer = car.AddComponent<PursuitAIControl>();
        pursuer.AIConfigAsset = engine.Resources.Load<PursuitAIConfigAsset>(PursuitAIConfigAsset.FileName);
        engine.CreateObject("Pursue The Player").AddComponent<PursueThePlayer>().Pursuer = pursuer;
    }

    private static void AddDeliveryCar(Engine engine, AIPath? path)
    {
        var template = path == null ? null : TrackOpponents.CarTemplate(TrackOpponents.CarTemplateCount() - 1);
        if (template == null || path == null) return;
        var start = DeliveryRoute[0];
        var heading = DeliveryRoute[1] - start;
        var car = engine.Instantiate(template, start + new Vector3(0f, 0.05f, 0f), Rotations.LookRotation(Vector3.Normalize(heading), Vector3.UnitY));
        car.Name = "Delivery";
        CarRepaint.Apply(car, template.GetComponent<VehicleController>()!.VehicleName, new Color(0.95f, 0.55f, 0.05f));
        car.AddComponent<RandomTuning>();
        TrackOpponents.AddDriver<RaceAIControl>(car, path, path.AIConfigAsset);
    }
}
