using Drovik;
using Drovik.Platform;

/// <summary>
/// The body-kit screen: browse the seven categories and their parts on the car on show, buy a part
/// with the stored money (money and ownership in one store change) and fit it. The fitted part of
/// each category is stored per car; the driving car shows it through <see cref="TuningLoader"/>.
/// </summary>
public class TuningController : Behaviour, IGarageScreen
{
    /// <summary>One part: its objects on the garage model (several for wheels), its price and whether it is owned.</summary>
    public sealed class TuningPart
    {
        public string Name = "";
        public SceneObject[] Objects = Array.Empty<SceneObject>();
        public int Price;
        public bool unlocked;
    }

    /// <summary>A car's parts, one list per category in screen order; item 0 of each is the stock part.</summary>
    public sealed class TuningCars
    {
        public string CarName = "";
        public TuningPart[][] Categories = Array.Empty<TuningPart[]>();
    }

    public TuningCars[] TuningCar = Array.Empty<TuningCars>();
    public CarSelector? CarSelectorScript;
    public int TuningCarSelected, PreviousTuningCarSelected;
    public int CategorySelected;

    /// <summary>The browsed part of each category.</summary>
    public int[] Browsed = new int[TuningParts.Categories.Length];

    /// <summary>The balance last read; also assumed while "Money" is absent.</summary>
    public int Money = SaveKeys.StartMoney;

    public Text? MoneyText, Locked, PartPrice, PartName, CategoryText, NextCategoryText, PreviousCategoryText;
    public SceneObject? Buy, Fit, NotMoney;
    public AudioSource? AuSource;
    public AudioClip? ButtonSound, BuySound, NotMoneySound;
    public AudioClip[] FitSound = Array.Empty<AudioClip>();
    public int FSTP;
    public bool AutoInstallParts = true;

    /// <summary>The fitted part of each category, as last read or stored.</summary>
    private readonly int[] fitted = new int[TuningParts.Categories.Length];

    private IKeyValueStore Store => Engine!.Storage;

    private int CategoryCount => TuningParts.Categories.Length;

    private TuningCars? Car => TuningCarSelected >= 0 && TuningCarSelected < TuningCar.Length ? TuningCar[TuningCarSelected] : null;

    private TuningPart[] List(int category) => Car is { } c && category < c.Categories.Length ? c.Categories[category] : Array.Empty<TuningPart>();

    protected override void Start()
    {
        base.Start();
        CarSelectorScript ??= GetComponent<CarSelector>();
        TuningCarSelected = PreviousTuningCarSelected = CarSelectorScript?.CarSelected ?? 0;
        AuSource ??= GetComponent<AudioSource>();
        Load();
    }

    public void SetCarSelected(int car)
    {
        TuningCarSelected = car;
        Load();
    }

    /// <summary>Ownership from the store, the browsed parts back to the fitted ones, shown.</summary>
    public void Load()
    {
        if (Car is not { } c) return;
        for (int cat = 0; cat < CategoryCount; cat++)
        {
            var list = List(cat);
            for (int i = 0; i < list.Length; i++) list[i].unlocked = i == 0 || SavedProgress.ReadFlag(Store, SaveKeys.BodyKitPartBought(c.CarName, cat, i));
            Browsed[cat] = fitted[cat] = TuningValues.ReadIndex(Store, Log, SaveKeys.BodyKitFitted(TuningCarSelected, cat), list.Length, nameof(TuningController));
        }
        ShowParts();
    }

    /// <summary>The fitted part of a category.</summary>
    public int Fitted(int category) => fitted[category];

    public void ShowParts()
    {
        for (int cat = 0; cat < CategoryCount; cat++)
        {
            var list = List(cat);
            if (list.Length == 0) continue;
            for (int i = 0; i < list.Length; i++)
                foreach (var o in list[i].Objects) o.SetActive(false);
            foreach (var o in list[Math.Clamp(Browsed[cat], 0, list.Length - 1)].Objects) o.SetActive(true);
        }
        UpdateAllValues();
    }

