using System.Globalization;

namespace Drovik.Content.Garage;

/// <summary>Shows a slider's value beside it in a unit of its own (degrees, millimetres), rewritten only when the value changes.</summary>
public sealed class SliderValueLabel : Behaviour
{
    public Slider? Slider;
    public Text? Label;

    /// <summary>Shown value per slider unit (1000 for metres shown as millimetres).</summary>
    public float Scale = 1f;

    public string Unit = "";

    public int Decimals;

    private float shown = float.NaN;

    protected override void Update()
    {
        if (Slider == null || Label == null || Slider.Value == shown) return;
        shown = Slider.Value;
        Label.Value = (shown * Scale).ToString("F" + Decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) + Unit;
    }
}
