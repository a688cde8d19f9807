/*
 * Runs the garage's car list around one index, CarSelected, which the browsing methods change in
 * memory and SelectFunc stores. Start loads the stored index and ownership flags; after that,
 * changes go through UpdateAllValues, which redraws the labels, buttons and balance from the list
 * and the store. Browsing then calls Notify so the tuning screens follow the car on show. BuyFunc
 * wraps payment, ownership and, with AutoSelectCar on, SelectFunc in one transaction, while
 * BackFunc returns to the stored index. Update handles the arrow keys and eases the three
 * performance bars.
 */
using System.Collections;
using Drovik;
using Drovik.Platform;

/// <summary>
/// The garage car list: browse the cars, buy one with the stored money, choose the car to drive
/// (stored as its template name), and tell the tuning screens which car is on show.
/// </summary>
public class CarSelector : Behaviour
{
    /// <summary>One car of the garage; the list order is the car index of the saved keys.</summary>
    public sealed class Cars
    {
        public string name = "";
        /// <summary>
        /// Stored as the car to drive; CarConditionKeeper compares the player's vehicle name with
        /// it.
        /// </summary>
        public string ResourceName = "";
        public SceneObject? carObj;
        public int price;
        /// <summary>
        /// May be preset to true for a car owned from the start; Load only ever adds ownership to
        /// it.
        /// </summary>
        public bool Unlocked;
        /// <summary>
        /// This and the next two figures are the values the sliders ease towards, so they must be
        /// on the sliders' scale.
        /// </summary>
        public float Torque;
        public float HorsePower;
        public float BrakeTorque;
    }

    public string gameID = "4185207";
    public bool testingMode;
    public Cars[] car = Array.Empty<Cars>();
    public bool CanKeyboardChange;
    public Text? Locked, CarName, CarPrice;
    public SceneObject? Buy, Select, NotMoney;
    public Slider? CarTorqueUI, CarHpUI, CarBrakeUI;
    public SceneObject? CarSelectionMenu, MainMenu;

    /// <summary>Index of the car on show.</summary>
    public int CarSelected;

    /// <summary>Last read balance.</summary>
    public int Money = 5000;

    public Text? MoneyText;
    public AudioSource? AuSource;
    public AudioClip? ButtonSound, BuySound, NotMoneySound;
    public IPaintScreen? ColorScript;
    public IGarageScreen? BodyScript, PerformanceScript, DetailsScript, DecalsSystemScript;
    /// <summary>
    /// When set, buying a car also chooses it for driving.
    /// </summary>
    public bool AutoSelectCar = true;
    /// <summary>
    /// Seconds between the notifications of one browse step; 0 sends them at once, within the same
    /// call.
    /// </summary>
    public float LatencyTime;

    /// <summary>The balance assumed while "Money" is absent; the same for every screen.</summary>
    public int StartMoney => SaveKeys.StartMoney;

    /// <summary>The car list's entries, one per car, showing "owned" or the price.</summary>
    public Text?[] ListCaptions = Array.Empty<Text?>();

    /// <summary>
    /// UI selection noted in the previous frame's LateUpdate, so an arrow press that browses cars
    /// can give the focus back instead of also moving it.
    /// </summary>
    private Selectable? focusLastFrame;

    private IKeyValueStore Store => Engine!.Storage;

    protected override void Start()
    {
        base.Start();
        AuSource ??= GetComponent<AudioSource>();
        Load();
    }

    private void Load()
    {
        // An empty list has no valid index to read, so 0 is set without asking the store.
        CarSelected = car.Length == 0 ? 0 : SavedProgress.ReadIndex(Store, Log, SaveKeys.CarSelected, car.Length, nameof(CarSelector));
        // The flag is combined by "or", so a car preset as owned stays owned though the store has
        // no key for it.
        for (int i = 0; i < car.Length; i++)
            car[i].Unlocked = car[i].Unlocked || SavedProgress.ReadFlag(Store, SaveKeys.CarUnlocked(i));
        UpdateAllValues();
    }

