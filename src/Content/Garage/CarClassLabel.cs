namespace Drovik.Content.Garage;

/// <summary>
/// Shows the class and performance index of the car on show in the car list, rewritten only when
/// another car comes on show; the captions are made once, when the list is built.
/// </summary>
public sealed class CarClassLabel : Behaviour
{
    public CarSelector? Selector;
    public Text? Label;

    /// <summary>The caption of every car, in car-list order.</summary>
    public string[] Captions = Array.Empty<string>();

    private int shown = -1;

    protected override void Update()
    {
        if (Selector == null || Label == null) return;
        int i = Selector.CarSelected;
        if (i == shown || i < 0 || i >= Captions.Length) return;
        shown = i;
        Label.Value = Captions[i];
    }
}
