/*
 * Assembles a complete driving scene from a track layout under one root object. Build keeps the
 * root inactive while the helpers add sky, surfaces, barriers, field, start area, scenery and game
 * controller, activates it once all are in place, and only then merges the parts that never move.
 * Road, shoulders, run-offs and barriers are cut into runs of samples by TrackBands, and Surface
 * gives each ground piece its mesh, collider and ground type. The layout supplies the positions
 * throughout, and the weather picked at the start decides between wet and dry surfaces. AddScenery
 * needs the terrain heights made before it, and hands them on to the trees.
 */
using Drovik.Content.Menus;
using Drovik.Content.Ground;
using Drovik.Content.Hud;
using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>
/// Turns a <see cref="TrackDefinition"/> into a driving scene: ground detection, sun and sky, the road
/// with its kerbs, run-offs and barriers (layer 8), the field around it, the start line and grid of
/// "Respawn" slots, the scenery and the game controller with its time-scale label.
/// </summary>
public static class TrackBuilder
{
    public const string RespawnTag = "Respawn";

    /// <summary>Meshes are cut into pieces of at most this many samples.</summary>
    private const int ChunkSamples = 40;

    /// <summary>
    /// Builds the track into the current scene and returns its root (already active), or null after one
    /// error line naming the track when the definition is refused.
    /// </summary>
    public static SceneObject? Build(Engine engine, TrackDefinition definition, Action<Engine, TrackLayout, SceneObject>? extras = null)
    {
        var layout = TrackLayout.TryCreate(definition, out var error);
        if (layout == null)
        {
            engine.Log.Error(error);
            return null;
        }
        return Build(engine, layout, extras);
    }

    /// <summary>
    /// Throws when the ground content is missing, before any object is created, so a failure there
    /// leaves no half-built track in the scene.
    /// </summary>
    public static SceneObject Build(Engine engine, TrackLayout layout, Action<Engine, TrackLayout, SceneObject>? extras = null)
    {
        var surfaces = GroundSurfaces.Of(engine) ?? throw new InvalidOperationException("The ground content is not registered.");
        var track = layout.Definition;
        var root = engine.CreateObject(track.Name);
        // Inactive until everything is added, so that components come alive together with their
        // fields set and their neighbours present, not one by one during the build.
        root.SetActive(false);

        // changed selects a sky computed from hour and weather, plus the weather's own objects;
        // otherwise the definition's sky is used as it is. The wet surfaces depend on rain alone,
        // whether or not changed is set.
        var (hour, weather, changed) = TrackWeather.Of(engine, track);
        engine.CreateObject("GroundDetection", root.Transform).AddComponent<GroundDetection>().DefaultGroundConfig =
            weather == WeatherKind.Rain ? surfaces.WetAsphalt : surfaces.Asphalt;
        AddSky(engine, root, changed ? TrackWeather.SkyOf(DaySky.At(hour, weather)) : track.Sky);
        if (changed) TrackWeather.Add(engine, root, hour, weather);
        // The parts that never move: merged into few large meshes once the scene is up (their pieces keep their colliders).
        var still = new List<SceneObject> { AddSurfaces(engine, root, layout, surfaces, wet: weather == WeatherKind.Rain) };
        // Each helper returns the parent object of its pieces, and only parents put in this list
        // are merged at the end.
        if (track.Barriers) still.Add(AddBarriers(engine, root, layout));
        still.Add(AddField(engine, root, track, surfaces));
        // Null for a track without terrain. The same height source shapes the land and later sets
        // the trees on it, so the two agree.
        var land = track.Terrain is { } terrain ? new TrackTerrainHeight(layout, terrain) : null;
        if (land != null) still.Add(TrackTerrainBuilder.Build(engine, root, layout, land, surfaces.Grass));
        still.Add(AddStartArea(engine, root, layout, surfaces));
        still.Add(AddScenery(engine, root, layout, land));
        // The race dressing and whatever extras adds are not in the list of still parts, so they
        // are never merged here.
        if (track.Scenery.RaceDressing) TrackDressing.Add(engine, root, layout);
        // Runs while the root is still inactive, after the scenery and before the spawner and
        // controller exist, so a callback cannot look for those two.
        extras?.Invoke(engine, layout, root);
        // Slot 0 is the pole position. The 5 cm lift is the same as that of the grid slots below,
        // so the spawner's pose matches the object "Grid 1".
        var (pole, poleRotation) = layout.GridSlot(0);
        DrivingSceneFlow.AddSpawner(engine, root.Transform, pole + new Vector3(0f, 0.05f, 0f), poleRotation);
        AddGameController(engine, root);
        ModeSetup.Add(engine, root.Transform, layout.Centreline.Positions, track.StartLineDistance, track.FieldCentre, track.FieldSize, track.SectorStarts);
        // Must stay ahead of the merging below, which works on the active scene.
        root.SetActive(true);
        foreach (var part in still) StaticBatching.Combine(engine, part, StaticCellMetres);
        return root;
    }

