/*
 * Tunes one car's stance on its garage model. Load reads the stored values for the car at
 * CarSelected and poses the model; the setters limit a new value and, where it shows, pose the
 * part at once; SetUIelementsValues brings the sliders in line. The six numbers live in this
 * screen's fields until Back writes them, so choosing another car before Back drops the edits.
 * Positions are worked out from the stock ones, not the current ones, so repeated changes do not
 * add up.
 */
using Drovik;
using Drovik.Platform;

/// <summary>
/// The suspension screen: front and rear camber, front and rear wheel offset and the ride height of
/// the car on show, shown live on the garage model and stored when the screen is left.
/// </summary>
public class DetailsTuning1 : Behaviour, IGarageScreen
{
    /// <summary>A car's garage model: its four wheel views, the body that rises and falls, and their stock poses.</summary>
    public sealed class Cars
    {
        /// <summary>
        /// Part of the storage key for the suspension values, so renaming a car cuts it off from
        /// its saved stance. DetailsLoader reads by its own CarName, which has to match.
        /// </summary>
        public string name = "";
        public Transform? WheelFL, WheelFR, WheelRL, WheelRR, Body;

        /// <summary>The wheels' common parent, moved against the body so the wheels stay on the floor.</summary>
        public Transform? WheelGroup;

        public Vector3 StockWheelFL, StockWheelFR, StockWheelRL, StockWheelRR, StockBody, StockWheelGroup;
    }

    public Cars[] car = Array.Empty<Cars>();
    public CarSelector? CarSelectorScript;
    public int CarSelected, PreviousCarSelected;
    public AudioSource? AuSource;
    public AudioClip? ButtonSound;
    public bool UpIsX, UpIsY = true, UpIsZ;
    public Slider? FrontCamberSlider, RearCamberSlider, FrontOffSetSlider, RearOffSetSlider, FrontHeighSlider, RearHeighSlider;
    public float FrontCamber, BackCamber, FrontOffset, BackOffset, FrontHeight, BackHeight;

    private IKeyValueStore Store => Engine!.Storage;

    private Cars? W => CarSelected >= 0 && CarSelected < car.Length ? car[CarSelected] : null;

    protected override void Start()
    {
        base.Start();
        CarSelectorScript ??= GetComponent<CarSelector>();
        CarSelected = PreviousCarSelected = CarSelectorScript?.CarSelected ?? 0;
        AuSource ??= GetComponent<AudioSource>();
        Load();
        SetUIelementsValues();
    }

    public void SetCarSelected(int carIndex)
    {
        CarSelected = carIndex;
        Load();
        SetUIelementsValues();
    }

    public void SetFrontCamber(float v) { FrontCamber = Math.Clamp(Stance.CamberDead(v), Stance.MinCamber, Stance.MaxCamber); ApplyFrontCamber(); }

    public void SetBackCamber(float v) { BackCamber = Math.Clamp(Stance.CamberDead(v), Stance.MinCamber, Stance.MaxCamber); ApplyRearCamber(); }

    public void SetFrontOffSet(float v) { FrontOffset = Math.Clamp(Stance.OffsetDead(v), Stance.MinOffset, Stance.MaxOffset); ApplyFrontOffset(); }

    public void SetBackOffSet(float v) { BackOffset = Math.Clamp(Stance.OffsetDead(v), Stance.MinOffset, Stance.MaxOffset); ApplyRearOffset(); }

    public void SetFrontHeight(float v) { FrontHeight = Math.Clamp(Stance.OffsetDead(v), Stance.MinHeight, Stance.MaxHeight); ApplyHeight(); }

    /// <summary>
    /// Kept, shown on its slider and stored, but it moves nothing on the model: ApplyHeight works
    /// from FrontHeight.
    /// </summary>
    public void SetBackHeight(float v) => BackHeight = Math.Clamp(v, Stance.MinHeight, Stance.MaxHeight);

    public void ResetStance()
    {
        // Going through the setters moves the model as well. They leave the sliders alone, so
        // those are set afterwards, and the store is untouched until Back.
        SetFrontHeight(0f);
        SetFrontCamber(0f);
        SetBackCamber(0f);
        SetFrontOffSet(0f);
        SetBackOffSet(0f);
        SetUIelementsValues();
    }

