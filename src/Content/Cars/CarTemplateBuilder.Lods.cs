using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

public static partial class CarTemplateBuilder
{
    /// <summary>
    /// How far each level of detail is drawn, metres from the camera (before the quality's LOD bias):
    /// full detail, the medium level, the low level, the far level; beyond the last nothing is drawn.
    /// The far level's wheels also cast the car's sun shadow.
    /// </summary>
    public static readonly IReadOnlyList<float> LodDistances = new[] { 12f, 40f, 100f, 2000f };

    private static string LevelName(int level) => "LOD" + level;

    /// <summary>The renderers of each level of detail as the template is built.</summary>
    private sealed class LodRenderers
    {
        private readonly List<Renderer>[] levels = LodDistances.Select(_ => new List<Renderer>()).ToArray();

        public List<Renderer> this[int level] => levels[level];

        public int Count => levels.Length;

        /// <summary>The painted shell of every level: the car is on screen when any of them is.</summary>
        public Renderer[] Shells { get; private set; } = Array.Empty<Renderer>();

        public void AddShell(Renderer shell) => Shells = Shells.Append(shell).ToArray();

        /// <summary>The bare body under the panels at every level: drawn only once a panel is loose.</summary>
        public List<Renderer> Openings { get; } = new();

        public LodLevel[] ToLevels() => levels.Select((r, i) => new LodLevel(LodDistances[i], r.ToArray())).ToArray();
    }

    /// <summary>
    /// The shell and cabin of the medium, low and far levels: the same shape sampled coarser, glass panes
    /// and lamp pairs merged into one mesh each (one draw per material), the full level's materials.
    /// The shells dent with the full one (the deformation dents every mesh of the car), and the panels
    /// carry their own coarse copies, so a dent or a missing panel shows at every level. Lit lamps
    /// are drawn at every distance: their look is what a distant car shows at night.
    /// </summary>
    private static void AddDistantShells(CarDefinition car, CarPaint paint, SceneObject shell, SceneObject cabin, Mesh seats, Panels panels, LodRenderers lods)
    {
        var details = new[] { CarBodyDetail.Medium(car.Body), CarBodyDetail.Low(car.Body), CarBodyDetail.Far(car.Body) };
        for (int level = 1; level <= details.Length; level++)
        {
            // Bumpers and seats are their own meshes only at the medium level; further off the shell's ends and the lining do.
            bool medium = level == 1;
            string suffix = " " + LevelName(level);
            var meshes = CarBodyMeshBuilder.Build(car.Body, car.Name + suffix, details[level - 1]);
            var paintMesh = car.Wing is { } wing
                ? Merge(meshes.Body.Name, (meshes.Body, Matrix4x4.Identity), (WingMesh(car.Body, wing), Matrix4x4.Identity))
                : meshes.Body;

            var levelShell = Child(shell, LevelName(level));
            // The coarse stand-in below casts the car body's shadow at every distance.
            var body = Draw(levelShell, paintMesh, paint.Body, shadows: false);
            lods[level].Add(body);
            lods.AddShell(body);
            var glass = Merge(car.Name + " Glass" + suffix, (meshes.Windscreen, Matrix4x4.Identity), (meshes.RearWindow, Matrix4x4.Identity),
                (meshes.SideGlassLeft, Matrix4x4.Identity), (meshes.SideGlassRight, Matrix4x4.Identity));
            lods[level].Add(Draw(Child(levelShell, "Glass"), glass, paint.Glass, shadows: false));
            lods[level].Add(Primer(Child(levelShell, "Primer"), meshes.Primer, paint, lods));
            // Close up, the medium primer serves too: it is only seen through a missing panel's opening.
            if (level == 1) lods[0].Add(Primer(Child(shell, "Primer"), meshes.Primer, paint, lods));
            // Each panel carries its own coarse copies, so a panel that comes off is gone at every distance.
            foreach (var (panel, mesh) in new[] { (panels.Bonnet, meshes.Bonnet), (panels.BootLid, meshes.BootLid),
                         (panels.DoorLeft, meshes.DoorLeft), (panels.DoorRight, meshes.DoorRight) })
                lods[level].Add(Draw(Child(panel, LevelName(level)), mesh, paint.Body, shadows: false));
            if (medium)
                foreach (var (bumper, front) in new[] { (panels.FrontBumper, true), (panels.RearBumper, false) })
                {
                    var (bottom, top) = BumperSpan(car.Body, car.Lamps, front);
                    var coarse = CarBumperMeshBuilder.Build(car.Body, front, bottom, top, $"{car.Name} {bumper.Name}{suffix}", rows: 2, cornerSteps: 3, sideSpacing: 0.3f);
                    lods[level].Add(Draw(Child(bumper, LevelName(level)), coarse, paint.Body, shadows: false));
                }

            var levelCabin = Child(cabin, LevelName(level));
            lods[level].Add(Draw(levelCabin, meshes.CabinLining, paint.Cabin, shadows: false));
            if (medium) lods[level].Add(Draw(Child(levelCabin, "Seats"), seats, paint.Seats, shadows: false));
        }
    }

    /// <summary>
    /// The bare body under the panels: inside the shell, so it casts no shadow of its own, and off
    /// until a panel comes loose (the damage controller switches it on).
    /// </summary>
    private static MeshRenderer Primer(SceneObject o, Mesh mesh, CarPaint paint, LodRenderers lods)
    {
        var r = Draw(o, mesh, paint.Primer, shadows: false);
        r.Enabled = false;
        lods.Openings.Add(r);
        return r;
    }

    /// <summary>
    /// The body's sun shadow: a coarse shell drawn only into the shadow map, at every distance (the
    /// wheels cast their own). A car's shadow is the biggest caster of a race; its outline is all that shows.
    /// </summary>
    private static void AddShadowShell(CarDefinition car, CarPaint paint, SceneObject shell)
    {
        var m = CarBodyMeshBuilder.Build(car.Body, car.Name + " Shadow", CarBodyDetail.Shadow(car.Body));
        // The body with the cells under its panels and its glass: the closed outside.
        var parts = new List<Mesh> { m.Body, m.Openings, m.Windscreen, m.RearWindow, m.SideGlassLeft, m.SideGlassRight };
        if (car.Wing is { } wing) parts.Add(WingMesh(car.Body, wing));
        var mesh = Merge(car.Name + " Shadow Hull", parts.Select(part => (part, Matrix4x4.Identity)).ToArray());
        var r = Draw(Child(shell, "Shadow"), mesh, paint.Body, shadows: true);
        r.ShadowsOnly = true;
    }

    private static Matrix4x4 Pose(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    private static Mesh Merge(string name, params (Mesh Mesh, Matrix4x4 Pose)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, pose) in parts) b.Append(mesh, pose);
        return b.ToMesh(name);
    }
}
