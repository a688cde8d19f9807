/*
 * Lays out and builds the "Circuit" scene from one closed centreline, sampled from ControlPoints
 * on first use and then shared. Register only files Build under the scene's name; when Build runs,
 * it assembles everything under an inactive root, activates the root, then parks the cars. Track
 * bands, barriers, start area, grandstand and tree clearance are all derived from the centreline,
 * so moving a control point moves them too, while the terrain and the area where trees are
 * scattered have fixed coordinates and must be checked by hand.
 */
using Drovik.Content.Ground;
using Drovik.Content.Hud;
using Drovik.Content.Meshes;

namespace Drovik.Content.Scenes;

/// <summary>
/// "Circuit": a flat closed road loop of about 3.1 km with corners from a 35 m hairpin to 240 m
/// sweepers; kerbs in the corners, grass run-offs and gravel traps on the outside of the tighter
/// corners, concrete barriers on both sides (layer 8), a start grid of "Respawn" slots with every
/// available car parked on it, a grandstand and trees, the game controller with its time-scale
/// label, a sky and a sun. The player starts in the first car on the grid.
/// </summary>
public sealed class Circuit : IContentModule
{
    public const string SceneName = "Circuit";
    public const string RespawnTag = "Respawn";

    public const float RoadHalfWidth = 6f;
    public const float KerbWidth = 1.4f;

    /// <summary>Distance from the road edge to the barrier's face.</summary>
    public const float RunoffWidth = 16f;

    public const float BarrierHeight = 1.05f;
    public const float BarrierThickness = 0.6f;
    /// <summary>
    /// Spacing in metres requested for the centreline's samples. The reaches given to Dilate count
    /// samples, so changing this also changes the length of kerbs and gravel traps.
    /// </summary>
    public const float SampleSpacing = 4f;

    /// <summary>Corners tighter than this radius get kerbs on both edges.</summary>
    public const float KerbRadius = 260f;

    /// <summary>Corners tighter than this radius get a gravel trap on their outside.</summary>
    public const float GravelRadius = 140f;

    /// <summary>Distance of the start line from the loop's first sample (on the main straight).</summary>
    public const float StartLineDistance = 210f;

    /// <summary>
    /// Limits both the painted Respawn slots and the number of cars ParkCars places. With 8 slots
    /// the last one lies 12 + 8 × 7 = 68 m behind the start line.
    /// </summary>
    public const int GridSlots = 8;

    /// <summary>The loop's control points (x, z); the main straight runs north along x = 0.</summary>
    public static readonly Vector2[] ControlPoints =
    {
        new(0f, -150f), new(0f, 150f), new(0f, 450f), new(30f, 610f), new(140f, 700f), new(300f, 720f),
        new(420f, 650f), new(440f, 520f), new(360f, 420f), new(380f, 300f), new(520f, 250f), new(640f, 300f),
        new(720f, 230f), new(700f, 90f), new(600f, 0f), new(470f, -60f), new(380f, -200f), new(260f, -300f),
        new(120f, -330f), new(20f, -280f),
    };

    /// <summary>
    /// Computed on first access and kept for the life of the process, so GridSlot works before any
    /// scene is built and repeated builds reuse the same line.
    /// </summary>
    private static readonly Lazy<CircuitCentreline> centreline = new(() => new CircuitCentreline(ControlPoints, SampleSpacing));

    public static CircuitCentreline Centreline => centreline.Value;

    /// <summary>
    /// Measured from the centreline: 6 + 16 = 22 m. The kerb band lies inside the run-off width, so
    /// the bands on each side meet at 6, 7.4 and 22 m.
    /// </summary>
    public static float BarrierOffset => RoadHalfWidth + RunoffWidth;

    public void Register(Engine engine) => engine.Scenes.Register(SceneName, Build);

    /// <summary>Pose of grid slot <paramref name="slot"/> (0 = pole), on the road behind the start line.</summary>
    public static (Vector3 Position, Quaternion Rotation) GridSlot(int slot)
    {
        // Slot 0 is at 210 − 12 = 198 m along the loop and each further slot is 8 m back, so slot
        // 3 is at 174 m.
        Centreline.Pose(StartLineDistance - 12f - 8f * slot, out var centre, out var tangent);
        var right = Vector3.Cross(Vector3.UnitY, tangent);
        // Even slots stand 3 m left of the centreline and odd ones 3 m right, which staggers the
        // grid and keeps each car in the middle of its half of the 12 m road.
        var position = centre + right * (slot % 2 == 0 ? -3f : 3f);
        return (position, Rotations.LookRotation(tangent, Vector3.UnitY));
    }