    /// <summary>Side of the square cells the still parts are merged in: big enough for few draws, small enough to cull.</summary>
    private const float StaticCellMetres = 100f;

    /// <summary>The sun, sky gradient, clouds, ambient light and fog of <paramref name="sky"/>.</summary>
    public static void AddSky(Engine engine, SceneObject root, TrackSky sky)
    {
        // These settings belong to the engine, not to the track: they replace the previous values
        // and stay when the root is removed. Only the sun is an object under the root.
        var settings = engine.RenderSettings;
        settings.SkyTopColor = sky.Top;
        settings.SkyHorizonColor = sky.Horizon;
        settings.SkyGroundColor = sky.Ground;
        settings.AmbientColor = sky.Ambient;
        settings.Fog = FogMode.Linear;
        // The fog takes the horizon's colour, so distant ground fades into the sky instead of
        // ending in a visible edge.
        settings.FogColor = sky.Horizon;
        settings.FogStart = sky.FogStart;
        settings.FogEnd = sky.FogEnd;
        settings.ShadowDistance = 70f;
        CloudLayer.Apply(settings, sky.CloudCover);
        SceneBuilder.Sun(engine, sky.SunPitch, sky.SunYaw, sky.SunColour, sky.SunIntensity, sky.SunShadows, root.Transform);
    }

    /// <summary>
    /// Lays strips from the middle outwards: road, then on each side a shoulder as wide as a kerb,
    /// then the run-off up to the barrier. Neighbouring strips use the same offset function for
    /// their common edge, so they meet without a gap.
    /// </summary>
    private static SceneObject AddSurfaces(Engine engine, SceneObject root, TrackLayout layout, GroundSurfaces s, bool wet)
    {
        var line = layout.Centreline;
        var d = layout.Definition;
        var track = engine.CreateObject("Track", root.Transform);
        var half = line.HalfWidths;
        int n = line.Count;

        // All flags are zero, so only the length limit cuts the road. With 100 samples the runs
        // are 0 to 40, 40 to 80 and 80 to 0, and the last wraps round to close the loop.
        foreach (var (from, to, _) in TrackBands.Runs(new int[n], ChunkSamples))
            Surface(engine, track, TrackBands.Band(line, from, to, i => -half[i], i => half[i],
                TrackBands.BandMapping.Across, GroundTextures.RoadTileLength, $"Road {from}"),
                wet ? s.WetRoadMaterial : s.RoadMaterial, wet ? s.WetAsphalt : s.Asphalt, GameLayers.Road);

        for (int side = -1; side <= 1; side += 2)
        {
            // One kind per sample for each strip. They are cut separately, so a shoulder piece and
            // the run-off beside it may begin and end at different samples.
            var (shoulder, runoff) = TrackSurfaceKinds.Sides(layout, side);
            // The lambdas capture this copy because a for loop has a single variable for all its
            // passes; capturing side itself would tie them to its later values.
            int sd = side;
            // Offsets are signed, negative to the left. With a half width of 6 and a kerb width of
            // 1, the left shoulder runs from -6 to -7 and the right one from 6 to 7.
            Func<int, float> edge = i => sd * half[i];
            Func<int, float> kerbEdge = i => sd * (half[i] + d.KerbWidth);
            Func<int, float> barrier = i => sd * layout.BarrierOffset(i, sd);
            string label = side < 0 ? "L" : "R";
            foreach (var (from, to, kind) in TrackBands.Runs(shoulder, ChunkSamples))
            {
                bool kerb = kind == TrackSurfaceKinds.Kerb;
                // Only kerbs have a texture that must follow the road, repeating every 2 m along
                // it. Other shoulders take theirs from world position, so the pattern runs on
                // unbroken into the run-off and the next piece.
                var mesh = TrackBands.Band(line, from, to, edge, kerbEdge,
                    kerb ? TrackBands.BandMapping.Across : TrackBands.BandMapping.World,
                    kerb ? 2f : GroundTextures.TileMetres, $"Shoulder {label} {from}");
                var (material, ground, layer) = SurfaceOf(kind, s, wet);
                Surface(engine, track, mesh, material, ground, layer);
            }
            foreach (var (from, to, kind) in TrackBands.Runs(runoff, ChunkSamples))
            {
                var mesh = TrackBands.Band(line, from, to, kerbEdge, barrier, TrackBands.BandMapping.World,
                    GroundTextures.TileMetres, $"Runoff {label} {from}");
                var (material, ground, layer) = SurfaceOf(kind, s, wet);
                Surface(engine, track, mesh, material, ground, layer);
            }
        }
        return track;
    }

