/*
 * Runs the stage shop for one car at a time, holding the browsed stage (Levels) apart from the
 * fitted stage (fitted). A change of car goes through Reload, which takes both from the store,
 * recomputes the bars and redraws the texts and buttons. Browsing only alters CategorySelected and
 * Levels in memory and redraws; buying and fitting write to the store in a transaction first, then
 * update the fields, the bars and the screen. The bar figures are written into the CarSelector's
 * entry for the car and the sliders read them back from there, so UpdateBars has to run before
 * UpdateCarStatsSlider.
 */
using Drovik;
using Drovik.Platform;

/// <summary>
/// The performance screen: browse the five categories (engine, turbo, brakes, clutch, N2O) and their
/// stages 0–3 for the car on show, buy a stage (money and ownership, and with
/// <see cref="AutoInstallParts"/> the fitting, in one store change) and fit it. Fitting updates the car
/// list's three bars with the car's real figures with every fitted stage.
/// </summary>
public class PerformanceTuning : Behaviour, IGarageScreen
{
    /// <summary>One stage: its price, the value it adds to its bar and whether it is owned.</summary>
    public sealed class Stage
    {
        public int price;
        public float Value;
        public bool Bought;
    }

    /// <summary>A car's stage lists in category order and its stock bar figures.</summary>
    public sealed class Cars
    {
        /// <summary>
        /// Part of the store keys for owned stages and bar figures, whereas the fitted stage is
        /// keyed by the car's index.
        /// </summary>
        public string CarName = "";
        /// <summary>
        /// Indexed by category, then by stage number, so the order must match the constants in
        /// PerformanceStages; entry 0 is stock and counts as owned.
        /// </summary>
        public Stage[][] Categories = Array.Empty<Stage[]>();
        /// <summary>
        /// Must stay stock: the stage factors are multiplied onto these on each recalculation, so
        /// storing a tuned figure here would count the stages twice.
        /// </summary>
        public float Torque, HorsePower, BrakeTorque;
    }

    /// <summary>
    /// Shares its index with CarSelectorScript.car; both are read with CarSelected.
    /// </summary>
    public Cars[] car = Array.Empty<Cars>();
    public Text? LevelText, PerformancePrice, CategoryText, StateText, EffectText;
    public SceneObject? Buy, Fit, NotMoney;
    public Slider? CarTorqueUI, CarHpUI, CarBrakeUI;
    public int CategorySelected;
    public AudioSource? AuSource;
    public AudioClip? ButtonSound, BuySound, NotMoneySound;
    public AudioClip[] FitSound = Array.Empty<AudioClip>();
    /// <summary>
    /// Index of the next fitting sound; it moves on by one per fitting and wraps at the end of
    /// FitSound.
    /// </summary>
    public int FSTP;
    public CarSelector? CarSelectorScript;
    public int CarSelected, PreviousCarSelected;

    /// <summary>Browsed stage per category (engine, turbo, brake, clutch, N2O).</summary>
    public int[] Levels = new int[SaveKeys.PerformanceCategoryCount];

    public int Money = SaveKeys.StartMoney;
    public Text? MoneyText;
    public bool AutoInstallParts = true;

    /// <summary>The fitted stage of each category, as last read or stored.</summary>
    private readonly int[] fitted = new int[SaveKeys.PerformanceCategoryCount];

    private IKeyValueStore Store => Engine!.Storage;

    private int CategoryCount => SaveKeys.PerformanceCategoryCount;

    /// <summary>
    /// Null when the index is outside the list, which makes the methods that use it return early or
    /// skip the stage details.
    /// </summary>
    private Cars? Current => CarSelected >= 0 && CarSelected < car.Length ? car[CarSelected] : null;

    protected override void Start()
    {
        base.Start();
        CarSelectorScript ??= GetComponent<CarSelector>();
        CarSelected = PreviousCarSelected = CarSelectorScript?.CarSelected ?? 0;
        AuSource ??= GetComponent<AudioSource>();
        Reload();
    }

    public void SetCarSelected(int carIndex)
    {
        CarSelected = carIndex;
        Reload();
    }

    /// <summary>
    /// The order matters: the fitted stages are read first because the browsed levels are copied
    /// from them and Load works out the bars from them, and the sliders come last because they show
    /// what Load wrote.
    /// </summary>
    private void Reload()
    {
        for (int i = 0; i < fitted.Length; i++)
            fitted[i] = TuningValues.ReadIndex(Store, Log, SaveKeys.StageFitted(CarSelected, i), PerformanceStages.StageCount, nameof(PerformanceTuning));
        LoadPurchasedTuning();
        Load();
        UpdateAllValues();
        UpdateCarStatsSlider();
    }

    /// <summary>The fitted stage of one category.</summary>
    public int FittedLevel(int category) => fitted[category];