    /// <summary>Shows the car on show, its owned state and price, and the balance.</summary>
    public void UpdateAllValues()
    {
        if (car.Length == 0) return;
        // CarSelected is public and can be set from outside; ShowOnly and the lookup below index
        // the array directly.
        CarSelected = Math.Clamp(CarSelected, 0, car.Length - 1);
        ShowOnly(CarSelected);
        var c = car[CarSelected];
        // Select and Buy are exclusive: SelectFunc does not test ownership itself and relies on
        // Select being shown only for an owned car.
        if (c.Unlocked)
        {
            SetText(Locked, "Unlocked");
            SetText(CarPrice, "");
            Select?.SetActive(true);
            Buy?.SetActive(false);
        }
        else
        {
            SetText(Locked, "Locked");
            SetText(CarPrice, PriceText(c.price));
            Buy?.SetActive(true);
            Select?.SetActive(false);
        }
        SetText(CarName, c.name);
        // Captions and cars may differ in number; the shorter list sets the end.
        for (int i = 0; i < ListCaptions.Length && i < car.Length; i++)
            SetText(ListCaptions[i], ListCaption(car[i]));
        // The store is the authority on the balance, so any value held in Money is replaced here.
        Money = SavedProgress.ReadMoney(Store, Log);
        SetText(MoneyText, PriceText(Money));
    }

    protected override void Update()
    {
        var input = Engine!.Input;
        // The arrows browse the cars only while the car list is on screen and no message covers it.
        bool onScreen = CarSelectionMenu == null || CarSelectionMenu.ActiveInHierarchy;
        bool covered = NotMoney != null && NotMoney.ActiveInHierarchy;
        // A focused text field keeps the arrows for itself.
        if (CanKeyboardChange && onScreen && !covered && Engine.UI.FocusedField == null)
        {
            bool left = input.GetKeyDown(Key.Left), right = input.GetKeyDown(Key.Right);
            // With both arrows pressed in one frame, left wins.
            if (left) Previous();
            else if (right) Next();
            // Done after browsing, because UpdateAllValues may just have swapped Buy and Select.
            if (left || right) GarageFocus.Restore(Engine, focusLastFrame);
        }
        if (car.Length == 0) return;
        var c = car[Math.Clamp(CarSelected, 0, car.Length - 1)];
        // Share of the remaining distance covered this frame: at 60 frames a second k is 0.05, so
        // a bar at 0 heading for 400 goes to 20, then 39.
        float k = 3f * Time.DeltaTime;
        MoveBar(CarTorqueUI, c.Torque, k);
        MoveBar(CarHpUI, c.HorsePower, k);
        MoveBar(CarBrakeUI, c.BrakeTorque, k);
    }

    protected override void LateUpdate() => focusLastFrame = Engine!.UI.Selected;

    /// <summary>A car's entry in the list: its name, and "owned" or its price.</summary>
    public static string ListCaption(Cars c) => c.name + "   " + (c.Unlocked ? "owned" : PriceText(c.price));

    public void Previous()
    {
        if (car.Length == 0) return;
        GarageSounds.Play(AuSource, ButtonSound);
        // Wraps round: with 4 cars, going back from 0 shows 3. The index is not stored here, which
        // is what lets BackFunc undo browsing.
        CarSelected = CarSelected <= 0 ? car.Length - 1 : CarSelected - 1;
        UpdateAllValues();
        Notify();
    }

    public void Next()
    {
        if (car.Length == 0) return;
        GarageSounds.Play(AuSource, ButtonSound);
        CarSelected = CarSelected >= car.Length - 1 ? 0 : CarSelected + 1;
        UpdateAllValues();
        Notify();
    }

    public void SetCarFromList(int i)
    {
        // A bad index is refused, not clamped, and the car on show stays.
        if (i < 0 || i >= car.Length)
        {
            Log.Error($"[CarSelector] No car {i} in the list of {car.Length}");
            return;
        }
        CarSelected = i;
        UpdateAllValues();
        Notify();
    }

    public void BuyFunc()
    {
        if (car.Length == 0) return;
        GarageAdvert.Show(Engine!, gameID, testingMode);
        var c = car[CarSelected];
        if (c.Unlocked) return;
        // Read afresh because other screens spend from the same balance, as CarRepairSystem.Repair
        // does.
        Money = SavedProgress.ReadMoney(Store, Log);
        // A balance equal to the price is enough and leaves 0.
        if (Money < c.price)
        {
            NotMoney?.SetActive(true);
            GarageSounds.Play(AuSource, NotMoneySound);
        }
        else
        {
            // The money, the car, the choice of it and its paint are saved together or not at all.
            using (var purchase = Store.BeginTransaction())
            {
                Money -= c.price;
                SavedProgress.WriteMoney(Store, Money);
                c.Unlocked = true;
                Store.SetInt(SaveKeys.CarUnlocked(CarSelected), 1);
                // Asked before Buy is hidden, so the focus can be handed to Select in its place.
                bool focused = GarageFocus.Has(Engine!, Buy);
                Buy?.SetActive(false);
                Select?.SetActive(true);
                if (focused) GarageFocus.Give(Engine!, Select);
                // SelectFunc opens its own transaction inside this one, and its UpdateAllValues
                // reads the balance back while the purchase is still open.
                if (AutoSelectCar) SelectFunc();
                GarageSounds.Play(AuSource, BuySound);
                // Needed here for the case where AutoSelectCar is off and SelectFunc has not
                // confirmed the paint.
                ColorScript?.ConfirmColor();
                purchase.Commit();
            }
            MainMenu?.SetActive(true);
            CarSelectionMenu?.SetActive(false);
        }
        // Runs after a refused purchase too, refreshing the balance shown.
        UpdateAllValues();
    }