    /// <summary>
    /// Look, ground type and layer are chosen together, so that a piece drives the way it looks.
    /// Gravel and grass are the same wet or dry, and any kind not listed becomes grass.
    /// </summary>
    private static (Material, GroundConfig, int) SurfaceOf(int kind, GroundSurfaces s, bool wet) => kind switch
    {
        TrackSurfaceKinds.Kerb => wet ? (s.WetKerbMaterial, s.WetKerb, GameLayers.Road) : (s.KerbMaterial, s.Kerb, GameLayers.Road),
        TrackSurfaceKinds.Gravel => (s.GravelMaterial, s.Gravel, GameLayers.Ground),
        TrackSurfaceKinds.Asphalt => wet ? (s.WetRoadMaterial, s.WetAsphalt, GameLayers.Road) : (s.RoadMaterial, s.Asphalt, GameLayers.Road),
        _ => (s.GrassMaterial, s.Grass, GameLayers.Ground),
    };

    /// <summary>
    /// Builds both walls in the same runs of samples as the road. One material is made for all the
    /// pieces, since separate ones would keep them from being merged.
    /// </summary>
    private static SceneObject AddBarriers(Engine engine, SceneObject root, TrackLayout layout)
    {
        var line = layout.Centreline;
        var d = layout.Definition;
        var parent = engine.CreateObject("Barriers", root.Transform);
        var barrierMaterial = BarrierMaterial(d.BarrierLook);
        for (int side = -1; side <= 1; side += 2)
        {
            int sd = side;
            string label = side < 0 ? "L" : "R";
            foreach (var (from, to, _) in TrackBands.Runs(new int[line.Count], ChunkSamples))
            {
                var o = engine.CreateObject($"Barrier {label} {from}", parent.Transform);
                // The same layer as the gantry posts, and unlike the Road and Ground layers of the
                // surfaces, so walls and drivable ground can be told apart by layer.
                o.Layer = GameLayers.Vehicles;
                // The offset is signed with the side, while the side itself tells Barrier which
                // way the thickness grows: away from the road, so a thicker wall does not narrow
                // the track.
                var mesh = TrackBands.Barrier(line, from, to, i => sd * layout.BarrierOffset(i, sd), sd, d.BarrierHeight, d.BarrierThickness, 4f, o.Name);
                o.AddComponent<MeshFilter>().SharedMesh = mesh;
                var renderer = o.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = barrierMaterial;
                renderer.CullDistance = BarrierCullDistance;
                BarrierCollider.Add(o, mesh);
            }
        }
        return parent;
    }

