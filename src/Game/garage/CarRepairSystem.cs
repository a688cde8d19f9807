using Drovik;
using Drovik.Platform;

/// <summary>
/// The repair panel: follows the car on show, reads its stored condition and, below 90, opens with
/// a price for the damage level (above 50, above 25, down to 0).
/// </summary>
public class CarRepairSystem : Behaviour
{
    public const float RepairBelow = 90f;

    public sealed class Cars
    {
        public string CarName = "";
        public float CarLife = 100f;

        /// <summary>Repair price for damage levels 0, 1 and 2.</summary>
        public int[] DamagePrice = Array.Empty<int>();

        public SceneObject? Damage;
    }

    public Cars[] Car = Array.Empty<Cars>();
    public CarSelector? CarSelectorScript;
    public int CarSelected, PreviousCarSelected;

    /// <summary>Last read balance.</summary>
    public int Money = 5000;

    public int DamageLevel;
    public SceneObject? CarDamaged, MainMenu;
    public Text? PlayerMoney, RepairPrice;
    public AudioSource? AuSource;
    public AudioClip? ButtonSound, RepairSound, NotMoneySound;

    protected override void Start()
    {
        base.Start();
        CarSelectorScript ??= GetComponent<CarSelector>();
        CarSelected = PreviousCarSelected = CarSelectorScript?.CarSelected ?? 0;
        AuSource ??= GetComponent<AudioSource>();
        Load();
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
                CarSelected = Math.Clamp(CarSelected, 0, Car.Length - 1);
            }
            return Car[CarSelected];
        }
    }

    /// <summary>The price of the current damage level (0 when the list has no price for it).</summary>
    public int Price(Cars c) => DamageLevel < c.DamagePrice.Length ? c.DamagePrice[DamageLevel] : 0;

    public void Load()
    {
        var c = Current;
        if (c == null) return;
        var store = Engine!.Storage;
        Money = SavedProgress.ReadMoney(store, Log);
        CarSelector.SetText(PlayerMoney, SaveKeys.Index(Money));
        c.CarLife = store.GetFloat(SaveKeys.Life(c.CarName), SaveKeys.LifeDefault);
        if (c.CarLife < RepairBelow)
        {
            CarDamaged?.SetActive(true);
            c.Damage?.SetActive(true);
            MainMenu?.SetActive(false);
            if (c.CarLife > 50f) DamageLevel = 0;
            else if (c.CarLife > 25f) DamageLevel = 1;
            else if (c.CarLife >= 0f) DamageLevel = 2;
        }
        CarSelector.SetText(RepairPrice, SaveKeys.Index(Price(c)));
    }

    public void Repair()
    {
        var c = Current;
        if (c == null) return;
        var store = Engine!.Storage;
        Money = SavedProgress.ReadMoney(store, Log);
        CarSelector.SetText(PlayerMoney, SaveKeys.Index(Money));
        int price = Price(c);
        if (Money < price)
        {
            GarageSounds.Play(AuSource, NotMoneySound);
            return;
        }
        GarageSounds.Play(AuSource, RepairSound);
        using (var repair = store.BeginTransaction())
        {
            SavedProgress.WriteMoney(store, Money - price);
            store.SetFloat(SaveKeys.Life(c.CarName), 100f);
            repair.Commit();
        }
        Money -= price;
        c.CarLife = 100f;
    }

    /// <summary>Closes the panel and returns to the garage's main page.</summary>
    public void Back()
    {
        GarageSounds.Play(AuSource, ButtonSound);
        CarDamaged?.SetActive(false);
        Current?.Damage?.SetActive(false);
        MainMenu?.SetActive(true);
    }
}