    /// <summary>The stored stance of the car on show, applied to its model.</summary>
    public void Load()
    {
        var w = W;
        if (w == null) return;
        var s = Stance.Read(Store, Log, w.name, nameof(DetailsTuning1));
        (FrontCamber, BackCamber, FrontOffset, BackOffset, FrontHeight, BackHeight) =
            (s.FrontCamber, s.BackCamber, s.FrontOffset, s.BackOffset, s.FrontHeight, s.BackHeight);
        ApplyFrontCamber();
        ApplyRearCamber();
        ApplyFrontOffset();
        ApplyRearOffset();
        ApplyHeight();
    }

    public void SetUIelementsValues()
    {
        FrontCamberSlider?.SetValueWithoutNotify(FrontCamber);
        RearCamberSlider?.SetValueWithoutNotify(BackCamber);
        FrontOffSetSlider?.SetValueWithoutNotify(FrontOffset);
        RearOffSetSlider?.SetValueWithoutNotify(BackOffset);
        FrontHeighSlider?.SetValueWithoutNotify(FrontHeight);
        RearHeighSlider?.SetValueWithoutNotify(BackHeight);
    }

    /// <summary>Leaves the screen: the six values are stored together.</summary>
    public void Back()
    {
        GarageSounds.Play(AuSource, ButtonSound);
        var w = W;
        if (w == null) return;
        // Paired by position with SaveKeys.SuspensionFields in the loop below, so the order here
        // must follow that list; a swap would store one setting under another's key.
        var values = new[] { FrontCamber, BackCamber, FrontOffset, BackOffset, FrontHeight, BackHeight };
        using var change = Store.BeginTransaction();
        for (int i = 0; i < values.Length; i++) Store.SetFloat(SaveKeys.Suspension(w.name, SaveKeys.SuspensionFields[i]), values[i]);
        change.Commit();
    }

    /// <summary>
    /// The outward sign is -1 for left wheels and 1 for right ones, which mirrors the angle: camber
    /// -5 turns the left wheel by -5 and the right by 5 about Z.
    /// </summary>
    private static void Lean(Transform? wheel, float camber, float outward)
    {
        // As the driving car's wheels lean (Wheel.Camber): negative camber brings the top in.
        if (wheel != null) wheel.LocalRotation = Rotations.AngleAxis(-outward * camber, Vector3.UnitZ);
    }

    /// <summary>
    /// A positive offset widens the track: 0.02 puts the left wheel 0.02 below its stock X and the
    /// right one 0.02 above it.
    /// </summary>
    private static void Move(Transform? wheel, Vector3 stock, float offset, float outward)
    {
        if (wheel != null) wheel.LocalPosition = stock + new Vector3(outward * offset, 0f, 0f);
    }

    private void ApplyFrontCamber() { if (W is { } w) { Lean(w.WheelFL, FrontCamber, -1f); Lean(w.WheelFR, FrontCamber, 1f); } }

    private void ApplyRearCamber() { if (W is { } w) { Lean(w.WheelRL, BackCamber, -1f); Lean(w.WheelRR, BackCamber, 1f); } }

    private void ApplyFrontOffset() { if (W is { } w) { Move(w.WheelFL, w.StockWheelFL, FrontOffset, -1f); Move(w.WheelFR, w.StockWheelFR, FrontOffset, 1f); } }

    private void ApplyRearOffset() { if (W is { } w) { Move(w.WheelRL, w.StockWheelRL, BackOffset, -1f); Move(w.WheelRR, w.StockWheelRR, BackOffset, 1f); } }

    private void ApplyHeight()
    {
        if (W is not { } w || w.Body == null) return;
        // Z wins over Y, and Y over X. UpIsY starts true, so UpIsX takes effect only once UpIsY is
        // cleared; with none set the height moves nothing.
        var up = UpIsZ ? Vector3.UnitZ : UpIsY ? Vector3.UnitY : UpIsX ? Vector3.UnitX : Vector3.Zero;
        w.Body.LocalPosition = w.StockBody + up * FrontHeight;
        // Raising the body by 0.05 lowers the group by 0.05 within its own parent, which cancels
        // the lift for wheels carried by the body.
        if (w.WheelGroup != null) w.WheelGroup.LocalPosition = w.StockWheelGroup - up * FrontHeight;
    }
}
