/*
 * Edits the look of the car on show through one working set, Values. LoadColor fills it from the
 * store for the car at CarSelected, the setters change it, and UpdateAllValues pushes the whole
 * set to the car's paint set, labels and captions. Edits stay in memory until ConfirmColor writes
 * them, except the livery, which SetLivery stores at once. UpdateUI moves the controls to match
 * Values, so a change of car loads first and refreshes the controls after. A frame task pulses the
 * neon while the pulse speed is above zero.
 */
using System.Collections;
using Drovik;
using Drovik.Platform;

/// <summary>
/// The paint screen: body colour, gloss and metal, built-in livery, glass tint, two wheel colours,
/// neon underglow with its pulse, plate style and text, and windshield decal of the car on show.
/// Every change shows on the car's materials at once; <see cref="ConfirmColor"/> stores the whole
/// look in one store change. The materials are the car template's own, so the driving car wears it.
/// </summary>
public class ChangeColor : Behaviour, IPaintScreen
{
    /// <summary>Each car's paint set, by car index.</summary>
    public CarPaintSet?[] Sets = Array.Empty<CarPaintSet?>();

    /// <summary>Each car's display-model plate labels (rear, front), by car index.</summary>
    public TextMesh?[] PlateTexts = Array.Empty<TextMesh?>(), PlateTextsFront = Array.Empty<TextMesh?>();

    /// <summary>Each car's display-model windscreen skin for the decal, by car index.</summary>
    public SceneObject?[] DecalSkins = Array.Empty<SceneObject?>();

    /// <summary>
    /// The working look. LoadColor replaces it, so unconfirmed edits are dropped from here when the
    /// car changes.
    /// </summary>
    public CarPaintValues Values = new();
    public float Nintensity = 1f;
    public bool IsPulseAnimation;
    public int CarSelected, PreviousCarSelected;
    public CarSelector? CarSelectorScript;
    public AudioSource? AuSource;
    public AudioClip? ButtonSound, SprayLoadSound, SpraySound;
    public Text? SectionText, LiveryText, PlateText, DecalText, PlateTextShown;
    public int Section = 1;
    public SceneObject? BodySection, DetailsSection;

    public Slider? CarColorRed, CarColorGreen, CarColorBlue, CarGloss, CarMetal;
    public Slider? NeonRslider, NeonGslider, NeonBslider, NeonPulseSlider;
    public Slider? GlassRslider, GlassGslider, GlassBslider, GlassAslider;
    public Slider? WheelRslider, WheelGslider, WheelBslider, WheelR2slider, WheelG2slider, WheelB2slider;
    public InputField? PlateTextText;

    /// <summary>The dice for the colour of a car whose paint was never confirmed.</summary>
    public Random Random = new();

    private TaskHandle? pulse;

    private IKeyValueStore Store => Engine!.Storage;

    /// <summary>
    /// Null when the index has no entry in Sets; callers then skip the material work or count zero
    /// liveries, plates and decals.
    /// </summary>
    private CarPaintSet? Set => CarSelected >= 0 && CarSelected < Sets.Length ? Sets[CarSelected] : null;

    protected override void Start()
    {
        base.Start();
        CarSelectorScript ??= GetComponent<CarSelector>();
        CarSelected = PreviousCarSelected = CarSelectorScript?.CarSelected ?? 0;
        AuSource ??= GetComponent<AudioSource>();
        LoadColor();
        UpdateUI();
    }

    public void SetCarSelected(int car)
    {
        CarSelected = car;
        LoadColor();
        UpdateUI();
    }

    /// <summary>The stored look of the car on show (absent body channels: new random numbers).</summary>
    public void LoadColor()
    {
        var set = Set;
        Values = CarPaintValues.Read(Store, Log, CarSelected, Random, set?.Liveries.Length ?? 0, set?.Plates.Length ?? 0, set?.Decals.Length ?? 0, nameof(ChangeColor));
        // Done on loading and not in UpdateAllValues, so slider moves do not repeat it.
        set?.ShowPainted(Values, line => Log.Error("[ChangeColor] " + line));
        UpdateAllValues();
    }

    /// <summary>Puts the fields on the car's materials and labels, and starts or stops the neon pulse.</summary>
    public void UpdateAllValues()
    {
        var set = Set;
        // An index without a paint set leaves here, before the captions and the pulse switch; a
        // pulse already running then depends on its own loop condition to end.
        if (set == null) return;
        set.Apply(Values);
        set.PrintPlate(Values, At(PlateTexts), At(PlateTextsFront));
        // Entry 0 means no decal, so the skin is hidden for it.
        if (CarSelected >= 0 && CarSelected < DecalSkins.Length) DecalSkins[CarSelected]?.SetActive(Values.Decal > 0);
        CarSelector.SetText(LiveryText, EntryName(set.LiveryNames, Values.Livery, "Livery"));
        CarSelector.SetText(PlateText, "Plate: " + EntryName(set.PlateNames, Values.Plate, "style"));
        CarSelector.SetText(DecalText, EntryName(set.DecalNames, Values.Decal, "Decal"));
        // The global:: prefix is needed because this class's PlateText field hides the type of the
        // same name.
        CarSelector.SetText(PlateTextShown, global::PlateText.Clean(Values.PlateText));
        if (Values.PulseSpeed > 0f)
        {
            // This method runs on each slider move, so a task is started only when none is
            // running. A new speed needs no restart: the task reads Values.PulseSpeed again each
            // frame.
            if (!IsPulseAnimation)
            {
                IsPulseAnimation = true;
                pulse = StartTask(NeonPulseAnimation());
            }
        }
        else
        {
            Nintensity = 1f;
            if (IsPulseAnimation)
            {
                StopTask(pulse);
                IsPulseAnimation = false;
            }
        }
    }

