namespace Drovik.Content.Garage;

/// <summary>
/// Keeps the car list's buttons true to the store: a car bought shows "owned" instead of its price
/// from the frame it is bought. While the list is open the arrow keys browse the cars; elsewhere in
/// the garage they move between buttons only.
/// </summary>
public sealed class CarListCaptions : Behaviour
{
    public CarSelector? Selector;
    public Text?[] Labels = Array.Empty<Text?>();

    private bool[] shownOwned = Array.Empty<bool>();

    public static string Caption(CarSelector.Cars car) => car.name + "   " + (car.Unlocked ? "owned" : CarSelector.PriceText(car.price));

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Selector != null) Selector.CanKeyboardChange = true;
        Refresh(force: true);
    }

    protected override void OnDisable()
    {
        if (Selector != null) Selector.CanKeyboardChange = false;
        base.OnDisable();
    }

    protected override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (Selector == null) return;
        var cars = Selector.car;
        if (shownOwned.Length != cars.Length) { shownOwned = new bool[cars.Length]; force = true; }
        for (int i = 0; i < cars.Length && i < Labels.Length; i++)
        {
            if (!force && shownOwned[i] == cars[i].Unlocked) continue;
            shownOwned[i] = cars[i].Unlocked;
            CarSelector.SetText(Labels[i], Caption(cars[i]));
        }
    }
}