    public void UpdateAllValues()
    {
        Money = SavedProgress.ReadMoney(Store, Log);
        CarSelector.SetText(MoneyText, CarSelector.PriceText(Money));
        CarSelector.SetText(CategoryText, TuningParts.Captions[CategorySelected]);
        CarSelector.SetText(NextCategoryText, TuningParts.Captions[(CategorySelected + 1) % CategoryCount] + " >");
        CarSelector.SetText(PreviousCategoryText, "< " + TuningParts.Captions[(CategorySelected + CategoryCount - 1) % CategoryCount]);
        var list = List(CategorySelected);
        if (list.Length == 0) return;
        int browsed = Math.Clamp(Browsed[CategorySelected], 0, list.Length - 1);
        var p = list[browsed];
        bool fitted = browsed == Fitted(CategorySelected);
        CarSelector.SetText(PartName, $"{p.Name}   {browsed + 1}/{list.Length}" + (fitted ? "   (fitted)" : ""));
        bool focusBuy = GarageFocus.Has(Engine!, Buy), focusFit = GarageFocus.Has(Engine!, Fit);
        if (!p.unlocked && browsed != 0)
        {
            CarSelector.SetText(Locked, "Locked");
            CarSelector.SetText(PartPrice, CarSelector.PriceText(p.Price));
            Buy?.SetActive(true);
            Fit?.SetActive(false);
            if (focusFit) GarageFocus.Give(Engine!, Buy);
        }
        else
        {
            CarSelector.SetText(Locked, "Unlocked");
            CarSelector.SetText(PartPrice, "");
            Fit?.SetActive(true);
            Buy?.SetActive(false);
            if (focusBuy) GarageFocus.Give(Engine!, Fit);
        }
    }

    public void NextTuningCategory() => ChangeCategory(+1);

    public void PreviousTuningCategory() => ChangeCategory(-1);

    private void ChangeCategory(int step)
    {
        GarageSounds.Play(AuSource, ButtonSound);
        CategorySelected = (CategorySelected + step + CategoryCount) % CategoryCount;
        UpdateAllValues();
        Load();
    }

    public void NextTuningPart() => ChangePart(+1);

    public void PreviousTuningPart() => ChangePart(-1);

    private void ChangePart(int step)
    {
        GarageSounds.Play(AuSource, ButtonSound);
        int n = List(CategorySelected).Length;
        if (n == 0) return;
        Browsed[CategorySelected] = (Browsed[CategorySelected] + step + n) % n;
        ShowParts();
    }

    /// <summary>Buys the browsed part: money, ownership (and, with <see cref="AutoInstallParts"/>, the fitting) in one store change.</summary>
    public void BuyPart()
    {
        if (Car is not { } c) return;
        var list = List(CategorySelected);
        if (list.Length == 0) return;
        int item = Math.Clamp(Browsed[CategorySelected], 0, list.Length - 1);
        var p = list[item];
        Money = SavedProgress.ReadMoney(Store, Log);
        if (p.unlocked || item == 0)
        {
            UpdateAllValues();
            return;
        }
        if (p.Price > Money)
        {
            NotEnoughMoneyMessage.Show(Engine!, NotMoney, AuSource, NotMoneySound);
            UpdateAllValues();
            return;
        }
        using (var change = Store.BeginTransaction())
        {
            SavedProgress.WriteMoney(Store, Money - p.Price);
            Store.SetInt(SaveKeys.BodyKitPartBought(c.CarName, CategorySelected, item), 1);
            if (AutoInstallParts) Store.SetInt(SaveKeys.BodyKitFitted(TuningCarSelected, CategorySelected), item);
            change.Commit();
        }
        if (AutoInstallParts) fitted[CategorySelected] = item;
        Money -= p.Price;
        p.unlocked = true;
        GarageSounds.Play(AuSource, BuySound);
        if (AutoInstallParts) PlayFitSound();
        UpdateAllValues();
    }

    /// <summary>Fits the browsed part of the current category (owned parts only).</summary>
    public void SelectTuningPart()
    {
        var list = List(CategorySelected);
        if (list.Length == 0) return;
        int item = Math.Clamp(Browsed[CategorySelected], 0, list.Length - 1);
        if (!list[item].unlocked && item != 0)
        {
            Log.Error($"[TuningController] Part {item} of {TuningParts.Categories[CategorySelected]} is not owned; not fitted");
            return;
        }
        PlayFitSound();
        Store.SetInt(SaveKeys.BodyKitFitted(TuningCarSelected, CategorySelected), item);
        fitted[CategorySelected] = item;
        UpdateAllValues();
    }

    private void PlayFitSound()
    {
        if (FitSound.Length == 0) return;
        GarageSounds.Play(AuSource, FitSound[FSTP % FitSound.Length]);
        FSTP = (FSTP + 1) % FitSound.Length;
    }

    /// <summary>Leaves the screen: browsed parts go back to the fitted ones.</summary>
    public void Back()
    {
        GarageSounds.Play(AuSource, ButtonSound);
        Load();
    }

    public void NotMoneyBack()
    {
        GarageSounds.Play(AuSource, ButtonSound);
        GarageFocus.Give(Engine!, Buy);
    }
}
