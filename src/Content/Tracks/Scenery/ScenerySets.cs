namespace Drovik.Content.Tracks;

/// <summary>
/// Every scenery set a track may name, and the placing of a track's sets: the ones that shape the
/// ground first, then the rest in the order named, each with its own random source so adding one
/// set leaves the others where they were. A name no set answers to is one error line naming the
/// track and the name; the track is built without it.
/// </summary>
public static class ScenerySets
{
    private static readonly IScenerySet[] all =
    {
        new HillsSet(), new TyreWallSet(), new MarshalPostSet(), new SignSet(), new FenceSet(), new OnlookerSet(),
        new LightTowerSet(), new PitBuildingSet(),
    };

    public const string Hills = "Hills";
    public const string TyreWalls = "TyreWalls";
    public const string MarshalPosts = "MarshalPosts";
    public const string Signs = "Signs";
    public const string Fences = "Fences";
    public const string Onlookers = "Onlookers";
    public const string LightTowers = "LightTowers";
    public const string PitBuilding = "PitBuilding";

    /// <summary>A circuit's full dressing.</summary>
    public static readonly IReadOnlyList<string> Circuit = new[] { Hills, TyreWalls, MarshalPosts, Signs, Fences, Onlookers, LightTowers, PitBuilding };

    public static IEnumerable<string> Names => all.Select(s => s.Name);

    public static IScenerySet? Find(string name)
    {
        foreach (var set in all)
            if (string.Equals(set.Name, name, StringComparison.Ordinal)) return set;
        return null;
    }

    /// <summary>Places the sets <paramref name="layout"/>'s definition names under <paramref name="parent"/>; returns the ground they shaped.</summary>
    public static SceneryGround Place(Engine engine, TrackLayout layout, SceneObject parent)
    {
        var track = layout.Definition;
        var sets = new List<IScenerySet>();
        foreach (var name in track.Scenery.Sets)
        {
            var set = Find(name);
            if (set == null)
            {
                engine.Log.Error($"track \"{track.Name}\": no scenery set is named \"{name}\" (known: {string.Join(", ", Names)}); the track is built without it");
                continue;
            }
            if (!sets.Contains(set)) sets.Add(set);
        }
        if (sets.Count == 0) return SceneryGround.Flat;
        // Matt: below the renderer's gloss for a sun highlight, so none of the trackside pixels pays for one.
        var painted = SceneBuilder.Lit("Trackside", Color.White, 0.08f);
        var at = new SceneryPlacement(engine, layout, parent, painted);
        foreach (var set in sets.Where(s => s.ShapesGround).Concat(sets.Where(s => !s.ShapesGround)))
        {
            at.Random = new RandomSource(track.Scenery.Seed ^ StableHash(set.Name));
            set.Place(at);
        }
        return at.Ground;
    }

    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h;
    }
}