    public static void Build(Engine engine)
    {
        // Checked before any object is created, so a missing ground registration throws without
        // leaving a partly built scene behind.
        var surfaces = GroundSurfaces.Of(engine) ?? throw new InvalidOperationException("The ground content is not registered.");
        var line = Centreline;
        var root = engine.CreateObject(SceneName);
        // The root stays inactive while its children are added, so the hierarchy goes live in one
        // step, with references such as the default ground and the time-scale label already set.
        root.SetActive(false);

        engine.CreateObject("GroundDetection", root.Transform).AddComponent<GroundDetection>().DefaultGroundConfig = surfaces.Asphalt;
        AddSky(engine, root);
        AddTrack(engine, root, line, surfaces);
        AddTerrain(engine, root, surfaces);
        AddStartArea(engine, root, line, surfaces);
        AddScenery(engine, root, line);
        AddGameController(engine, root);
        Tracks.ModeSetup.Add(engine, root.Transform, line.Positions, StartLineDistance);
        root.SetActive(true);

        // Cars come last, when the road colliders and the ground detection they stand on are
        // already active.
        ParkCars(engine);
    }

    /// <summary>
    /// Apart from the sun, these values go into the engine's own RenderSettings and not onto an
    /// object under the root, so removing the root does not undo them.
    /// </summary>
    private static void AddSky(Engine engine, SceneObject root)
    {
        var sky = engine.RenderSettings;
        sky.SkyTopColor = new Color(0.2f, 0.42f, 0.8f);
        sky.SkyHorizonColor = new Color(0.72f, 0.82f, 0.94f);
        sky.SkyGroundColor = new Color(0.32f, 0.33f, 0.28f);
        sky.AmbientColor = new Color(0.42f, 0.46f, 0.54f);
        sky.Fog = FogMode.Linear;
        // Fog takes the horizon colour, so distant ground blends into the sky instead of ending in
        // a visible edge. Change the two together.
        sky.FogColor = sky.SkyHorizonColor;
        sky.FogStart = 350f;
        sky.FogEnd = 1500f;
        sky.ShadowDistance = 70f;

        SceneBuilder.Sun(engine, 42f, -40f, new Color(1f, 0.95f, 0.86f), 1.15f, parent: root.Transform);
    }

