using Drovik;
using Drovik.Platform;

/// <summary>
/// On a computer driver's car: a random part of every body-kit category, a random set of stages
/// and a random neon of its own when it starts, without reading or writing the store. It takes the
/// part lists from the car's <see cref="TuningLoader"/> and keeps the car's garage loaders (the
/// player's choices) from running on it.
/// </summary>
public class RandomTuning : Behaviour
{
    public SceneObject[] FrontBumpers = Array.Empty<SceneObject>();
    public SceneObject[] RearBumpers = Array.Empty<SceneObject>();
    public SceneObject[] SideSkirts = Array.Empty<SceneObject>();
    public SceneObject[] Hoods = Array.Empty<SceneObject>();
    public SceneObject[] Roofs = Array.Empty<SceneObject>();
    public SceneObject[] spoilers = Array.Empty<SceneObject>();
    public SceneObject[] WheelFR = Array.Empty<SceneObject>();
    public SceneObject[] WheelRR = Array.Empty<SceneObject>();
    public SceneObject[] WheelFL = Array.Empty<SceneObject>();
    public SceneObject[] WheelRL = Array.Empty<SceneObject>();

    public int FrontBumperSelected, RearBumperSelected, SideSkirtSelected, HoodSelected, RoofSelected, SpoilerSelected, WheelSelected;

    /// <summary>
    /// Fitted stages (engine .. N2O) drawn at start: up to this stage in each category. 0 (the
    /// default) keeps the car stock under the skin: the computer drivers are set up for stock cars.
    /// </summary>
    public int MaxStage;

    /// <summary>The dice; null seeds them from the car's name, so a scene looks the same every time it loads.</summary>
    public Random? Random;

    /// <summary>Rim colours a computer car may wear: silver, gunmetal, black, gold, white.</summary>
    public static readonly Color[] RimColours =
    {
        new(0.78f, 0.78f, 0.8f), new(0.3f, 0.31f, 0.33f), new(0.06f, 0.06f, 0.07f), new(0.8f, 0.62f, 0.2f), new(0.92f, 0.92f, 0.92f),
    };

    /// <summary>Liveries a computer car may wear: the ones that leave most of its own paint showing.</summary>
    public int[] Liveries = { 0, 1, 2, 3, 5 };

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<TuningLoader>() is { } loader)
        {
            if (FrontBumpers.Length == 0) (FrontBumpers, RearBumpers, SideSkirts, Hoods, Roofs, spoilers) =
                (loader.FrontBumpers, loader.RearBumpers, loader.SideSkirts, loader.Hoods, loader.Roofs, loader.spoilers);
            if (WheelFL.Length == 0) (WheelFR, WheelRR, WheelFL, WheelRL) = (loader.WheelFR, loader.WheelRR, loader.WheelFL, loader.WheelRL);
            loader.Enabled = false;
        }
        if (GetComponent<PerformancesLoader>() is { } performances) performances.Enabled = false;
        if (GetComponent<DetailsLoader>() is { } details) details.Enabled = false;
        if (GetComponent<LoadNeon>() is { } neon) neon.Enabled = false;
        if (GetComponent<LoadPaint>() is { } paint) paint.Enabled = false;
    }

    protected override void Start()
    {
        base.Start();
        var dice = Random ?? new Random(Seed(Object.Name));
        FrontBumperSelected = dice.Next(Math.Max(1, FrontBumpers.Length));
        RearBumperSelected = dice.Next(Math.Max(1, RearBumpers.Length));
        SideSkirtSelected = dice.Next(Math.Max(1, SideSkirts.Length));
        HoodSelected = dice.Next(Math.Max(1, Hoods.Length));
        RoofSelected = dice.Next(Math.Max(1, Roofs.Length));
        SpoilerSelected = dice.Next(Math.Max(1, spoilers.Length));
        WheelSelected = dice.Next(Math.Max(1, WheelFR.Length));
        UpdateTuning(FrontBumperSelected, RearBumperSelected, SideSkirtSelected, HoodSelected, RoofSelected, SpoilerSelected, WheelSelected);

        if (GetComponent<CarController>() is { } car && MaxStage > 0)
        {
            var levels = new int[SaveKeys.PerformanceCategoryCount];
            for (int i = 0; i < levels.Length; i++) levels[i] = dice.Next(Math.Min(MaxStage, PerformanceStages.StageCount - 1) + 1);
            PerformanceStages.Apply(car, levels);
        }
        if (GetComponent<CarPaintSet>() is { Body: { } paint, Liveries.Length: > 1 } set)
        {
            // Only a body that already wears a paint of its own (a computer car's) gets a livery: the template's paint is the player's.
            int pick = Liveries.Length > 0 ? Liveries[dice.Next(Liveries.Length)] : 0;
            var livery = set.Liveries[Math.Clamp(pick, 0, set.Liveries.Length - 1)];
            foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                foreach (var m in renderer.SharedMaterials)
                    if (m != null && m != paint && m.Name.StartsWith(paint.Name, StringComparison.Ordinal)) CarPaintSet.Wear(m, livery, null);
        }
        if (GetComponent<CarPaintSet>() is { Wheel1: { } rims })
        {
            // Rims of its own: the template's carry the player's wheel colour.
            var own = new Material(rims) { Name = rims.Name + " " + Object.Name, Color = RimColours[dice.Next(RimColours.Length)] };
            foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var materials = renderer.SharedMaterials;
                bool changed = false;
                for (int i = 0; i < materials.Length; i++)
                    if (materials[i] == rims) { materials[i] = own; changed = true; }
                if (changed) renderer.SharedMaterials = materials;
            }
        }
        if (GetComponent<LoadNeon>() is { Neon: { } neon } && neon.GetComponent<Projector>() is { } projector)
        {
            // Its own material: the template's is the player's neon.
            var own = projector.Material != null ? new Material(projector.Material) : new Material(Shaders.Unlit, "Neon");
            own.Name = "Neon " + Object.Name;
            bool lit = dice.Next(2) == 0;
            own.Color = lit ? new Color((float)dice.NextDouble(), (float)dice.NextDouble(), (float)dice.NextDouble()) : Color.Black;
            projector.Material = own;
        }
    }

    /// <summary>A seed from a name that is the same in every run (string hashes are not).</summary>
    public static int Seed(string name)
    {
        int h = 17;
        foreach (char c in name) h = unchecked(h * 31 + c);
        return h;
    }

    public void UpdateTuning(int FrBump, int ReBump, int SiSk, int Ho, int Ro, int spo, int whe)
    {
        TuningParts.ShowOnly(FrontBumpers, FrBump);
        TuningParts.ShowOnly(RearBumpers, ReBump);
        TuningParts.ShowOnly(SideSkirts, SiSk);
        TuningParts.ShowOnly(Hoods, Ho);
        TuningParts.ShowOnly(Roofs, Ro);
        TuningParts.ShowOnly(spoilers, spo);
        TuningParts.ShowOnly(WheelFR, whe);
        TuningParts.ShowOnly(WheelFL, whe);
        TuningParts.ShowOnly(WheelRR, whe);
        TuningParts.ShowOnly(WheelRL, whe);
    }
}