    /// <summary>The barriers' look: the circuit's painted concrete, galvanised steel rails, or a street's plain pale walls.</summary>
    private static Material BarrierMaterial(BarrierStyle style)
    {
        // Any style without a case of its own gets the painted concrete, the only look here with a
        // texture.
        switch (style)
        {
            case BarrierStyle.GuardRail:
                return SceneBuilder.Lit("Guard Rail", new Color(0.7f, 0.72f, 0.74f), 0.55f, 0.7f);
            case BarrierStyle.StreetWall:
                return SceneBuilder.Lit("Street Wall", new Color(0.78f, 0.76f, 0.72f), 0.08f);
            default:
                var concrete = new Material(Shaders.Standard, "Barrier") { MainTexture = CircuitTextures.Barrier() };
                concrete.SetFloat(ShaderProperty.Glossiness, 0.1f);
                return concrete;
        }
    }

    /// <summary>A surface piece: its mesh drawn, the same mesh as its collider, and its ground type.</summary>
    public static SceneObject Surface(Engine engine, SceneObject parent, Mesh mesh, Material material, GroundConfig ground, int layer)
    {
        var o = engine.CreateObject(mesh.Name, parent.Transform);
        o.Layer = layer;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        // The pieces lie on the ground with nothing beneath them to shade, so drawing them into
        // the shadow map would be wasted work.
        renderer.CastShadows = false;
        o.AddComponent<MeshCollider>().SharedMesh = mesh;
        o.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
        return o;
    }

    /// <summary>
    /// Covers the whole field with 3 × 3 drawn tiles that share one mesh, but gives it a single
    /// flat collider.
    /// </summary>
    private static SceneObject AddField(Engine engine, SceneObject root, TrackDefinition track, GroundSurfaces s)
    {
        var terrain = engine.CreateObject("Terrain", root.Transform);
        terrain.Layer = GameLayers.Ground;
        // Lowered by 3 cm so the grass does not coincide with track surfaces at the same height
        // and flicker through them.
        var centre = track.FieldCentre + new Vector3(0f, -0.03f, 0f);
        float size = track.FieldSize;
        const int tiles = 3;
        float tile = size / tiles;
        var mesh = MeshFactory.Plane(tile, tile, 8, 8, uvScale: tile / GroundTextures.TileMetres, name: "Terrain Tile");
        // A new material that borrows the grass texture, because tinting the shared grass material
        // would recolour the run-offs too.
        var material = new Material(Shaders.Standard, "Field") { MainTexture = s.GrassMaterial.MainTexture, Color = new Color(0.86f, 0.92f, 0.8f) };
        material.SetFloat(ShaderProperty.Glossiness, 0.04f);
        for (int i = 0; i < tiles; i++)
            for (int j = 0; j < tiles; j++)
            {
                // Half a tile is added to reach the tile's centre. For a field of 900 m the tiles
                // are 300 m wide and their centres lie at -300, 0 and 300.
                var p = centre + new Vector3((i + 0.5f) * tile - size * 0.5f, 0f, (j + 0.5f) * tile - size * 0.5f);
                var o = SceneBuilder.MeshObject(engine, $"Field {i},{j}", mesh, p, Quaternion.Identity, terrain.Transform, material);
                o.Layer = GameLayers.Ground;
                o.GetComponent<MeshRenderer>()!.CastShadows = false;
            }
        var ground = engine.CreateObject("Field Collider", terrain.Transform);
        ground.Layer = GameLayers.Ground;
        ground.Transform.Position = centre;
        var box = ground.AddComponent<BoxCollider>();
        // The box is 1 m thick and shifted down by half of that, so its top face lies level with
        // the drawn tiles. Being one piece, it has no seams for wheels to catch on.
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(size, 1f, size);
        ground.AddComponent<ObjectGroundEntity>().GroundConfig = s.Grass;
        AddFieldEdge(engine, terrain, centre, size);
        return terrain;
    }

    /// <summary>Height of the wall round the field's edge: the world ends there, not in a fall.</summary>
    public const float FieldEdgeHeight = 2.5f;

