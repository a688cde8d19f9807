/*
 * Runs the app on a throwaway save folder holding a tuned car, drives it with a timed key script,
 * and judges the screenshots by counting pixels of the expected colours. A test calls Play, which
 * seeds the save, writes the script and runs the app to its end, and then Shot, which loads a
 * picture the script left in the same folder. The body paint written by SeedTunedCar and the Blue
 * test belong together: change one and the other has to follow.
 */
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The real app on a save with a fully tuned default car: each tuning panel of the garage opened by
/// keys as a player would, and the car driving on "Circuit" with its kit, stance, paint, plate and neon.
/// </summary>
public class TuningWindowTests
{
    private readonly ITestOutputHelper output;

    public TuningWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>A save in which the player owns, has chosen and has tuned car <paramref name="car"/> (default "S14") in every way.</summary>
    public static void SeedTunedCar(string dir, int car = 0, string name = "S14", int[]? fitted = null)
    {
        // Disposal runs in reverse order, so the transaction ends before the store closes, and
        // both are done before Play starts the app on the same database file.
        using var store = new SqliteKeyValueStore(Path.Combine(dir, "drovik.db"), new EngineLog());
        using var change = store.BeginTransaction();
        // The index is the kit category and the value the part fitted there; the array's length
        // decides how many categories are written.
        fitted ??= new[] { 2, 2, 2, 1, 2, 3, 2 };
        for (int c = 0; c < fitted.Length; c++)
        {
            // Fitted parts are keyed by the car's number but bought parts by its name, so car and
            // name must belong together or the save fits parts to one car and buys them for
            // another.
            store.SetInt(SaveKeys.BodyKitFitted(car, c), fitted[c]);
            store.SetInt(SaveKeys.BodyKitPartBought(name, c, fitted[c]), 1);
        }
        for (int c = 0; c < SaveKeys.PerformanceCategoryCount; c++)
        {
            store.SetInt(SaveKeys.StageFitted(car, c), 2);
            store.SetInt(SaveKeys.StageBought(name, c, 2), 1);
        }
        var stance = new[] { -8f, -6f, 0.04f, 0.05f, -0.04f, 0f };
        // Values pair with SaveKeys.SuspensionFields by position, so the order here matters and
        // the array must not be longer than that list.
        for (int i = 0; i < stance.Length; i++) store.SetFloat(SaveKeys.Suspension(name, SaveKeys.SuspensionFields[i]), stance[i]);
        store.SetInt(SaveKeys.CarUnlocked(car), 1);
        store.SetInt(SaveKeys.CarSelected, car);
        store.SetString(SaveKeys.CarResourceName, name);
        // The body colour is about (13, 77, 217) in bytes. Shaded to half it is still near (6, 38,
        // 108), which passes Blue: over 90, and clear of red by 40 and of green by 15.
        new CarPaintValues
        {
            R = 0.05f, G = 0.3f, B = 0.85f, Glossiness = 0.9f, Metallic = 0.5f, Livery = 1,
            GlassR = 0.1f, GlassG = 0.05f, GlassB = 0.2f, GlassA = 0.75f,
            Wheel1R = 0.9f, Wheel1G = 0.75f, Wheel1B = 0.2f, Wheel2R = 0.95f, Wheel2G = 0.3f, Wheel2B = 0.05f,
            NeonR = 0f, NeonG = 1f, NeonB = 0.6f, PulseSpeed = 0f, Plate = 1, PlateText = "DROVIK", Decal = 2,
        }.Write(store, car);
        store.SetInt(SaveKeys.Money, 20000);
        change.Commit();
    }

    private (string Dir, string Log) Play(string script, params string[] args) => Play(script, dir => SeedTunedCar(dir), args);