    private TextMesh? At(TextMesh?[] labels) => CarSelected >= 0 && CarSelected < labels.Length ? labels[CarSelected] : null;

    /// <summary>
    /// A listed name comes first, then a number counted from 1 for painted slots, then the fallback
    /// word with the raw index. FirstPaintedLivery + 1, when not in names, gives "Painted 2".
    /// </summary>
    private static string EntryName(string[] names, int index, string fallback) =>
        index >= 0 && index < names.Length ? names[index] : index >= SaveKeys.FirstPaintedLivery ? "Painted " + SaveKeys.Index(index - SaveKeys.FirstPaintedLivery + 1) : fallback + " " + SaveKeys.Index(index);

    /// <summary>The garage's pulse: full brightness down to dark and back, one cycle every 2 / speed seconds.</summary>
    private IEnumerator NeonPulseAnimation()
    {
        float t = 0f;
        while (Values.PulseSpeed > 0f)
        {
            // t counts the seconds since the task began, so a pulse starts bright; at speed 0.5
            // one cycle lasts 4 seconds.
            Nintensity = CarPaintValues.PulseAt(t, Values.PulseSpeed, startBright: true);
            Set?.SetNeon(Values, Nintensity);
            yield return Wait.Frame;
            t += Time.DeltaTime;
        }
        // Reached when the speed is found at zero without StopTask having ended the task. The flag
        // must be cleared here too, or UpdateAllValues would take the pulse as running and not
        // start it again.
        IsPulseAnimation = false;
        Nintensity = 1f;
        Set?.SetNeon(Values, 1f);
    }

    /// <summary>
    /// Sets the controls without their change events, so that filling them from Values does not
    /// come back through the setters and apply the look again for each one.
    /// </summary>
    public void UpdateUI()
    {
        UpdateAllValues();
        var v = Values;
        CarColorRed?.SetValueWithoutNotify(v.R);
        CarColorGreen?.SetValueWithoutNotify(v.G);
        CarColorBlue?.SetValueWithoutNotify(v.B);
        CarGloss?.SetValueWithoutNotify(v.Glossiness);
        CarMetal?.SetValueWithoutNotify(v.Metallic);
        NeonRslider?.SetValueWithoutNotify(v.NeonR);
        NeonGslider?.SetValueWithoutNotify(v.NeonG);
        NeonBslider?.SetValueWithoutNotify(v.NeonB);
        NeonPulseSlider?.SetValueWithoutNotify(v.PulseSpeed);
        GlassRslider?.SetValueWithoutNotify(v.GlassR);
        GlassGslider?.SetValueWithoutNotify(v.GlassG);
        GlassBslider?.SetValueWithoutNotify(v.GlassB);
        GlassAslider?.SetValueWithoutNotify(v.GlassA);
        WheelRslider?.SetValueWithoutNotify(v.Wheel1R);
        WheelGslider?.SetValueWithoutNotify(v.Wheel1G);
        WheelBslider?.SetValueWithoutNotify(v.Wheel1B);
        WheelR2slider?.SetValueWithoutNotify(v.Wheel2R);
        WheelG2slider?.SetValueWithoutNotify(v.Wheel2G);
        WheelB2slider?.SetValueWithoutNotify(v.Wheel2B);
        PlateTextText?.SetTextWithoutNotify(global::PlateText.Clean(v.PlateText));
    }