    public void SelectFunc()
    {
        if (car.Length == 0) return;
        GarageAdvert.Show(Engine!, gameID, testingMode);
        GarageSounds.Play(AuSource, ButtonSound);
        // The index the garage shows and the template the track spawns never disagree.
        using (var choice = Store.BeginTransaction())
        {
            // Both keys describe the same car: BackFunc and Load read the index, the drive goes by
            // the template name.
            Store.SetInt(SaveKeys.CarSelected, CarSelected);
            Store.SetString(SaveKeys.CarResourceName, car[CarSelected].ResourceName);
            ColorScript?.ConfirmColor();
            choice.Commit();
        }
        ShowOnly(CarSelected);
        UpdateAllValues();
        MainMenu?.SetActive(true);
        CarSelectionMenu?.SetActive(false);
    }

    /// <summary>Leaves the car list: browsing without choosing is undone.</summary>
    public void BackFunc()
    {
        if (car.Length == 0) return;
        GarageAdvert.Show(Engine!, gameID, testingMode);
        GarageSounds.Play(AuSource, ButtonSound);
        // Goes back to the last stored choice; the Notify below brings the tuning screens back
        // with it.
        CarSelected = SavedProgress.ReadIndex(Store, Log, SaveKeys.CarSelected, car.Length, nameof(CarSelector));
        ShowOnly(CarSelected);
        UpdateAllValues();
        Notify();
    }

    public void NotMoneyBack() => GarageSounds.Play(AuSource, ButtonSound);

    public void genBut() => GarageSounds.Play(AuSource, ButtonSound);

    private void ShowOnly(int index)
    {
        // Hiding everything before showing one keeps the right result even if two entries share an
        // object. The index must be within the list.
        for (int i = 0; i < car.Length; i++) car[i].carObj?.SetActive(false);
        car[index].carObj?.SetActive(true);
    }

    private void Notify()
    {
        // With a delay set, the notifications are spread over time by a task and this call returns
        // before the first of them.
        if (LatencyTime != 0f)
        {
            StartTask(NotifySlowly());
            return;
        }
        DetailsScript?.SetCarSelected(CarSelected);
        ColorScript?.SetCarSelected(CarSelected);
        BodyScript?.SetCarSelected(CarSelected);
        PerformanceScript?.SetCarSelected(CarSelected);
        DecalsSystemScript?.SetCarSelected(CarSelected);
    }

    private IEnumerator NotifySlowly()
    {
        // With a LatencyTime of 0.1 the calls come at about 0.1, 0.2, 0.3 and 0.4 seconds.
        // CarSelected is read at each step, not captured, so if the player browses on meanwhile,
        // the later calls carry the newer index.
        yield return Wait.Seconds(LatencyTime);
        DetailsScript?.SetCarSelected(CarSelected);
        yield return Wait.Seconds(LatencyTime);
        ColorScript?.SetCarSelected(CarSelected);
        yield return Wait.Seconds(LatencyTime);
        BodyScript?.SetCarSelected(CarSelected);
        yield return Wait.Seconds(LatencyTime);
        PerformanceScript?.SetCarSelected(CarSelected);
    }

    private static void MoveBar(Slider? bar, float target, float k)
    {
        if (bar == null) return;
        // The clamp stops a long frame from overshooting: from a third of a second upwards the bar
        // lands exactly on its target.
        bar.Value = bar.Value + (target - bar.Value) * Math.Clamp(k, 0f, 1f);
    }

    public static string PriceText(int amount) => SaveKeys.Index(amount) + " $";

    public static void SetText(Text? label, string value)
    {
        // Assigns only on a real change and accepts a missing label, so callers, CarRepairSystem
        // among them, can pass optional labels and refresh freely.
        if (label != null && label.Value != value) label.Value = value;
    }
}
