using Drovik;
using Drovik.Platform;

/// <summary>
/// On a car template in a driving scene: pulses the neon underglow at the stored rate, from dark to
/// the stored colour and back. A stored rate of 0 or less leaves the neon as its material has it.
/// </summary>
public class LoadNeon : Behaviour
{
    /// <summary>The object carrying the neon projector.</summary>
    public SceneObject? Neon;

    public int CarNumber;
    public float PulseSpeed;
    public Color pulseColor;
    public Material? NeonMat;
    public float Nintensity;

    private float elapsed;

    protected override void Start()
    {
        base.Start();
        var store = Engine!.Storage;
        PulseSpeed = TuningValues.ReadFloat(store, Log, SaveKeys.PulseSpeed(CarNumber), 0f, 0f, CarPaintValues.MaxPulseSpeed, nameof(LoadNeon));
        if (PulseSpeed <= 0f) return;
        NeonMat = Neon?.GetComponent<Projector>()?.Material;
        float Channel(char c) => TuningValues.ReadChannel(store, Log, SaveKeys.Neon(CarNumber, c), 0f, nameof(LoadNeon));
        pulseColor = new Color(Channel('R'), Channel('G'), Channel('B'), 1f);
        Nintensity = 0f;
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (PulseSpeed <= 0f || NeonMat == null) return;
        elapsed += Time.DeltaTime;
        Nintensity = CarPaintValues.PulseAt(elapsed, PulseSpeed, startBright: false);
        Apply();
    }

    private void Apply()
    {
        if (NeonMat != null) NeonMat.Color = new Color(pulseColor.R * Nintensity, pulseColor.G * Nintensity, pulseColor.B * Nintensity, 1f);
    }
}
