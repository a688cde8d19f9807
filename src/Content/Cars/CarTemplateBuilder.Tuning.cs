using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

public static partial class CarTemplateBuilder
{
    /// <summary>Rim designs after stock: name, spokes, spoke shares at hub and lip, face depth and rim size against stock.</summary>
    public static readonly (string Name, int Spokes, float Root, float Tip, float Inset, float Size)[] RimOptions =
    {
        ("Mesh 10", 10, 0.34f, 0.16f, 0.03f, 1f),
        ("Deep dish 6", 6, 0.5f, 0.3f, 0.06f, 1.06f),
        ("Big 7-spoke", 7, 0.3f, 0.14f, 0.025f, 1.15f),
    };

    /// <summary>Price of each body-kit part after stock (items 1..3), per category, before the car's own factor.</summary>
    public static readonly int[][] BodyKitPrices =
    {
        new[] { 1200, 2600, 4200 }, new[] { 1000, 2200, 3600 }, new[] { 900, 1800, 3000 },
        new[] { 1500, 2000, 3800 }, new[] { 1100, 1600, 1400 }, new[] { 800, 1900, 4500 }, new[] { 2000, 3200, 5200 },
    };

    /// <summary>
    /// The body-kit parts on their panels (front and rear bumper, bonnet, boot lid) and on the shell
    /// (skirts, roof), each an object "Kit CATEGORY ITEM"; item 0 is the stock look (an empty object,
    /// or the car's own wing for the spoiler). Only the stock items start shown. A part is a handful of
    /// boxes: the same mesh serves the full, medium and low levels of detail; the far level leaves it out.
    /// </summary>
    private static void AddBodyKit(CarDefinition car, CarPaint paint, SceneObject shell, Panels panels, LodRenderers lods)
    {
        var s = car.Body;
        var parents = new[] { panels.FrontBumper, panels.RearBumper, shell, panels.Bonnet, shell, panels.BootLid };
        for (int category = 0; category < parents.Length; category++)
        {
            var stock = Child(parents[category], TuningParts.PartName(category, 0));
            if (category == 5 && car.Wing is { } wing)
                KitLevels(Child(stock, "Wing"), WingMesh(car.Body, wing), new[] { paint.Body }, shadows: true, lods);
            bool front = category == 0;
            var (bottom, top) = category <= 1 ? BumperSpan(s, car.Lamps, front) : (0f, 0f);
            for (int item = 1; item <= BodyKitMeshBuilder.PartNames[category].Length; item++)
            {
                var part = Child(parents[category], TuningParts.PartName(category, item));
                var mesh = BodyKitMeshBuilder.Build(s, category, item, bottom, top, front, $"{car.Name} {TuningParts.Categories[category]} {item}");
                KitLevels(part, mesh, new[] { paint.Body, paint.Trim }, shadows: false, lods);
                part.SetActive(false);
            }
        }
    }

    /// <summary>A kit mesh on its node for the full level and on "LOD1", "LOD2" children for the medium and low ones.</summary>
    private static void KitLevels(SceneObject node, Mesh mesh, Material[] materials, bool shadows, LodRenderers lods)
    {
        for (int level = 0; level <= 2; level++)
        {
            var o = level == 0 ? node : Child(node, LevelName(level));
            var r = Draw(o, mesh, materials[0], shadows && level == 0);
            r.SharedMaterials = materials;
            lods[level].Add(r);
        }
    }

    /// <summary>
    /// The wheel options of one corner after the stock rim (the view's "Rim", option 0): each design a
    /// node "Kit Wheels N" beside it with a rim at every level of detail, hidden.
    /// </summary>
    private static void AddRimOptions(SceneObject view, WheelShape shape, Quaternion outward, Material rim, LodRenderers lods)
    {
        for (int i = 0; i < RimOptions.Length; i++)
        {
            var o = RimOptions[i];
            var design = new WheelShape
            {
                TyreRadius = shape.TyreRadius,
                TyreWidth = shape.TyreWidth,
                RimRadius = MathF.Min(shape.RimRadius * o.Size, shape.TyreRadius - 0.04f),
                Spokes = o.Spokes,
                SpokeRootShare = o.Root,
                SpokeTipShare = o.Tip,
                FaceInset = o.Inset,
                BrakeDiscRadius = shape.BrakeDiscRadius,
                Segments = shape.Segments,
            };
            var option = Child(view, TuningParts.PartName(TuningParts.WheelsCategory, i + 1));
            option.Transform.LocalRotation = outward;
            var details = new[] { WheelDetail.Full(design), WheelDetail.Medium(design), WheelDetail.Low(design), WheelDetail.Far(design) };
            for (int level = 0; level < details.Length; level++)
            {
                var node = level == 0 ? option : Child(option, LevelName(level));
                lods[level].Add(Draw(node, RimMesh(design, level == 0 ? o.Name : o.Name + " " + LevelName(level), details[level]), rim, shadows: false));
            }
            option.SetActive(false);
        }
    }

    private static readonly Dictionary<(float, float, float, int, float, float, float, string), Mesh> rimMeshes = new();

    /// <summary>One mesh per design, size and level, shared by every corner and car that uses it.</summary>
    private static Mesh RimMesh(WheelShape s, string level, WheelDetail detail)
    {
        var key = (s.TyreRadius, s.TyreWidth, s.RimRadius, s.Spokes, s.SpokeRootShare, s.SpokeTipShare, s.FaceInset, level);
        lock (rimMeshes)
        {
            if (!rimMeshes.TryGetValue(key, out var mesh)) rimMeshes[key] = mesh = WheelMeshBuilder.BuildRim(s, ("Rim " + level).Trim(), detail);
            return mesh;
        }
    }