    private static void AddTrack(Engine engine, SceneObject root, CircuitCentreline line, GroundSurfaces s)
    {
        var track = engine.CreateObject("Track", root.Transform);
        int n = line.Count;

        // The all-zero array marks every sample as the same kind, so the road is never split by a
        // change of surface, only by the run limit. The barriers below use the same device.
        foreach (var (from, to, _) in CircuitTrackBuilder.Runs(new int[n], 40))
            Surface(engine, track, CircuitTrackBuilder.Band(line, from, to, -RoadHalfWidth, RoadHalfWidth,
                CircuitTrackBuilder.BandMapping.Across, GroundTextures.RoadTileLength, $"Road {from}"), s.RoadMaterial, s.Asphalt, GameLayers.Road);

        var barrierMaterial = new Material(Shaders.Standard, "Barrier") { MainTexture = CircuitTextures.Barrier() };
        barrierMaterial.SetFloat(ShaderProperty.Glossiness, 0.1f);
        for (int side = -1; side <= 1; side += 2)
        {
            var (shoulder, runoff) = SideSurfaces(line, side);
            // Offsets are signed, negative on the left: for side −1 they are −6, −7.4 and −22 m.
            // Neighbouring bands share the same offset, so no gap opens between road, shoulder,
            // run-off and barrier.
            float edge = side * RoadHalfWidth, kerbEdge = side * (RoadHalfWidth + KerbWidth), barrier = side * BarrierOffset;
            string label = side < 0 ? "L" : "R";
            foreach (var (from, to, kind) in CircuitTrackBuilder.Runs(shoulder, 40))
            {
                bool kerb = kind == (int)Shoulder.Kerb;
                // Kerb texture is mapped across the band so that its pattern follows the road,
                // while grass and gravel use world mapping so that the texture runs on from one
                // piece to the next.
                var mesh = CircuitTrackBuilder.Band(line, from, to, edge, kerbEdge,
                    kerb ? CircuitTrackBuilder.BandMapping.Across : CircuitTrackBuilder.BandMapping.World,
                    kerb ? 2f : GroundTextures.TileMetres, $"Shoulder {label} {from}");
                var (material, ground) = kind switch
                {
                    (int)Shoulder.Kerb => (s.KerbMaterial, s.Kerb),
                    (int)Shoulder.Gravel => (s.GravelMaterial, s.Gravel),
                    _ => (s.GrassMaterial, s.Grass),
                };
                // Kerbs share the road's layer as part of the driving surface; grass and gravel go
                // on the ground layer, as the terrain does.
                Surface(engine, track, mesh, material, ground, kerb ? GameLayers.Road : GameLayers.Ground);
            }
            foreach (var (from, to, kind) in CircuitTrackBuilder.Runs(runoff, 40))
            {
                bool gravel = kind == (int)Shoulder.Gravel;
                var mesh = CircuitTrackBuilder.Band(line, from, to, kerbEdge, barrier, CircuitTrackBuilder.BandMapping.World,
                    GroundTextures.TileMetres, $"Runoff {label} {from}");
                Surface(engine, track, mesh, gravel ? s.GravelMaterial : s.GrassMaterial, gravel ? s.Gravel : s.Grass, GameLayers.Ground);
            }
            foreach (var (from, to, _) in CircuitTrackBuilder.Runs(new int[n], 40))
            {
                var o = engine.CreateObject($"Barrier {label} {from}", track.Transform);
                // Barriers use the vehicle layer, which ChaseCameraRig.ObstacleMask includes, so
                // they also push the camera in front of them.
                o.Layer = GameLayers.Vehicles;
                var mesh = CircuitTrackBuilder.Barrier(line, from, to, barrier, BarrierHeight, BarrierThickness, 4f, o.Name);
                o.AddComponent<MeshFilter>().SharedMesh = mesh;
                o.AddComponent<MeshRenderer>().SharedMaterial = barrierMaterial;
                o.AddComponent<MeshCollider>().SharedMesh = mesh;
            }
        }
    }

    /// <summary>
    /// The values are stored as plain ints in the per-sample arrays that CircuitTrackBuilder.Runs
    /// splits into stretches, and are cast back when a material is chosen. AddTrack's switch treats
    /// any value other than Kerb or Gravel as grass.
    /// </summary>
    private enum Shoulder
    {
        Grass = 0,
        Gravel = 1,
        Kerb = 2,
    }

    /// <summary>Per sample on one side: the shoulder band's surface (kerb in corners) and the run-off's (gravel outside tight corners).</summary>
    private static (int[] Shoulder, int[] Runoff) SideSurfaces(CircuitCentreline line, int side)
    {
        int n = line.Count;
        var kerb = new bool[n];
        var gravel = new bool[n];
        for (int i = 0; i < n; i++)
        {
            float k = line.Curvatures[i];
            // Curvature is 1 / radius, so a tighter corner gives a larger value: the kerb limit is
            // 1 / 260 ≈ 0.0038 and the gravel limit 1 / 140 ≈ 0.0071. A right-hander of 100 m
            // radius (k = 0.01) gets kerbs on both sides but gravel only for side −1, and a 200 m
            // one gets kerbs alone.
            kerb[i] = MathF.Abs(k) > 1f / KerbRadius;
            // A right-hand corner (k > 0) throws cars off to the left (side −1).
            gravel[i] = MathF.Abs(k) > 1f / GravelRadius && MathF.Sign(k) == -side;
        }
        // Widening carries the surfaces past the corner itself: about 12 m at each end for kerbs
        // and 48 m for gravel at 4 m spacing. It also closes short gaps where the curvature dips
        // below the limit.
        kerb = Dilate(kerb, 3);
        gravel = Dilate(gravel, 12);
        var shoulder = new int[n];
        var runoff = new int[n];
        for (int i = 0; i < n; i++)
        {
            runoff[i] = gravel[i] ? (int)Shoulder.Gravel : (int)Shoulder.Grass;
            // Kerb wins over gravel on the shoulder. Gravel reaches further than the kerb, so past
            // the kerb's end the shoulder takes the run-off's surface and the trap begins right at
            // the road edge.
            shoulder[i] = kerb[i] ? (int)Shoulder.Kerb : runoff[i];
        }
        return (shoulder, runoff);
    }

