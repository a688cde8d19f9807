using Drovik.Content.Ground;
using Drovik.Content.Meshes;

namespace Drovik.Content.Scenes;

/// <summary>
/// "TestTrack": a flat proving ground. A 2 km asphalt straight (x −6..6, z −50..2000) with kerbs,
/// a grass strip on its left and sand and gravel strips on its right, a 220 m asphalt skid pad at
/// its end with a painted 40 m circle, all on a painted terrain; a sun and a camera. Roads and
/// strips are flat at <see cref="RoadY"/>; the terrain's flat ground lies a little lower. Played, the
/// scene has a game controller that gives the player the default car at the start; the car bench
/// builds it without one and places its own cars.
/// </summary>
public static class TestTrack
{
    public const string SceneName = SceneNames.TestTrack;

    /// <summary>Height of every road and strip surface.</summary>
    public const float RoadY = 0f;

    /// <summary>Height of the terrain's flat ground (a small step down from the strips).</summary>
    public const float TerrainY = -0.06f;

    public const float StraightHalfWidth = 6f;
    public const float StraightStartZ = -50f;
    public const float StraightEndZ = 2000f;
    public const float KerbWidth = 1f;

    /// <summary>Surface strips beside the straight (world x, z ranges).</summary>
    public static readonly (float XMin, float XMax, float ZMin, float ZMax) GrassStrip = (-31f, -7f, 0f, 1200f);
    public static readonly (float XMin, float XMax, float ZMin, float ZMax) SandStrip = (7f, 31f, 0f, 600f);
    public static readonly (float XMin, float XMax, float ZMin, float ZMax) GravelStrip = (7f, 31f, 600f, 1200f);

    /// <summary>A strip of wet asphalt (as in the rain) left of the grass.</summary>
    public static readonly (float XMin, float XMax, float ZMin, float ZMax) WetStrip = (-55f, -37f, 0f, 700f);

    /// <summary>The skid pad: a square of 2 × <see cref="PadHalfSize"/> metres round its centre.</summary>
    public static readonly Vector3 PadCentre = new(0f, RoadY, 2110f);
    public const float PadHalfSize = 110f;
    public const float CircleRadius = 40f;

    /// <summary>Where a car starts on the straight, facing +z (right-hand lane).</summary>
    public static readonly Vector3 StartPosition = new(3f, RoadY, 10f);

    /// <summary>Where a car starts on the grass strip, facing +z down its middle.</summary>
    public static Vector3 GrassStartPosition => new((GrassStrip.XMin + GrassStrip.XMax) * 0.5f, RoadY, GrassStrip.ZMin + 20f);

    /// <summary>The scene as played: the game controller gives the player a car (with its rig and chase camera) at the start.</summary>
    public static void Build(Engine engine) => Build(engine, playable: true);

    /// <summary>The scene for measuring: no game controller and no player rig, an overview camera at the start instead.</summary>
    public static void BuildForBench(Engine engine) => Build(engine, playable: false);

    private static void Build(Engine engine, bool playable)
    {
        var surfaces = GroundSurfaces.Of(engine) ?? throw new InvalidOperationException("The ground content is not registered.");
        var root = engine.CreateObject(SceneName);
        root.SetActive(false);

        var detection = engine.CreateObject("GroundDetection", root.Transform);
        detection.AddComponent<GroundDetection>().DefaultGroundConfig = surfaces.Asphalt;

        AddSun(engine, root);
        AddRoads(engine, root, surfaces);
        AddTerrain(engine, root, surfaces);
        if (playable) AddGameController(engine, root);
        else AddCamera(engine, root);

        root.SetActive(true);
    }

    private static void AddSun(Engine engine, SceneObject root)
    {
        SceneBuilder.Sun(engine, 48f, -35f, new Color(1f, 0.96f, 0.9f), 1.1f, parent: root.Transform);
        var settings = engine.RenderSettings;
        settings.Fog = FogMode.Linear;
        settings.FogStart = 400f;
        settings.FogEnd = 2600f;
    }

    private static void AddGameController(Engine engine, SceneObject root)
    {
        var start = engine.CreateObject("Start", root.Transform);
        start.Tag = "Respawn";
        start.Transform.Position = StartPosition + new Vector3(0f, 0.05f, 0f);
        var controller = engine.CreateObject("GameController", root.Transform).AddComponent<GameController>();
        controller.StartPositions = new[] { start.Transform };
    }

    private static void AddCamera(Engine engine, SceneObject root)
    {
        var o = engine.CreateObject("Main Camera", root.Transform);
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = StartPosition + new Vector3(0f, 2.2f, -7f);
        o.Transform.Rotation = Rotations.Euler(8f, 0f, 0f);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 3000f;
    }