    /// <summary>
    /// What the garage's tuning reaches on the car: the neon projector under it, the plate texts, the
    /// paint set (its own materials and the pictures on offer), and the loaders that put the player's
    /// body kit, stages, stance, paint and neon on the car in a driving scene.
    /// </summary>
    private static void AddTuning(SceneObject root, CarDefinition car, int carNumber, CarPaint paint, Panels panels, WheelObjects[] wheels, LodRenderers lods,
        SceneObject shell, Mesh windscreen)
    {
        // The decal skin is a handful of triangles: the same one at every level of detail.
        var decalMesh = BodyKitMeshBuilder.WindscreenDecal(car.Body, windscreen, car.Name + " Windshield Decal");
        var decal = Child(shell, "Windshield Decal");
        for (int level = 0; level < lods.Count; level++)
            lods[level].Add(Draw(level == 0 ? decal : Child(decal, LevelName(level)), decalMesh, paint.Decal, shadows: false));
        // Shown only while a decal is chosen: a clear skin would still cost a draw.
        decal.SetActive(false);

        var neon = Child(root, "Neon");
        neon.Transform.LocalPosition = new Vector3(0f, car.Body.GroundClearance + 0.05f, 0f);
        var projector = neon.AddComponent<Projector>();
        projector.Material = paint.Neon;
        projector.Size = new Vector2(car.Body.Width + 0.7f, car.Body.FrontZ - car.Body.RearZ + 0.6f);
        projector.Distance = 0.6f;
        projector.Intensity = 2.2f;
        projector.IgnoreLayers = 1 << GameLayers.Vehicles;

        var rear = PlateLabel(panels.RearBumper, front: false, lods);
        var front = PlateLabel(panels.FrontBumper, front: true, lods);

        var set = root.AddComponent<CarPaintSet>();
        set.Body = paint.Body;
        set.Glass = paint.Glass;
        set.Decal = paint.Decal;
        set.Wheel1 = paint.Rim;
        set.Wheel2 = paint.Caliper;
        set.Neon = paint.Neon;
        set.Plate = paint.Plate;
        set.Liveries = CarLooks.Liveries();
        set.LiveryNames = CarLooks.LiveryNames;
        set.Plates = CarLooks.Plates();
        set.PlateNames = CarLooks.PlateNames;
        set.PlateInk = CarLooks.PlateInk;
        set.Decals = CarLooks.Decals();
        set.DecalNames = CarLooks.DecalNames;
        set.CompleteAlpha = CarLooks.CompleteAlpha();
        set.PlateText = rear;
        set.PlateTextFront = front;
        set.DecalSkin = decal;
        int painted = carNumber;
        set.PaintedLivery = (slot, error) => LiveryStore.ForGame(Engine.Current)?.LoadWorn(painted, slot, TexturePainter.DefaultMaxEntities,
            Livery.LiveryStickers.All(), Livery.LiveryFonts.All(), error) is { } worn ? (worn.Picture, worn.Layer) : null;

        var loader = root.AddComponent<TuningLoader>();
        loader.CarNumber = carNumber;
        loader.FrontBumpers = TuningParts.FindSingle(root, 0);
        loader.RearBumpers = TuningParts.FindSingle(root, 1);
        loader.SideSkirts = TuningParts.FindSingle(root, 2);
        loader.Hoods = TuningParts.FindSingle(root, 3);
        loader.Roofs = TuningParts.FindSingle(root, 4);
        loader.spoilers = TuningParts.FindSingle(root, 5);
        loader.WheelFL = TuningParts.FindWheelsAt(root, 0);
        loader.WheelFR = TuningParts.FindWheelsAt(root, 1);
        loader.WheelRL = TuningParts.FindWheelsAt(root, 2);
        loader.WheelRR = TuningParts.FindWheelsAt(root, 3);
        loader.PlateText = rear;
        loader.PlateTextFront = front;

        root.AddComponent<PerformancesLoader>().CarNumber = carNumber;
        var details = root.AddComponent<DetailsLoader>();
        details.CarName = car.Name;
        details.colliers = wheels.Select(w => w.Node.GetComponent<WheelCollider>()!).ToArray();
        var loadNeon = root.AddComponent<LoadNeon>();
        loadNeon.Neon = neon;
        loadNeon.CarNumber = carNumber;
        root.AddComponent<LoadPaint>().CarNumber = carNumber;
    }

    /// <summary>The plate's lettering, just proud of its face and readable from outside the car; only close up.</summary>
    private static TextMesh? PlateLabel(SceneObject bumper, bool front, LodRenderers lods)
    {
        var plate = bumper.Transform.Find("Number Plate")?.Object;
        if (plate == null) return null;
        var o = Child(plate, "Plate Text");
        // Text reads from −z: the rear plate faces −z already, the front one turns round.
        o.Transform.LocalPosition = new Vector3(0f, -0.004f, front ? 0.0045f : -0.0045f);
        if (front) o.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var text = o.AddComponent<TextMesh>();
        text.Text = SaveKeys.PlateTextDefault;
        text.CharacterSize = 0.085f;
        text.FontSize = 48;
        text.Font = Font.DefaultBold;
        text.Color = CarLooks.PlateInk[0];
        text.LetterSpacing = 0.06f;
        text.CastShadows = false;
        lods[0].Add(text);
        return text;
    }
}