    /// <summary>
    /// Math.Clamp passes NaN through, so NaN is turned into 0 first; other input is held to 0 to 1,
    /// so 1.7 becomes 1.
    /// </summary>
    private static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public void SetR(float v) { Values.R = Unit(v); UpdateAllValues(); }
    public void SetG(float v) { Values.G = Unit(v); UpdateAllValues(); }
    public void SetB(float v) { Values.B = Unit(v); UpdateAllValues(); }
    public void SetGloss(float v) { Values.Glossiness = Unit(v); UpdateAllValues(); }
    public void SetMetal(float v) { Values.Metallic = Unit(v); UpdateAllValues(); }
    public void SetGlassR(float v) { Values.GlassR = Unit(v); UpdateAllValues(); }
    public void SetGlassG(float v) { Values.GlassG = Unit(v); UpdateAllValues(); }
    public void SetGlassB(float v) { Values.GlassB = Unit(v); UpdateAllValues(); }
    public void SetGlassA(float v) { Values.GlassA = Unit(v); UpdateAllValues(); }
    public void SetNeonR(float v) { Values.NeonR = Unit(v); UpdateAllValues(); }
    public void SetNeonG(float v) { Values.NeonG = Unit(v); UpdateAllValues(); }
    public void SetNeonB(float v) { Values.NeonB = Unit(v); UpdateAllValues(); }
    /// <summary>
    /// Speed has its own upper limit instead of 1. Zero makes UpdateAllValues stop the pulse task
    /// and put the intensity back to 1.
    /// </summary>
    public void SetNeonPulseSpeed(float v) { Values.PulseSpeed = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, CarPaintValues.MaxPulseSpeed); UpdateAllValues(); }
    public void SetWheelR(float v) { Values.Wheel1R = Unit(v); UpdateAllValues(); }
    public void SetWheelG(float v) { Values.Wheel1G = Unit(v); UpdateAllValues(); }
    public void SetWheelB(float v) { Values.Wheel1B = Unit(v); UpdateAllValues(); }
    public void SetWhee2R(float v) { Values.Wheel2R = Unit(v); UpdateAllValues(); }
    public void SetWhee2G(float v) { Values.Wheel2G = Unit(v); UpdateAllValues(); }
    public void SetWhee2B(float v) { Values.Wheel2B = Unit(v); UpdateAllValues(); }

    /// <summary>A built-in livery; stored at once.</summary>
    public void SetLivery(int liv)
    {
        int count = Set?.Liveries.Length ?? 0;
        // Two ranges pass: 0 to count - 1 for the built-in liveries, and PaintedLiverySlots
        // numbers from FirstPaintedLivery on. A number in the gap between them is refused before
        // anything is changed or stored.
        if (liv < 0 || (liv >= count && liv < SaveKeys.FirstPaintedLivery) || liv >= SaveKeys.FirstPaintedLivery + SaveKeys.PaintedLiverySlots) return;
        Values.Livery = liv;
        Store.SetInt(SaveKeys.Livery(CarSelected), liv);
        UpdateAllValues();
    }

    /// <summary>
    /// A painted livery has no place in the built-in cycle, so stepping from one counts from 0:
    /// with five built-in liveries, next gives 1 and previous gives 4.
    /// </summary>
    public void NextLivery() => SetLivery(Step(Values.Livery >= SaveKeys.FirstPaintedLivery ? 0 : Values.Livery, +1, Set?.Liveries.Length ?? 0));

    public void PreviousLivery() => SetLivery(Step(Values.Livery >= SaveKeys.FirstPaintedLivery ? 0 : Values.Livery, -1, Set?.Liveries.Length ?? 0));

    /// <summary>
    /// Plate and decal steps change only Values, unlike the livery; ConfirmColor stores them.
    /// </summary>
    public void PlateNext() { Values.Plate = Step(Values.Plate, +1, Set?.Plates.Length ?? 0); UpdateAllValues(); }

    public void PlatePrevious() { Values.Plate = Step(Values.Plate, -1, Set?.Plates.Length ?? 0); UpdateAllValues(); }

    public void decalNext() { Values.Decal = Step(Values.Decal, +1, Set?.Decals.Length ?? 0); UpdateAllValues(); }

    public void decalPrevious() { Values.Decal = Step(Values.Decal, -1, Set?.Decals.Length ?? 0); UpdateAllValues(); }

    /// <summary>
    /// Wraps at both ends. A C# remainder keeps the sign, so count is added before the second one:
    /// back from 0 with 5 entries, -1 % 5 is -1, and adding 5 gives 4. Forward from 4 gives 0. An
    /// empty list gives 0.
    /// </summary>
    private static int Step(int value, int step, int count) => count <= 0 ? 0 : ((value + step) % count + count) % count;

    /// <summary>The plate text as typed; the plates print it with the plate lettering's limits.</summary>
    public void SetPlateText(string text)
    {
        Values.PlateText = global::PlateText.Clean(text);
        UpdateAllValues();
    }

    public void NextSection()
    {
        GarageSounds.Play(AuSource, ButtonSound);
        Section = Section % 2 + 1;
        CarSelector.SetText(SectionText, Section == 1 ? "Body" : "Details");
        BodySection?.SetActive(Section == 1);
        DetailsSection?.SetActive(Section == 2);
        UpdateAllValues();
    }

    /// <summary>Stores the whole look of the car on show in one store change.</summary>
    public void ConfirmColor()
    {
        GarageSounds.Play(AuSource, ButtonSound);
        using (var change = Store.BeginTransaction())
        {
            Values.Write(Store, CarSelected);
            // Commit comes last, so an exception in Write leaves the block without committing a
            // partial look.
            change.Commit();
        }
        UpdateAllValues();
    }

    public void PaintStart() => GarageSounds.Play(AuSource, SprayLoadSound);

    public void PlayPaintSound()
    {
        // The spray sound waits until the source is silent, so repeated calls do not restart it.
        // The button and load sounds use the same source and hold it back too.
        if (AuSource != null && !AuSource.IsPlaying) GarageSounds.Play(AuSource, SpraySound);
    }
}