    /// <summary>
    /// Four walls whose inner faces lie exactly on the field's edge. The pair along x is longer by
    /// two thicknesses and so fills the corners: for a field of 900 m those are 902 m long, centred
    /// 450.5 m out, and the other two are 900 m.
    /// </summary>
    private static void AddFieldEdge(Engine engine, SceneObject terrain, Vector3 centre, float size)
    {
        var concrete = SceneBuilder.Lit("Field Edge", new Color(0.55f, 0.55f, 0.52f), 0.1f);
        const float thickness = 1f;
        float half = size * 0.5f;
        var along = new Vector3(size + 2f * thickness, FieldEdgeHeight, thickness);
        var across = new Vector3(thickness, FieldEdgeHeight, size);
        foreach (var (offset, extent) in new[]
                 {
                     (new Vector3(0f, 0f, half + thickness * 0.5f), along), (new Vector3(0f, 0f, -half - thickness * 0.5f), along),
                     (new Vector3(half + thickness * 0.5f, 0f, 0f), across), (new Vector3(-half - thickness * 0.5f, 0f, 0f), across),
                 })
        {
            var wall = SceneBuilder.MeshObject(engine, "Field Edge", MeshFactory.Box(extent), centre + offset + new Vector3(0f, FieldEdgeHeight * 0.5f, 0f),
                Quaternion.Identity, terrain.Transform, concrete);
            wall.AddComponent<BoxCollider>().Size = extent;
            wall.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    /// <summary>
    /// Paints the start line and grid marks, places the grid slots and, if the definition asks for
    /// it, adds the gantry. The width is taken at the start line, since the road's width can vary.
    /// </summary>
    private static SceneObject AddStartArea(Engine engine, SceneObject root, TrackLayout layout, GroundSurfaces s)
    {
        var line = layout.Centreline;
        var track = layout.Definition;
        var start = engine.CreateObject("Start", root.Transform);
        line.Pose(track.StartLineDistance, out var centre, out var tangent);
        float half = line.HalfWidths[line.SampleAt(track.StartLineDistance)];
        var chequer = new Material(Shaders.Standard, "Start Line") { MainTexture = CircuitTextures.Chequer(24, 3) };
        // Spans the full width of the road and floats 6 mm above it, enough to keep the two
        // surfaces from flickering. The grid marks use the same lift.
        var lineObject = SceneBuilder.MeshObject(engine, "Start Line", MeshFactory.Plane(half * 2f, 1.6f, uvScale: 1f),
            centre + new Vector3(0f, 0.006f, 0f), Rotations.LookRotation(tangent, Vector3.UnitY), start.Transform, chequer);
        lineObject.GetComponent<MeshRenderer>()!.CastShadows = false;

        // Grid slots: "Respawn" points, and one painted mark in front of each slot, all marks in one mesh.
        var marks = new MeshBuilder();
        var slotMark = MeshFactory.Plane(2.4f, 0.25f);
        for (int slot = 0; slot < track.GridSlots; slot++)
        {
            var (position, rotation) = layout.GridSlot(slot);
            var o = engine.CreateObject($"Grid {slot + 1}", start.Transform);
            o.Tag = RespawnTag;
            // Slots are lifted 5 cm so that whatever is placed there starts just above the road,
            // not inside it.
            o.Transform.SetPositionAndRotation(position + new Vector3(0f, 0.05f, 0f), rotation);
            // The offset is turned by the slot's rotation, so the mark lies 2.6 m ahead of the
            // slot whichever way the grid points.
            var at = position + Vector3.Transform(new Vector3(0f, 0.006f, 2.6f), rotation);
            // Rotation comes first, then translation, as these matrices apply from left to right.
            // Swapped, the mark would swing round the world's origin.
            marks.Append(slotMark, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at));
        }
        // The marks were already placed in world coordinates, so the object must stay at the
        // origin without rotation.
        var gridMarks = SceneBuilder.MeshObject(engine, "Grid Marks", marks.ToMesh("Grid Marks"), Vector3.Zero, Quaternion.Identity, start.Transform, s.PaintMaterial);
        gridMarks.GetComponent<MeshRenderer>()!.CastShadows = false;

        // Everything below belongs to the gantry; additions that every track needs must go above
        // this line.
        if (!track.Scenery.StartGantry) return start;
        var steel = SceneBuilder.Lit("Gantry", new Color(0.25f, 0.27f, 0.3f), 0.4f, 0.6f);
        var right = Vector3.Cross(Vector3.UnitY, tangent);
        var rotationAlong = Rotations.LookRotation(tangent, Vector3.UnitY);
        // The posts stand 2 m outside the road's edges. They are 7 m high and centred at 3.5 m, so
        // their feet rest at road level.
        foreach (int side in new[] { -1, 1 })
        {
            var post = SceneBuilder.MeshObject(engine, "Gantry Post", MeshFactory.Box(new Vector3(0.5f, 7f, 0.5f)),
                centre + right * (side * (half + 2f)) + new Vector3(0f, 3.5f, 0f), rotationAlong, start.Transform, steel);
            post.Layer = GameLayers.Vehicles;
            post.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 7f, 0.5f);
        }
        // The extra 4.5 m makes the beam end flush with the posts' outer faces: 2 m plus half a
        // post, 2.25 m, on each side. It reaches from 6.6 to 7.8 m, overlapping the post tops, and
        // has no collider.
        SceneBuilder.MeshObject(engine, "Gantry Beam", MeshFactory.Box(new Vector3(half * 2f + 4.5f, 1.2f, 0.6f)),
            centre + new Vector3(0f, 7.2f, 0f), rotationAlong, start.Transform, SceneBuilder.Lit("Gantry Board", new Color(0.1f, 0.12f, 0.16f), 0.5f));
        return start;
    }

