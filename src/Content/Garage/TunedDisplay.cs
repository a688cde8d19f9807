namespace Drovik.Content.Garage;

/// <summary>
/// Dresses a car's display model as the player left it: the fitted body-kit parts, the plate text,
/// the windshield decal and the stored paint on the car's materials. The menu's turntable shows the
/// player's car this way, and the garage's before its screens take over. Values out of range show
/// the nearest valid one here without a word: the garage's screens report them.
/// </summary>
public static class TunedDisplay
{
    public static void Apply(Engine engine, SceneObject model, SceneObject template, int carNumber)
    {
        var store = engine.Storage;
        for (int category = 0; category < TuningParts.Categories.Length; category++)
        {
            var options = TuningParts.Find(model, category);
            if (options.Length == 0) continue;
            int fitted = Math.Clamp(store.GetInt(SaveKeys.BodyKitFitted(carNumber, category)), 0, options.Length - 1);
            TuningParts.ShowOnly(options, fitted);
        }
        if (template.GetComponent<CarPaintSet>() is not { } set || !store.HasKey(SaveKeys.BodyRed(carNumber))) return;
        var quiet = new EngineLog();
        var values = CarPaintValues.Read(store, quiet, carNumber, new Random(0), set.Liveries.Length, set.Plates.Length, set.Decals.Length, nameof(TunedDisplay));
        set.Apply(values);
        set.ShowPainted(values, line => engine.Log.Error("[TunedDisplay] " + line));
        set.PrintPlate(values, model.Transform.Find("Body/Rear Bumper/Number Plate/Plate Text")?.Object.GetComponent<TextMesh>(),
            model.Transform.Find("Body/Front Bumper/Number Plate/Plate Text")?.Object.GetComponent<TextMesh>());
        model.Transform.Find("Body/Windshield Decal")?.Object.SetActive(values.Decal > 0);
    }
}
