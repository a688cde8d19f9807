using Drovik;
using Drovik.Platform;

/// <summary>
/// The repair panel: follows the car on show, reads its stored condition and opens by itself for a
/// car below 90. A repair is priced by the damage (the share of condition lost, times the car's
/// price for a wreck), is offered only while there is damage, and restores 100 once: the payment
/// and the condition change in one store transaction.
/// </summary>
public class CarRepairSystem : Behaviour
{
    public const float RepairBelow = 90f;

    /// <summary>Below this condition the car has damage to repair.</summary>
    public const float Undamaged = 99.95f;

    public const string NoDamageText = "No damage";

    public sealed class Cars
    {
        public string CarName = "";
        public float CarLife = 100f;

        /// <summary>Repair prices for damage levels 0, 1 and 2; the last is the price of a wreck (condition 0).</summary>
        public int[] DamagePrice = Array.Empty<int>();

        public SceneObject? Damage;
    }

    /// <summary>
    /// Must keep the same order as CarSelector's car list, because the index on show there is used
    /// here unchanged.
    /// </summary>
    public Cars[] Car = Array.Empty<Cars>();
    public CarSelector? CarSelectorScript;
    public int CarSelected, PreviousCarSelected;

    /// <summary>Last read balance.</summary>
    public int Money = 5000;

    public int DamageLevel;
    public SceneObject? CarDamaged, MainMenu;
    public Text? PlayerMoney, RepairPrice, ConditionText;

    /// <summary>The repair button: shown only while the car on show has damage.</summary>
    public SceneObject? RepairButton;

    /// <summary>The message shown when the balance does not cover the repair.</summary>
    public SceneObject? NotMoney;

    public AudioSource? AuSource;
    public AudioClip? ButtonSound, RepairSound, NotMoneySound;

    protected override void Start()
    {
        base.Start();
        CarSelectorScript ??= GetComponent<CarSelector>();
        CarSelected = PreviousCarSelected = CarSelectorScript?.CarSelected ?? 0;
        AuSource ??= GetComponent<AudioSource>();
        Load();
        var c = Current;
        if (c != null && c.CarLife < RepairBelow)
        {
            CarDamaged?.SetActive(true);
            c.Damage?.SetActive(true);
            MainMenu?.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (CarSelectorScript == null) return;
        CarSelected = CarSelectorScript.CarSelected;
        if (CarSelected == PreviousCarSelected) return;
        PreviousCarSelected = CarSelected;
        Load();
    }

    private Cars? Current
    {
        get
        {
            if (Car.Length == 0) return null;
            if (CarSelected < 0 || CarSelected >= Car.Length)
            {
                Log.Error($"[CarRepairSystem] Car {CarSelected} is not in the repair list of {Car.Length}; showing car {Math.Clamp(CarSelected, 0, Car.Length - 1)}");
                // The clamp leaves PreviousCarSelected alone. With 3 entries and the selector at
                // 5, this becomes 2 while PreviousCarSelected stays 5, so Update does not reload
                // on every frame.
                CarSelected = Math.Clamp(CarSelected, 0, Car.Length - 1);
            }
            return Car[CarSelected];
        }
    }

    /// <summary>Damage level of a condition: 0 above 50, 1 above 25, else 2.</summary>
    public static int LevelOf(float life) => life > 50f ? 0 : life > 25f ? 1 : 2;

    /// <summary>
    /// What repairing <paramref name="c"/> costs: the wreck price times the share of condition lost,
    /// rounded up to 10; 0 for a car without damage.
    /// </summary>
    public static int Price(Cars c)
    {
        if (c.CarLife >= Undamaged || c.DamagePrice.Length == 0) return 0;
        float lost = Math.Clamp(100f - c.CarLife, 0f, 100f) / 100f;
        long price = (long)MathF.Ceiling(c.DamagePrice[^1] * lost / 10f) * 10;
        return (int)Math.Clamp(price, 10, int.MaxValue);
    }

    public int Price() => Current is { } c ? Price(c) : 0;

    public void Load()
    {
        var c = Current;
        if (c == null) return;
        var store = Engine!.Storage;
        Money = SavedProgress.ReadMoney(store, Log);
        CarSelector.SetText(PlayerMoney, CarSelector.PriceText(Money));
        c.CarLife = CarCondition.Read(store, Log, c.CarName);
        DamageLevel = LevelOf(c.CarLife);
        Show(c);
    }

    private void Show(Cars c)
    {
        bool damaged = c.CarLife < Undamaged;
        CarSelector.SetText(ConditionText, CarCondition.Text(c.CarLife));
        CarSelector.SetText(RepairPrice, damaged ? CarSelector.PriceText(Price(c)) : NoDamageText);
        if (RepairButton != null && RepairButton.ActiveSelf != damaged)
        {
            bool focused = GarageFocus.Has(Engine!, RepairButton);
            RepairButton.SetActive(damaged);
            if (focused) GarageFocus.Restore(Engine!, MenuPages.FirstSelectable(CarDamaged));
        }
    }

    public void Repair()
    {
        var c = Current;
        if (c == null) return;
        var store = Engine!.Storage;
        c.CarLife = CarCondition.Read(store, Log, c.CarName);
        int price = Price(c);
        if (price <= 0)
        {
            Show(c);
            return;
        }
        Money = SavedProgress.ReadMoney(store, Log);
        if (Money < price)
        {
            NotMoney?.SetActive(true);
            GarageSounds.Play(AuSource, NotMoneySound);
            return;
        }
        using (var change = store.BeginTransaction())
        {
            SavedProgress.WriteMoney(store, Money - price);
            store.SetFloat(SaveKeys.Life(c.CarName), SaveKeys.LifeDefault);
            change.Commit();
        }
        GarageSounds.Play(AuSource, RepairSound);
        Money -= price;
        c.CarLife = SaveKeys.LifeDefault;
        DamageLevel = 0;
        CarSelector.SetText(PlayerMoney, CarSelector.PriceText(Money));
        Show(c);
    }

    /// <summary>Closes the panel and returns to the garage's main page.</summary>
    public void Back()
    {
        GarageSounds.Play(AuSource, ButtonSound);
        CarDamaged?.SetActive(false);
        Current?.Damage?.SetActive(false);
        NotMoney?.SetActive(false);
        MainMenu?.SetActive(true);
    }
}