    /// <summary>
    /// Adds the optional grandstand, then the scenery set, then the trees. The land is null on a
    /// track without terrain.
    /// </summary>
    private static SceneObject AddScenery(Engine engine, SceneObject root, TrackLayout layout, TrackTerrainHeight? land)
    {
        var line = layout.Centreline;
        var track = layout.Definition;
        var scenery = engine.CreateObject("Scenery", root.Transform);

        if (track.Scenery.Grandstand)
        {
            // Beside the start straight, beyond the left barrier, facing the track.
            float at = track.StartLineDistance - 30f;
            line.Pose(at, out var centre, out var tangent);
            var right = Vector3.Cross(Vector3.UnitY, tangent);
            // right points to the right of the driving direction, so subtracting it goes left.
            // With a barrier offset of 12 the stand is placed 18 m from the centre line, at a
            // point 30 m before the start line.
            var standPosition = centre - right * (layout.BarrierOffset(line.SampleAt(at)) + 6f);
            var stand = SceneBuilder.MeshObject(engine, "Grandstand", CircuitSceneryBuilder.Grandstand(120f, 12, 1.1f, 0.6f, "Grandstand"),
                standPosition, Rotations.LookRotation(tangent, Vector3.UnitY), scenery.Transform,
                SceneBuilder.Lit("Stand", new Color(0.62f, 0.62f, 0.6f), 0.1f),
                new Material(Shaders.Standard, "Seats") { MainTexture = CrowdTexture.Create(12) });
            // The stand's track side is its −x: turn it to face the road on the left of the straight.
            stand.Transform.Rotation = Rotations.LookRotation(tangent, Vector3.UnitY) * Rotations.Euler(0f, 180f, 0f);
            // Only the rotation given at creation is replaced; the position is set again to the
            // same point.
            stand.Transform.Position = standPosition;
        }

        // Placed even when there are no trees, and before them, because the ground it returns
        // gives the trees their height on tracks without terrain.
        var ground = ScenerySets.Place(engine, layout, scenery);
        if (track.Scenery.Trees > 0) AddTrees(engine, scenery, layout, ground, land);
        return scenery;
    }

    /// <summary>Side of the square patches the trees are merged in, metres.</summary>
    private const float TreePatchSize = 250f;

    /// <summary>
    /// Barriers further than this (times the quality's LOD bias) are not drawn: beyond any track at the
    /// usual levels; the lowest level keeps a few hundred metres of them.
    /// </summary>
    public const float BarrierCullDistance = 1500f;

    /// <summary>Trees further than this (times the quality's LOD bias) are a pixel or two: not drawn.</summary>
    public const float TreeCullDistance = 1000f;