    /// <summary>
    /// Sets the browsed stages back to the fitted ones, not to the highest owned ones.
    /// </summary>
    public void LoadPurchasedTuning()
    {
        for (int i = 0; i < Levels.Length; i++) Levels[i] = FittedLevel(i);
    }

    /// <summary>Ownership from the store; the car list's bars from every fitted stage.</summary>
    public void Load()
    {
        if (Current is not { } c) return;
        for (int cat = 0; cat < c.Categories.Length; cat++)
            for (int i = 0; i < c.Categories[cat].Length; i++)
                c.Categories[cat][i].Bought = i == 0 || SavedProgress.ReadFlag(Store, SaveKeys.StageBought(c.CarName, cat, i));
        UpdateBars();
    }

    private void UpdateBars()
    {
        if (Current is not { } c || CarSelectorScript == null || CarSelected >= CarSelectorScript.car.Length) return;
        // For example, engine stage 2 with turbo stage 1 gives 1.14 × 1.04 = 1.1856, so a stock
        // torque of 400 shows as about 474.
        var (torque, hp, brake) = PerformanceStages.Bars(c.Torque, c.HorsePower, c.BrakeTorque, fitted);
        var s = CarSelectorScript.car[CarSelected];
        (s.Torque, s.HorsePower, s.BrakeTorque) = (torque, hp, brake);
    }

    public void UpdateCarStatsSlider()
    {
        if (CarSelectorScript == null || CarSelected < 0 || CarSelected >= CarSelectorScript.car.Length) return;
        var s = CarSelectorScript.car[CarSelected];
        if (CarTorqueUI != null) CarTorqueUI.Value = s.Torque;
        if (CarHpUI != null) CarHpUI.Value = s.HorsePower;
        if (CarBrakeUI != null) CarBrakeUI.Value = s.BrakeTorque;
    }

    public void UpdateAllValues()
    {
        Money = SavedProgress.ReadMoney(Store, Log);
        CarSelector.SetText(MoneyText, CarSelector.PriceText(Money));
        CarSelector.SetText(CategoryText, PerformanceStages.Captions[CategorySelected]);
        int level = Levels[CategorySelected];
        bool isFitted = level == FittedLevel(CategorySelected);
        CarSelector.SetText(LevelText, "Stage " + SaveKeys.Index(level));
        CarSelector.SetText(EffectText, Effect(CategorySelected, level));
        if (Current is not { } c || CategorySelected >= c.Categories.Length || c.Categories[CategorySelected].Length == 0) return;
        var stages = c.Categories[CategorySelected];
        // The clamp keeps a list with fewer stages than StageCount from being indexed past its
        // end.
        var t = stages[Math.Clamp(level, 0, stages.Length - 1)];
        // Read before the buttons are switched, so focus moves to the replacement only if the
        // button being hidden held it; focus elsewhere is left alone.
        bool focusBuy = GarageFocus.Has(Engine!, Buy), focusFit = GarageFocus.Has(Engine!, Fit);
        if (!t.Bought && level != 0)
        {
            CarSelector.SetText(PerformancePrice, CarSelector.PriceText(t.price));
            CarSelector.SetText(StateText, "Locked");
            Buy?.SetActive(true);
            Fit?.SetActive(false);
            if (focusFit) GarageFocus.Give(Engine!, Buy);
        }
        else
        {
            CarSelector.SetText(PerformancePrice, "");
            CarSelector.SetText(StateText, isFitted ? "Fitted" : "Unlocked");
            Fit?.SetActive(true);
            Buy?.SetActive(false);
            if (focusBuy) GarageFocus.Give(Engine!, Fit);
        }
    }

    /// <summary>What a stage does, in a few words.</summary>
    public static string Effect(int category, int stage)
    {
        stage = PerformanceStages.Valid(stage);
        if (stage == 0) return "Stock";
        // Rounds because float factors can fall just short: 1.14f - 1f times 100 is slightly under
        // 14, and a bare cast would show 13.
        static string Percent(float f) => SaveKeys.Index((int)MathF.Round(f * 100f));
        return category switch
        {
            PerformanceStages.Engine => "+" + Percent(PerformanceStages.EngineTorqueFactor[stage] - 1f) + " % torque",
            PerformanceStages.Turbo => "+" + Percent(PerformanceStages.TurboExtraShare[stage]) + " % boost pressure",
            PerformanceStages.Brake => "+" + Percent(PerformanceStages.BrakeTorqueFactor[stage] - 1f) + " % brake torque",
            PerformanceStages.Clutch => Percent(1f - PerformanceStages.ShiftTimeFactor[stage]) + " % quicker shifts",
            _ => SaveKeys.Index((int)PerformanceStages.NitrousSeconds[stage]) + " s of nitrous (Shift)",
        };
    }

    public void NextCategory() => ChangeCategory(+1);