    private static void AddRoads(Engine engine, SceneObject root, GroundSurfaces s)
    {
        var roads = engine.CreateObject("Roads", root.Transform);
        float roadWidth = StraightHalfWidth * 2f;
        var roadTile = new Vector2(roadWidth, GroundTextures.RoadTileLength);
        var plainTile = new Vector2(GroundTextures.TileMetres, GroundTextures.TileMetres);

        Chunked(engine, roads, "Straight", -StraightHalfWidth, StraightHalfWidth, StraightStartZ, StraightEndZ, 50f,
            s.RoadMaterial, s.Asphalt, GameLayers.Road, roadTile, uvOffsetX: StraightHalfWidth);
        Chunked(engine, roads, "Kerb L", -StraightHalfWidth - KerbWidth, -StraightHalfWidth, StraightStartZ, StraightEndZ, 100f,
            s.KerbMaterial, s.Kerb, GameLayers.Road, new Vector2(KerbWidth, 2f));
        Chunked(engine, roads, "Kerb R", StraightHalfWidth, StraightHalfWidth + KerbWidth, StraightStartZ, StraightEndZ, 100f,
            s.KerbMaterial, s.Kerb, GameLayers.Road, new Vector2(KerbWidth, 2f));
        Chunked(engine, roads, "Grass Strip", GrassStrip.XMin, GrassStrip.XMax, GrassStrip.ZMin, GrassStrip.ZMax, 100f,
            s.GrassMaterial, s.Grass, GameLayers.Ground, plainTile);
        Chunked(engine, roads, "Wet Strip", WetStrip.XMin, WetStrip.XMax, WetStrip.ZMin, WetStrip.ZMax, 100f,
            s.WetAsphaltMaterial, s.WetAsphalt, GameLayers.Road, plainTile);
        Chunked(engine, roads, "Sand Strip", SandStrip.XMin, SandStrip.XMax, SandStrip.ZMin, SandStrip.ZMax, 100f,
            s.SandMaterial, s.Sand, GameLayers.Ground, plainTile);
        Chunked(engine, roads, "Gravel Strip", GravelStrip.XMin, GravelStrip.XMax, GravelStrip.ZMin, GravelStrip.ZMax, 100f,
            s.GravelMaterial, s.Gravel, GameLayers.Ground, plainTile);

        // The pad in square tiles, with its circle painted on top.
        float padTile = PadHalfSize / 2f;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                float x0 = PadCentre.X - PadHalfSize + i * padTile, z0 = PadCentre.Z - PadHalfSize + j * padTile;
                Surface(engine, roads, $"Pad {i},{j}", x0, x0 + padTile, z0, z0 + padTile, s.AsphaltMaterial, s.Asphalt, GameLayers.Road, plainTile * 2f, 0f);
            }
        var circle = engine.CreateObject("Pad Circle", roads.Transform);
        circle.Layer = GameLayers.Road;
        circle.Transform.Position = PadCentre + new Vector3(0f, 0.004f, 0f);
        circle.AddComponent<MeshFilter>().SharedMesh = TrackMeshBuilder.Ring(CircleRadius, 0.25f);
        var renderer = circle.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = s.PaintMaterial;
        renderer.CastShadows = false;
    }

    private static void Chunked(Engine engine, SceneObject parent, string name, float xMin, float xMax, float zMin, float zMax, float chunk,
        Material material, GroundConfig ground, int layer, Vector2 tile, float uvOffsetX = 0f)
    {
        int count = Math.Max(1, (int)MathF.Ceiling((zMax - zMin) / chunk - 1e-3f));
        for (int i = 0; i < count; i++)
        {
            float z0 = zMin + i * chunk, z1 = MathF.Min(zMax, z0 + chunk);
            Surface(engine, parent, $"{name} {i}", xMin, xMax, z0, z1, material, ground, layer, tile, uvOffsetX);
        }
    }

    /// <summary>One flat surface piece: render mesh, a box collider under it and its ground entity.</summary>
    private static void Surface(Engine engine, SceneObject parent, string name, float xMin, float xMax, float zMin, float zMax,
        Material material, GroundConfig ground, int layer, Vector2 tile, float uvOffsetX)
    {
        float width = xMax - xMin, length = zMax - zMin;
        var centre = new Vector3((xMin + xMax) * 0.5f, RoadY, (zMin + zMax) * 0.5f);
        var o = engine.CreateObject(name, parent.Transform);
        o.Layer = layer;
        o.Transform.Position = centre;
        // The road picture spans the straight's width: its u starts at the straight's left edge.
        var uvOrigin = new Vector2(uvOffsetX != 0f ? uvOffsetX : centre.X, centre.Z);
        o.AddComponent<MeshFilter>().SharedMesh = TrackMeshBuilder.Strip(width, length, tile, uvOrigin, name: name);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.25f, 0f);
        box.Size = new Vector3(width, 0.5f, length);
        o.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
    }

    private static void AddTerrain(Engine engine, SceneObject root, GroundSurfaces s)
    {
        var data = TestTrackTerrain.Build();
        var terrain = engine.CreateObject("Terrain", root.Transform);
        terrain.Layer = GameLayers.Ground;
        terrain.Transform.Position = TestTrackTerrain.Origin;
        terrain.AddComponent<TerrainCollider>().TerrainData = data;
        var entity = terrain.AddComponent<TerrainGroundEntity>();
        entity.DefaultConfig = s.Grass;
        entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "Grass", TextureIndex = TestTrackTerrain.GrassLayer, GroundConfig = s.Grass });
        entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "Sand", TextureIndex = TestTrackTerrain.SandLayer, GroundConfig = s.Sand });
        entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "Dirt", TextureIndex = TestTrackTerrain.DirtLayer, GroundConfig = s.Dirt });
        entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "Rock", TextureIndex = TestTrackTerrain.RockLayer, GroundConfig = s.Gravel });
        entity.CacheDominantTextures();

        var material = new Material(Shaders.Standard, "Terrain") { MainTexture = TestTrackTerrain.BakeColours(data) };
        material.SetFloat(ShaderProperty.Glossiness, 0.05f);
        foreach (var chunk in TerrainMeshBuilder.Build(data, stride: 2, chunkSamples: 16))
        {
            var o = engine.CreateObject(chunk.Mesh.Name, terrain.Transform);
            o.Layer = GameLayers.Ground;
            o.AddComponent<MeshFilter>().SharedMesh = chunk.Mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
    }
}
