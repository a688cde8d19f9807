using System.Globalization;
using Drovik.Platform;

/// <summary>The showroom car's speed as a plain label: the number followed by " Km/h".</summary>
public class UIdashboard : Behaviour
{
    public VanticCarController? controller;
    public Text? speed;

    private float shown = float.NaN;

    protected override void Update()
    {
        if (controller == null || speed == null || controller.Speed.Equals(shown)) return;
        shown = controller.Speed;
        speed.Value = shown.ToString(CultureInfo.InvariantCulture) + " Km/h";
    }
}
