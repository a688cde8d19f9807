/*
 * Holds one car's paint settings in memory and moves them to and from the key-value store under
 * keys built from the car index. Read builds a new object, fetching channels through TuningValues
 * and the livery through ReadLivery, which has two valid ranges to tell apart. Write puts the
 * fields back under their keys and leaves the transaction to its caller. CarPaintSet consumes the
 * result when it colours the materials, and PulseAt is independent arithmetic that yields a neon
 * brightness share.
 */
using Drovik;
using Drovik.Platform;

/// <summary>
/// One car's look as the paint screen stores it: body colour, gloss and metal, livery, glass tint,
/// two wheel colours, neon and its pulse, tyre smoke, plate style and text and windshield decal.
/// </summary>
public sealed class CarPaintValues
{
    /// <summary>
    /// Upper limit Read passes for the stored pulse speed; at 10 a full bright-dark cycle lasts 2 /
    /// 10 = 0.2 seconds.
    /// </summary>
    public const float MaxPulseSpeed = 10f;

    /// <summary>
    /// Applies to an object made directly; Read replaces it with stored or random channels.
    /// </summary>
    public float R = 0.7f, G = 0.1f, B = 0.1f;
    public float Glossiness = SaveKeys.GlossDefault, Metallic = SaveKeys.MetalDefault;
    /// <summary>
    /// One number space for two kinds of livery: below SaveKeys.FirstPaintedLivery it indexes the
    /// built-in list, from there on it names a painted slot, so 101 is slot 2. CarPaintSet.Apply
    /// handles the first kind and ShowPainted the second.
    /// </summary>
    public int Livery;
    public float GlassR, GlassG, GlassB, GlassA = SaveKeys.GlassOpacityDefault;
    public float Wheel1R = SaveKeys.WheelColourDefault, Wheel1G = SaveKeys.WheelColourDefault, Wheel1B = SaveKeys.WheelColourDefault;
    public float Wheel2R = SaveKeys.WheelColourDefault, Wheel2G = SaveKeys.WheelColourDefault, Wheel2B = SaveKeys.WheelColourDefault;
    public float NeonR, NeonG, NeonB, PulseSpeed;
    public float SmokeR = 1f, SmokeG = 1f, SmokeB = 1f;
    public int Plate;
    /// <summary>
    /// Kept as stored; CarPaintSet.PrintPlate cleans the text only when it puts it on the labels.
    /// </summary>
    public string PlateText = SaveKeys.PlateTextDefault;
    public int Decal;

    /// <summary>
    /// A shallow clone is enough because the fields are numbers and an immutable string. A mutable
    /// reference field added later would be shared between the copies.
    /// </summary>
    public CarPaintValues Copy() => (CarPaintValues)MemberwiseClone();

    /// <summary>
    /// The stored look of car <paramref name="car"/>: absent body channels are new random numbers,
    /// every other absent key its default; values out of range are brought into it with one error line each.
    /// </summary>
    public static CarPaintValues Read(IKeyValueStore store, EngineLog log, int car, Random random, int liveries, int plates, int decals, string who)
    {
        // Binds the store, log and caller's name, so the lines below differ only in key and
        // fallback.
        float Channel(string key, float fallback) => TuningValues.ReadChannel(store, log, key, fallback, who);
        // The three body channels are tested for presence one by one, so a random number is drawn
        // only for a missing one and a half-stored colour keeps its stored part. The drawn colour
        // is not saved here: until Write runs, another Read of the same car draws again. The
        // counts of liveries, plates and decals must match the lists on offer, as they bound the
        // indices.
        var v = new CarPaintValues
        {
            R = store.HasKey(SaveKeys.BodyRed(car)) ? Channel(SaveKeys.BodyRed(car), 0f) : (float)random.NextDouble(),
            G = store.HasKey(SaveKeys.BodyGreen(car)) ? Channel(SaveKeys.BodyGreen(car), 0f) : (float)random.NextDouble(),
            B = store.HasKey(SaveKeys.BodyBlue(car)) ? Channel(SaveKeys.BodyBlue(car), 0f) : (float)random.NextDouble(),
            Glossiness = Channel(SaveKeys.Gloss(car), SaveKeys.GlossDefault),
            Metallic = Channel(SaveKeys.Metal(car), SaveKeys.MetalDefault),
            Livery = ReadLivery(store, log, car, liveries, who),
            GlassR = Channel(SaveKeys.Glass(car, 'R'), SaveKeys.GlassChannelDefault),
            GlassG = Channel(SaveKeys.Glass(car, 'G'), SaveKeys.GlassChannelDefault),
            GlassB = Channel(SaveKeys.Glass(car, 'B'), SaveKeys.GlassChannelDefault),
            GlassA = Channel(SaveKeys.Glass(car, 'A'), SaveKeys.GlassOpacityDefault),
            Wheel1R = Channel(SaveKeys.WheelColour(car, 1, 'R'), SaveKeys.WheelColourDefault),
            Wheel1G = Channel(SaveKeys.WheelColour(car, 1, 'G'), SaveKeys.WheelColourDefault),
            Wheel1B = Channel(SaveKeys.WheelColour(car, 1, 'B'), SaveKeys.WheelColourDefault),
            Wheel2R = Channel(SaveKeys.WheelColour(car, 2, 'R'), SaveKeys.WheelColourDefault),
            Wheel2G = Channel(SaveKeys.WheelColour(car, 2, 'G'), SaveKeys.WheelColourDefault),
            Wheel2B = Channel(SaveKeys.WheelColour(car, 2, 'B'), SaveKeys.WheelColourDefault),
            NeonR = Channel(SaveKeys.Neon(car, 'R'), 0f),
            NeonG = Channel(SaveKeys.Neon(car, 'G'), 0f),
            NeonB = Channel(SaveKeys.Neon(car, 'B'), 0f),
            PulseSpeed = TuningValues.ReadFloat(store, log, SaveKeys.PulseSpeed(car), 0f, 0f, MaxPulseSpeed, who),
            Plate = TuningValues.ReadIndex(store, log, SaveKeys.Plate(car), plates, who),
            PlateText = store.GetString(SaveKeys.PlateText(car), SaveKeys.PlateTextDefault),
            Decal = TuningValues.ReadIndex(store, log, SaveKeys.WindShieldDecal(car), decals, who),
        };
        return v;
    }