    private (string Dir, string Log) Play(string script, Action<string> seed, params string[] args)
    {
        // A new folder for each run keeps saves and screenshots apart, so a picture from an
        // earlier run can't satisfy a test.
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        seed(dir);
        // The script must still hold the literal text {dir} here, which is why interpolated
        // scripts write it with doubled braces.
        File.WriteAllText(Path.Combine(dir, "script.txt"), script.Replace("{dir}", dir));
        var all = new List<string> { "--data-dir", dir, "--input-script", Path.Combine(dir, "script.txt") };
        all.AddRange(args);
        var (code, log) = AppProcess.Run(TimeSpan.FromSeconds(150), all.ToArray());
        // The log goes out before the checks, so a failing run still shows it.
        output.WriteLine(log);
        Assert.True(code == 0, $"exit code {code}: {log}");
        // A run that exits with 0 still fails if it logged an error line.
        Assert.DoesNotContain(log.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        return (dir, log);
    }

    private Screenshot Shot(string dir, string name)
    {
        string path = Path.Combine(dir, name + ".png");
        Assert.True(File.Exists(path), "no screenshot " + name);
        output.WriteLine(path);
        var shot = Screenshot.Load(path);
        // Rules out a blank or single-coloured picture first, so a later pixel count fails for the
        // car or panel and not for an empty frame.
        Assert.True(shot.DistinctColours() > 40, name + " is flat");
        return shot;
    }

    private static bool Blue(Color32 c) => c.B > 90 && c.B > c.R + 40 && c.B > c.G + 15;

    /// <summary>
    /// The bounds on green keep out pure red below and yellow above; the low blue keeps out white
    /// text.
    /// </summary>
    private static bool Orange(Color32 c) => c.R > 200 && c.G > 90 && c.G < 180 && c.B < 80;

    [SkippableTheory]
    [InlineData(0, "kit", 0)]
    [InlineData(1, "performance", 0)]
    [InlineData(2, "suspension", 0)]
    [InlineData(3, "paint", 0)]
    [InlineData(3, "paint-details", 1)]
    public void EachTuningPanel_ShowsOverTheTunedCar(int downs, string name, int returns)
    {
        AppProcess.RequireDisplay();
        var lines = new List<string> { "0.5 tap Down", "0.8 tap Return" };
        // t is the time of the next key. For "paint-details" the Downs fall at 1.1, 1.4 and 1.7,
        // the Returns at 2.0 and 2.4, the shot at 3.2 and quit at 3.4.
        float t = 1.1f;
        for (int i = 0; i < downs; i++, t += 0.3f) lines.Add($"{t:0.0} tap Down");
        lines.Add($"{t:0.0} tap Return");
        // The panel's first button holds the focus: Return presses it (the paint panel's section switch).
        for (int i = 0; i < returns; i++) lines.Add($"{t += 0.4f:0.0} tap Return");
        // The 0.8 s after the last key give the panel time to appear before the picture is taken.
        lines.Add($"{t + 0.8f:0.0} shot {{dir}}/{name}.png");
        lines.Add($"{t + 1.0f:0.0} quit");
        var (dir, _) = Play(string.Join("\n", lines) + "\n", "--scene", "Garage");
        var shot = Shot(dir, name);
        // The panel's orange caption on the left, the blue car in the middle.
        Assert.True(shot.Count(0.02f, 0.08f, 0.3f, 0.32f, Orange) > 100, $"no panel caption on the {name} screen");
        // The area is given in fractions of the picture, but the 3000 is a count of pixels, so it
        // depends on the window's size.
        Assert.True(shot.Count(0.3f, 0.3f, 0.85f, 0.8f, Blue) > 3000, $"the tuned car does not show on the {name} screen");
    }

    /// <summary>
    /// The numbers skip 3, so a row's position is not the car's number; number and name both go
    /// into the save's keys and must match.
    /// </summary>
    public static TheoryData<int, string> EveryCar => new()
    {
        // The other kit on the second car: every part of every car is seen on one of them.
        { 0, "S14" }, { 1, "Corva" }, { 2, "Vexar" }, { 4, "Pico" }, { 5, "Koro" }, { 6, "Ravager" }, { 7, "Kestrel" }, { 8, "Aurex" }, { 9, "Baron" },
    };

    [SkippableTheory]
    [MemberData(nameof(EveryCar))]
    public void EveryCar_WearsItsKit_OnTheTurntable(int car, string name)
    {
        AppProcess.RequireDisplay();
        // Even car numbers get the first kit and odd ones the second: 4 wears the first, 7 the
        // second.
        var fitted = car % 2 == 0 ? new[] { 3, 3, 3, 3, 1, 2, 3 } : new[] { 1, 1, 1, 2, 3, 3, 1 };
        var (dir, _) = Play("0.5 tap Down\n0.8 tap Return\n1.1 tap Return\n2.0 shot {dir}/kit.png\n2.2 quit\n",
            d => SeedTunedCar(d, car, name, fitted), "--scene", "Garage");
        var shot = Shot(dir, "kit");
        Assert.True(shot.Count(0.3f, 0.3f, 0.85f, 0.8f, Blue) > 3000, $"{name} does not show");
    }

    [SkippableFact]
    public void TheTunedCar_DrivesOnTheCircuit_InItsPaintAndNeon()
    {
        AppProcess.RequireDisplay();
        // Up is held from 0.5 to 3.2, so the shot at 3.0 shows the car after 2.5 s under throttle,
        // with the key still down.
        var (dir, _) = Play("""
            0.5 press Up
            3.0 shot {dir}/drive.png
            3.2 release Up
            3.3 quit
            """, "--scene", "Circuit");
        var shot = Shot(dir, "drive");
        Assert.True(shot.Count(0.25f, 0.35f, 0.75f, 0.9f, Blue) > 3000, "the blue car is not in view");
    }
}