    /// <summary>
    /// Marks every sample within reach of a flagged one, treating the array as a ring because the
    /// loop is closed. The result is a separate array, so newly set flags do not spread further.
    /// </summary>
    private static bool[] Dilate(bool[] flags, int reach)
    {
        int n = flags.Length;
        var result = new bool[n];
        for (int i = 0; i < n; i++)
        {
            if (!flags[i]) continue;
            // The double modulo keeps negative indices in range: with n = 100, i = 1 and d = −3,
            // −2 % 100 is −2 in C#, and adding 100 gives 98.
            for (int d = -reach; d <= reach; d++) result[((i + d) % n + n) % n] = true;
        }
        return result;
    }

    /// <summary>A flat surface piece: its mesh drawn, the same mesh as its collider, and its ground type.</summary>
    private static void Surface(Engine engine, SceneObject parent, Mesh mesh, Material material, GroundConfig ground, int layer)
    {
        var o = engine.CreateObject(mesh.Name, parent.Transform);
        o.Layer = layer;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        o.AddComponent<MeshCollider>().SharedMesh = mesh;
        o.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
    }

    private static void AddTerrain(Engine engine, SceneObject root, GroundSurfaces s)
    {
        var terrain = engine.CreateObject("Terrain", root.Transform);
        terrain.Layer = GameLayers.Ground;
        // The field lies 3 cm below y = 0, so it does not flicker through the flat track surfaces
        // laid over it.
        var centre = new Vector3(360f, -0.03f, 195f);
        const float size = 2400f;
        const int tiles = 3;
        float tile = size / tiles;
        var mesh = MeshFactory.Plane(tile, tile, 8, 8, uvScale: tile / GroundTextures.TileMetres, name: "Terrain Tile");
        var material = new Material(Shaders.Standard, "Field") { MainTexture = s.GrassMaterial.MainTexture, Color = new Color(0.86f, 0.92f, 0.8f) };
        material.SetFloat(ShaderProperty.Glossiness, 0.04f);
        for (int i = 0; i < tiles; i++)
            for (int j = 0; j < tiles; j++)
            {
                // Centres the 3 × 3 grid on the terrain's centre: tiles are 800 m wide, so their
                // middles fall at −800, 0 and +800 m on each axis.
                var p = centre + new Vector3((i + 0.5f) * tile - size * 0.5f, 0f, (j + 0.5f) * tile - size * 0.5f);
                var o = SceneBuilder.MeshObject(engine, $"Field {i},{j}", mesh, p, Quaternion.Identity, terrain.Transform, material);
                o.Layer = GameLayers.Ground;
                o.GetComponent<MeshRenderer>()!.CastShadows = false;
            }
        var ground = engine.CreateObject("Field Collider", terrain.Transform);
        ground.Layer = GameLayers.Ground;
        ground.Transform.Position = centre;
        var box = ground.AddComponent<BoxCollider>();
        // One box carries the whole field. It is 1 m thick and its centre is lowered by half of
        // that, so its top face coincides with the drawn tiles.
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(size, 1f, size);
        ground.AddComponent<ObjectGroundEntity>().GroundConfig = s.Grass;
    }