    public void PreviousCategory() => ChangeCategory(-1);

    private void ChangeCategory(int step)
    {
        GarageSounds.Play(AuSource, ButtonSound);
        // Adding the count keeps the remainder from going negative: stepping back from category 0
        // gives (0 - 1 + 5) % 5 = 4.
        CategorySelected = (CategorySelected + step + CategoryCount) % CategoryCount;
        // Drops a stage that was browsed but not fitted, so the new category opens on its fitted
        // stage.
        LoadPurchasedTuning();
        UpdateAllValues();
    }

    public void NextLevel() => ChangeLevel(+1);

    public void PreviousLevel() => ChangeLevel(-1);

    private void ChangeLevel(int step)
    {
        GarageSounds.Play(AuSource, ButtonSound);
        int n = PerformanceStages.StageCount;
        Levels[CategorySelected] = (Levels[CategorySelected] + step + n) % n;
        UpdateAllValues();
    }

    public void BuyPerformance()
    {
        if (Current is not { } c || CategorySelected >= c.Categories.Length) return;
        var stages = c.Categories[CategorySelected];
        int level = Math.Clamp(Levels[CategorySelected], 0, stages.Length - 1);
        var t = stages[level];
        // The price is tested against the stored balance rather than the copy last shown.
        Money = SavedProgress.ReadMoney(Store, Log);
        if (t.Bought || level == 0)
        {
            UpdateAllValues();
            return;
        }
        // A price equal to the balance passes and leaves 0.
        if (t.price > Money)
        {
            NotEnoughMoneyMessage.Show(Engine!, NotMoney, AuSource, NotMoneySound);
            UpdateAllValues();
            return;
        }
        // The fields below change only after Commit, so an exception while storing leaves fitted
        // and Bought as they were.
        using (var change = Store.BeginTransaction())
        {
            SavedProgress.WriteMoney(Store, Money - t.price);
            Store.SetInt(SaveKeys.StageBought(c.CarName, CategorySelected, level), 1);
            if (AutoInstallParts) StoreFitting(c, level);
            change.Commit();
        }
        // Has to precede AfterFitting, which computes the bars from this array.
        if (AutoInstallParts) fitted[CategorySelected] = level;
        Money -= t.price;
        t.Bought = true;
        GarageSounds.Play(AuSource, BuySound);
        if (AutoInstallParts) AfterFitting();
        UpdateAllValues();
    }

    public void FitPerformance()
    {
        if (Current is not { } c || CategorySelected >= c.Categories.Length) return;
        var stages = c.Categories[CategorySelected];
        int level = Math.Clamp(Levels[CategorySelected], 0, stages.Length - 1);
        // The fit button is hidden for a stage that is not owned, but the method is public, so
        // ownership is checked here too.
        if (!stages[level].Bought && level != 0)
        {
            Log.Error($"[PerformanceTuning] {PerformanceStages.Captions[CategorySelected]} stage {level} is not owned; not fitted");
            return;
        }
        using (var change = Store.BeginTransaction())
        {
            StoreFitting(c, level);
            change.Commit();
        }
        fitted[CategorySelected] = level;
        AfterFitting();
        UpdateAllValues();
    }

    /// <summary>The fitted stage and the three bar figures it leads to.</summary>
    private void StoreFitting(Cars c, int level)
    {
        Store.SetInt(SaveKeys.StageFitted(CarSelected, CategorySelected), level);
        // Works on a copy, since fitted itself changes only once the caller has committed.
        var levels = (int[])fitted.Clone();
        levels[CategorySelected] = level;
        var (torque, hp, brake) = PerformanceStages.Bars(c.Torque, c.HorsePower, c.BrakeTorque, levels);
        // Horse power goes under the engine key and torque under the turbo key; code reading these
        // figures has to use the same pairing.
        Store.SetFloat(SaveKeys.EngineStats(c.CarName), hp);
        Store.SetFloat(SaveKeys.TurboStats(c.CarName), torque);
        Store.SetFloat(SaveKeys.BrakeStats(c.CarName), brake);
    }

    private void AfterFitting()
    {
        if (FitSound.Length > 0)
        {
            // The remainder also covers a starting FSTP beyond the list: 5 with three sounds plays
            // sound 2, then continues at 0.
            GarageSounds.Play(AuSource, FitSound[FSTP % FitSound.Length]);
            FSTP = (FSTP + 1) % FitSound.Length;
        }
        UpdateBars();
        UpdateCarStatsSlider();
    }

    /// <summary>
    /// Redraws first, so that the buy button's visibility is settled before it is given the focus.
    /// </summary>
    public void NotMoneyBack()
    {
        GarageSounds.Play(AuSource, ButtonSound);
        UpdateAllValues();
        GarageFocus.Give(Engine!, Buy);
    }
}