    /// <summary>A built-in livery below 99 (clamped to the list), or a painted slot 99..104.</summary>
    private static int ReadLivery(IKeyValueStore store, EngineLog log, int car, int liveries, string who)
    {
        string key = SaveKeys.Livery(car);
        // An absent key gives 0, which passes the built-in test below even when the list is empty.
        int value = store.GetInt(key, 0);
        int lastSlot = SaveKeys.FirstPaintedLivery + SaveKeys.PaintedLiverySlots - 1;
        // Painted slots are accepted without looking at the list's length, since they do not index
        // it.
        if (value >= SaveKeys.FirstPaintedLivery && value <= lastSlot) return value;
        // Math.Max keeps 0 valid for a car with no built-in liveries.
        if (value >= 0 && value < Math.Max(1, liveries)) return value;
        // The nearest valid value is taken on each side of the gap. With 5 built-in liveries, 7
        // becomes 4, 200 becomes 104 and -3 becomes 0; with none, 7 becomes 0 because of the
        // Math.Max. The result is only returned, not stored, so the error line comes back on later
        // reads until Write replaces the key.
        int clamped = value > lastSlot ? lastSlot : value >= Math.Max(1, liveries) && value < SaveKeys.FirstPaintedLivery ? Math.Max(0, liveries - 1) : 0;
        log.Error($"[{who}] The stored \"{key}\" = {value} is no livery; using {clamped}");
        return clamped;
    }

    /// <summary>Stores every key of the paint group for car <paramref name="car"/> (inside the caller's transaction).</summary>
    public void Write(IKeyValueStore store, int car)
    {
        // Values go out exactly as held, with no clamping; ranges are enforced when Read loads
        // them. The many separate keys are why the caller needs a transaction around this call.
        store.SetFloat(SaveKeys.BodyRed(car), R);
        store.SetFloat(SaveKeys.BodyGreen(car), G);
        store.SetFloat(SaveKeys.BodyBlue(car), B);
        store.SetFloat(SaveKeys.Gloss(car), Glossiness);
        store.SetFloat(SaveKeys.Metal(car), Metallic);
        store.SetInt(SaveKeys.Livery(car), Livery);
        store.SetFloat(SaveKeys.Glass(car, 'R'), GlassR);
        store.SetFloat(SaveKeys.Glass(car, 'G'), GlassG);
        store.SetFloat(SaveKeys.Glass(car, 'B'), GlassB);
        store.SetFloat(SaveKeys.Glass(car, 'A'), GlassA);
        store.SetFloat(SaveKeys.WheelColour(car, 1, 'R'), Wheel1R);
        store.SetFloat(SaveKeys.WheelColour(car, 1, 'G'), Wheel1G);
        store.SetFloat(SaveKeys.WheelColour(car, 1, 'B'), Wheel1B);
        store.SetFloat(SaveKeys.WheelColour(car, 2, 'R'), Wheel2R);
        store.SetFloat(SaveKeys.WheelColour(car, 2, 'G'), Wheel2G);
        store.SetFloat(SaveKeys.WheelColour(car, 2, 'B'), Wheel2B);
        store.SetFloat(SaveKeys.Neon(car, 'R'), NeonR);
        store.SetFloat(SaveKeys.Neon(car, 'G'), NeonG);
        store.SetFloat(SaveKeys.Neon(car, 'B'), NeonB);
        store.SetFloat(SaveKeys.PulseSpeed(car), PulseSpeed);
        store.SetFloat(SaveKeys.Smoke(car, 'R'), SmokeR);
        store.SetFloat(SaveKeys.Smoke(car, 'G'), SmokeG);
        store.SetFloat(SaveKeys.Smoke(car, 'B'), SmokeB);
        store.SetInt(SaveKeys.Plate(car), Plate);
        store.SetString(SaveKeys.PlateText(car), PlateText);
        store.SetInt(SaveKeys.WindShieldDecal(car), Decal);
    }

    /// <summary>Brightness of a pulsing neon <paramref name="seconds"/> after the pulse began: a triangle wave 0..1, one cycle every 2 / speed seconds.</summary>
    public static float PulseAt(float seconds, float speed, bool startBright)
    {
        // No pulse means steady full brightness, whatever startBright says; this also keeps a zero
        // speed from freezing the neon at black.
        if (speed <= 0f) return 1f;
        // Position within a cycle of length 2. It expects seconds to be zero or more, as the
        // remainder of a negative number is negative and would leave the 0..1 range.
        float phase = seconds * speed % 2f;
        // The first half climbs and the second falls: at speed 2 after 0.6 seconds the phase is
        // 1.2, so the brightness is 0.8.
        float rising = phase < 1f ? phase : 2f - phase;
        // Mirrors the wave so that it begins at 1; the same moment then gives 0.2.
        return startBright ? 1f - rising : rising;
    }
}