    private static void AddStartArea(Engine engine, SceneObject root, CircuitCentreline line, GroundSurfaces s)
    {
        var start = engine.CreateObject("Start", root.Transform);
        line.Pose(StartLineDistance, out var centre, out var tangent);
        var chequer = new Material(Shaders.Standard, "Start Line") { MainTexture = CircuitTextures.Chequer(24, 3) };
        // Raised 6 mm above the road so that the two coplanar surfaces do not flicker; the grid
        // marks below use the same lift.
        var lineObject = SceneBuilder.MeshObject(engine, "Start Line", MeshFactory.Plane(RoadHalfWidth * 2f, 1.6f, uvScale: 1f),
            centre + new Vector3(0f, 0.006f, 0f), Rotations.LookRotation(tangent, Vector3.UnitY), start.Transform, chequer);
        lineObject.GetComponent<MeshRenderer>()!.CastShadows = false;

        // Grid slots: "Respawn" points, and one painted mark in front of each slot, all marks in one mesh.
        var marks = new MeshBuilder();
        var slotMark = MeshFactory.Plane(2.4f, 0.25f);
        for (int slot = 0; slot < GridSlots; slot++)
        {
            var (position, rotation) = GridSlot(slot);
            var o = engine.CreateObject($"Grid {slot + 1}", start.Transform);
            o.Tag = RespawnTag;
            o.Transform.SetPositionAndRotation(position + new Vector3(0f, 0.05f, 0f), rotation);
            // The offset is turned by the slot's rotation, so the mark lies 2.6 m ahead of the
            // slot along its own heading.
            var at = position + Vector3.Transform(new Vector3(0f, 0.006f, 2.6f), rotation);
            // System.Numerics multiplies row vectors, so the rotation must come first and the
            // translation second. The vertices end up in world coordinates, which is why the
            // combined mesh is placed at the origin.
            marks.AddMesh(slotMark, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at));
        }
        var gridMarks = SceneBuilder.MeshObject(engine, "Grid Marks", marks.ToMesh("Grid Marks"), Vector3.Zero, Quaternion.Identity, start.Transform, s.PaintMaterial);
        gridMarks.GetComponent<MeshRenderer>()!.CastShadows = false;