    /// <summary>
    /// Scatters trees by drawing random points and dropping those too near the road or on steep
    /// rock. All draws come from one seeded source, so a change in their number or order moves
    /// every later tree.
    /// </summary>
    private static void AddTrees(Engine engine, SceneObject parent, TrackLayout layout, SceneryGround ground, TrackTerrainHeight? land)
    {
        var line = layout.Centreline;
        var track = layout.Definition;
        var rng = new RandomSource(track.Scenery.Seed);
        // These are ground coordinates: X holds x and Y holds z. The margin lets woods reach 220 m
        // beyond the outermost road.
        var (min, max) = Extent(line, 220f);
        // One merged mesh per patch of ground: the renderer then skips the patches out of view, and
        // the sun's shadow pass draws only the few near the camera.
        int columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / TreePatchSize));
        // Rounded up so the last patch may be only partly covered: 1100 m needs 5 patches of 250
        // m.
        int rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / TreePatchSize));
        var groups = new List<(Vector3, float, CircuitSceneryBuilder.TreeKind)>[columns * rows];
        for (int g = 0; g < groups.Length; g++) groups[g] = new List<(Vector3, float, CircuitSceneryBuilder.TreeKind)>();
        // Measured from the widest part of the road, so one distance suits the whole loop; along
        // narrower parts the trees stand a little further back than necessary.
        float clearance = track.BarrierOffset(MaxOf(line.HalfWidths)) + track.Scenery.TreeClearance;
        int placed = 0;
        // The limit of 24 tries per tree ends the loop when there is too little room. The track
        // then has fewer trees than asked for.
        for (int attempt = 0; attempt < track.Scenery.Trees * 24 && placed < track.Scenery.Trees; attempt++)
        {
            var p = new Vector3(rng.Range(min.X, max.X), 0f, rng.Range(min.Y, max.Y));
            float distance = line.DistanceTo(p);
            if (distance < clearance) continue;
            // A plain cast is enough, as the point is never below the minimum. The cap keeps a
            // point exactly on the far edge in the last patch.
            int column = Math.Min(columns - 1, (int)((p.X - min.X) / TreePatchSize));
            int row = Math.Min(rows - 1, (int)((p.Z - min.Y) / TreePatchSize));
            // Patches are numbered row by row: with 5 columns, column 2 of row 1 is number 7.
            int g = column + row * columns;
            // Sunk a little into the ground, so a tree on a slope has no gap under its downhill side; none on bare rock.
            if (land != null)
            {
                float h = land.At(p.X, p.Z);
                // Slope estimated from the height change over 3 m in x and in z, taking the
                // steeper. Heights of 10 here, 11.5 in x and 10.3 in z give 0.5.
                float fall = MathF.Max(MathF.Abs(land.At(p.X + 3f, p.Z) - h), MathF.Abs(land.At(p.X, p.Z + 3f) - h)) / 3f;
                // Skipped before anything is counted, so a refused point uses up a try but not a
                // tree.
                if (fall > land.Terrain.RockSlope * 0.6f) continue;
                // Land below 0 counts as 0, so no tree is set lower than -0.3.
                p.Y = MathF.Max(0f, h) - 0.3f;
            }
            else p.Y = ground.HeightAt(p.X, p.Z, distance) - 0.3f;
            // One draw split by thresholds: 40 % broadleaf, 25 % conifer, 15 % birch and the
            // remaining 20 % bush.
            float pick = rng.Value;
            var kind = pick < 0.4f ? CircuitSceneryBuilder.TreeKind.Broadleaf : pick < 0.65f ? CircuitSceneryBuilder.TreeKind.Conifer
                : pick < 0.8f ? CircuitSceneryBuilder.TreeKind.Birch : CircuitSceneryBuilder.TreeKind.Bush;
            float height = kind == CircuitSceneryBuilder.TreeKind.Bush ? rng.Range(1.6f, 3.2f) : rng.Range(7f, 14f);
            groups[g].Add((p, height, kind));
            placed++;
            // Bushes gather at the foot of the trees.
            if (kind != CircuitSceneryBuilder.TreeKind.Bush && rng.Value < 0.35f)
            {
                // The bush keeps its tree's height and patch although it may stand up to 4 m away
                // on each axis. It has its own clearance test, since that shift can bring it too
                // near the road, and it does not count towards the number of trees asked for.
                var foot = p + new Vector3(rng.Range(-4f, 4f), 0f, rng.Range(-4f, 4f));
                if (line.DistanceTo(foot) >= clearance) groups[g].Add((foot, rng.Range(1.4f, 2.6f), CircuitSceneryBuilder.TreeKind.Bush));
            }
        }
        var woodland = SceneBuilder.Lit("Woodland", Color.White, 0.05f);
        for (int g = 0; g < groups.Length; g++)
        {
            // Patches where nothing was planted get no object.
            if (groups[g].Count == 0) continue;
            // Adding the patch number gives each patch its own seed, so they do not repeat one
            // another, yet each comes out the same on every build.
            var trees = SceneBuilder.MeshObject(engine, $"Trees {g}", CircuitSceneryBuilder.Woodland(groups[g], track.Scenery.Seed + g, $"Trees {g}"), Vector3.Zero,
                Quaternion.Identity, parent.Transform, woodland);
            trees.GetComponent<MeshRenderer>()!.CullDistance = TreeCullDistance;
        }
    }

    /// <summary>
    /// Starts from 0, so an empty array gives 0 and the result is never negative.
    /// </summary>
    private static float MaxOf(float[] values)
    {
        float max = 0f;
        foreach (float v in values) max = MathF.Max(max, v);
        return max;
    }

    /// <summary>The ground rectangle (x, z) around the centre line, grown by <paramref name="margin"/>.</summary>
    private static (Vector2 Min, Vector2 Max) Extent(TrackCentreline line, float margin)
    {
        // Starting from the opposite extremes lets the first point set both corners. The line
        // needs at least one point, or the result is meaningless.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in line.Positions)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min - new Vector2(margin), max + new Vector2(margin));
    }

    /// <summary>
    /// Creates the controller with its own canvas. The root is still inactive here, so the label is
    /// assigned before the controller comes alive.
    /// </summary>
    private static void AddGameController(Engine engine, SceneObject root)
    {
        var o = engine.CreateObject("GameController", root.Transform);
        var controller = o.AddComponent<GameController>();
        var canvasObject = engine.CreateObject("Game Canvas", o.Transform);
        UiParts.Canvas(canvasObject, sortOrder: 5);
        var label = UiParts.Label("Time Scale", canvasObject.Transform, new Vector2(0f, -40f), new Vector2(360f, 40f), "Time scale: 1", 26f,
            new Color(1f, 0.85f, 0.3f), anchor: UiParts.TopCenter);
        controller.TimeScaleText = label;
        // The key help makes sense only with a keyboard, so mobile mode gets neither the panel nor
        // its HintLine.
        if (!engine.Input.MobileMode)
        {
            // Light text on a dark panel: it reads over a bright sky as well as a night one.
            var panel = UiParts.Box("Keys Panel", canvasObject.Transform, new Vector2(10f, -8f), new Vector2(700f, 32f), new Color(0.04f, 0.05f, 0.08f, 0.72f), UiParts.TopLeft);
            // With the pivot in the top left corner the position refers to that corner: the panel
            // sits 10 to the right of and 8 below the screen's corner, whatever its size.
            panel.RectTransform.Pivot = new Vector2(0f, 1f);
            // The text is fixed and not read from the input settings, so a change to the controls
            // must be repeated here.
            var keys = UiParts.Label("Keys", panel.Transform, new Vector2(14f, 0f), new Vector2(680f, 32f),
                "Arrows/WASD drive   Space hand brake   Shift boost   C camera   N next car   R flip   F2 new car",
                17f, new Color(1f, 1f, 1f, 0.95f), TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
            keys.RectTransform.Pivot = new Vector2(0f, 0.5f);
            // HintLine receives both the text and the panel behind it, so it can treat them as
            // one.
            var hint = o.AddComponent<HintLine>();
            hint.Text = keys;
            hint.Panel = panel;
        }
    }
}