        // A gantry over the start line.
        var steel = SceneBuilder.Lit("Gantry", new Color(0.25f, 0.27f, 0.3f), 0.4f, 0.6f);
        var right = Vector3.Cross(Vector3.UnitY, tangent);
        var rotationAlong = Rotations.LookRotation(tangent, Vector3.UnitY);
        foreach (int side in new[] { -1, 1 })
        {
            // Posts stand 8 m from the centreline, just outside the kerb's edge at 7.4 m. Their 7
            // m boxes are centred at 3.5 m so that they rest on the ground.
            var post = SceneBuilder.MeshObject(engine, "Gantry Post", MeshFactory.Box(new Vector3(0.5f, 7f, 0.5f)),
                centre + right * (side * (RoadHalfWidth + 2f)) + new Vector3(0f, 3.5f, 0f), rotationAlong, start.Transform, steel);
            post.Layer = GameLayers.Vehicles;
            post.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 7f, 0.5f);
        }
        // The beam is 16.5 m long, reaching the outer faces of both posts, and spans heights 6.6
        // to 7.8 m, so it overlaps the post tops by 0.4 m.
        SceneBuilder.MeshObject(engine, "Gantry Beam", MeshFactory.Box(new Vector3(RoadHalfWidth * 2f + 4.5f, 1.2f, 0.6f)),
            centre + new Vector3(0f, 7.2f, 0f), rotationAlong, start.Transform, SceneBuilder.Lit("Gantry Board", new Color(0.1f, 0.12f, 0.16f), 0.5f));
    }

    private static void AddScenery(Engine engine, SceneObject root, CircuitCentreline line)
    {
        var scenery = engine.CreateObject("Scenery", root.Transform);

        // Grandstand beside the main straight, beyond the left barrier, facing the track.
        line.Pose(StartLineDistance - 30f, out var centre, out var tangent);
        var right = Vector3.Cross(Vector3.UnitY, tangent);
        // Puts the stand 28 m left of the centreline, 6 m beyond the barrier's offset, level with
        // a point 30 m before the start line.
        var standPosition = centre - right * (BarrierOffset + 6f);
        var stand = SceneBuilder.MeshObject(engine, "Grandstand", CircuitSceneryBuilder.Grandstand(120f, 12, 1.1f, 0.6f, "Grandstand"),
            standPosition, Rotations.LookRotation(tangent, Vector3.UnitY), scenery.Transform,
            SceneBuilder.Lit("Stand", new Color(0.62f, 0.62f, 0.6f), 0.1f),
            new Material(Shaders.Standard, "Seats") { MainTexture = CircuitTextures.Seats() });
        // The stand's track side is its −x: turn it to face the road on the left of the straight.
        stand.Transform.Rotation = Rotations.LookRotation(tangent, Vector3.UnitY) * Rotations.Euler(0f, 180f, 0f);
        stand.Transform.Position = standPosition;

        AddTrees(engine, scenery, line);
    }

    private static void AddTrees(Engine engine, SceneObject parent, CircuitCentreline line)
    {
        // The seed is fixed so that the trees do not change from build to build. Adding, removing
        // or reordering draws in the loop shifts every later tree.
        var rng = new RandomSource(2024);
        var groups = new List<(Vector3, float)>[4];
        for (int g = 0; g < groups.Length; g++) groups[g] = new List<(Vector3, float)>();
        var min = new Vector2(-250f, -520f);
        var max = new Vector2(950f, 900f);
        int placed = 0;
        // Stops at 170 trees or 4000 attempts, whichever comes first, so the loop ends even if a
        // changed track leaves little free ground; fewer trees are then placed.
        for (int attempt = 0; attempt < 4000 && placed < 170; attempt++)
        {
            var p = new Vector3(rng.Range(min.X, max.X), 0f, rng.Range(min.Y, max.Y));
            // Keeps trees at least 32 m from the centreline, 10 m beyond the barrier.
            if (DistanceToLine(line, p) < BarrierOffset + 10f) continue;
            // Sorts trees into four quadrants, each becoming one mesh: p = (500, 0, 100) gives 1 +
            // 0 = 1, and (500, 0, 300) gives 1 + 2 = 3.
            int g = (p.X > 360f ? 1 : 0) + (p.Z > 190f ? 2 : 0);
            groups[g].Add((p, rng.Range(7f, 13f)));
            placed++;
        }
        var bark = SceneBuilder.Lit("Bark", new Color(0.34f, 0.24f, 0.16f), 0.05f);
        var leaves = SceneBuilder.Lit("Leaves", new Color(0.2f, 0.38f, 0.16f), 0.05f);
        for (int g = 0; g < groups.Length; g++)
        {
            if (groups[g].Count == 0) continue;
            SceneBuilder.MeshObject(engine, $"Trees {g}", CircuitSceneryBuilder.Trees(groups[g], $"Trees {g}"), Vector3.Zero,
                Quaternion.Identity, parent.Transform, bark, leaves);
        }
    }

    /// <summary>
    /// Measures to the nearest sample, not to the segments between them. At 4 m spacing the error
    /// is small: a point 32 m out and midway between two samples reads about 32.06 m. Squared
    /// distances are compared so that only one root is taken.
    /// </summary>
    private static float DistanceToLine(CircuitCentreline line, Vector3 p)
    {
        float best = float.MaxValue;
        var positions = line.Positions;
        for (int i = 0; i < positions.Length; i++) best = MathF.Min(best, Vector3.DistanceSquared(positions[i], p));
        return MathF.Sqrt(best);
    }

    private static void AddGameController(Engine engine, SceneObject root)
    {
        var o = engine.CreateObject("GameController", root.Transform);
        var controller = o.AddComponent<GameController>();
        var canvasObject = engine.CreateObject("Game Canvas", o.Transform);
        UiParts.Canvas(canvasObject, sortOrder: 5);
        var label = UiParts.Label("Time Scale", canvasObject.Transform, new Vector2(0f, -40f), new Vector2(360f, 40f), "Time scale: 1", 26f,
            new Color(1f, 0.85f, 0.3f), anchor: UiParts.TopCenter);
        controller.TimeScaleText = label;
        // Decided once, while the scene is being built: the key help is left out in mobile mode.
        if (!engine.Input.MobileMode)
        {
            // The pivot is moved to the label's top-left corner, so the offset (16, −14) places
            // that corner just inside the top-left of the canvas.
            UiParts.Label("Keys", canvasObject.Transform, new Vector2(16f, -14f), new Vector2(640f, 22f),
                "Arrows/WASD drive   Space hand brake   Shift boost   C camera   N next car   R flip   F2 new car",
                15f, new Color(1f, 1f, 1f, 0.7f), TextAnchor.UpperLeft, UiParts.TopLeft).RectTransform.Pivot = new Vector2(0f, 1f);
        }
    }

    /// <summary>Every available car on the grid, the default car on pole.</summary>
    private static void ParkCars(Engine engine)
    {
        var available = B.GameSettings.AvailableVehicles;
        int slot = 0;
        for (int i = 0; i < available.Count && slot < GridSlots; i++)
        {
            // Null entries and objects without a CarController are skipped before slot++ runs, so
            // they leave no gap: if entry 1 is null, entry 2 takes slot 1. Pole goes to the first
            // usable entry in the list.
            if (available[i]?.GetComponent<CarController>() == null) continue;
            var (position, rotation) = GridSlot(slot++);
            engine.Instantiate(available[i], position + new Vector3(0f, 0.05f, 0f), rotation);
        }
    }
}
