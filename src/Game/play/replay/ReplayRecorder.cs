namespace Drovik;

/// <summary>
/// Records the drive into a <see cref="ReplayBuffer"/> at <see cref="Rate"/> frames a second: the
/// cars the game controller knows (up to <see cref="MaxCars"/>, each keeping the slot it first got),
/// their wheels, lamps and engines, as they are drawn (after the frame's updates). The ring holds
/// <see cref="Minutes"/> minutes; after the start nothing is allocated.
/// </summary>
public class ReplayRecorder : Behaviour
{
    public const float Rate = 25f;
    public const int MaxCars = 12;

    public float Minutes = 12f;

    private readonly CarController?[] slots = new CarController?[MaxCars];
    private readonly CarLighting?[] lighting = new CarLighting?[MaxCars];
    private readonly string[] names = new string[MaxCars];
    private double nextSample;
    private bool paused;

    public ReplayBuffer? Buffer { get; private set; }

    /// <summary>Game time of each frame is <see cref="Time.Elapsed"/>; a viewer stops recording while it shows the drive.</summary>
    public bool Paused
    {
        get => paused;
        set => paused = value;
    }

    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < names.Length; i++) names[i] = "";
        Buffer = new ReplayBuffer(names, Math.Max(2, (int)(Minutes * 60f * Rate))) { Track = Engine?.Scenes.Active?.Name ?? "" };
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Buffer == null || paused) return;
        double now = Time.Elapsed;
        if (now < nextSample) return;
        nextSample = Math.Max(nextSample + 1.0 / Rate, now + 0.5 / Rate);
        Record((float)now);
    }

    /// <summary>Takes one frame now (tests call it to record at chosen instants).</summary>
    public void Record(float time)
    {
        var buffer = Buffer!;
        var cars = GameController.Instance?.AllCars;
        if (cars != null) Bind(cars);
        int frame = buffer.Add(time);
        for (int i = 0; i < MaxCars; i++)
        {
            var car = slots[i];
            if (car == null || !car.IsAlive()) continue;
            var t = car.Transform;
            var rotation = t.Rotation;
            ushort lamps = 0;
            var lights = lighting[i];
            if (lights != null && lights.IsAlive())
            {
                if (lights.InBrake) lamps |= ReplayLamps.Brake;
                if (lights.MainLightsIsOn) lamps |= ReplayLamps.Main;
                if (AnyLit(lights.LeftTurnLights)) lamps |= ReplayLamps.Left;
                if (AnyLit(lights.RightTurnLights)) lamps |= ReplayLamps.Right;
            }
            if (car.CurrentGear < 0) lamps |= ReplayLamps.Reverse;
            buffer.SetCar(frame, i, t.Position, rotation, lamps);
            float span = car.MaxRPM - car.MinRPM;
            buffer.SetEngine(frame, i, span > 0f ? (car.EngineRPM - car.MinRPM) / span : 0f,
                car.InCutOff ? 0.3f : MathF.Max(car.EngineLoad, 0.7f * car.CurrentAcceleration));
            var inverse = Quaternion.Conjugate(rotation);
            var wheels = car.Wheels;
            for (int w = 0; w < wheels.Length && w < ReplayBuffer.WheelSlots; w++)
            {
                var view = wheels[w] != null ? wheels[w].WheelView : null;
                if (view == null || view.Object.IsDestroyed) continue;
                buffer.SetWheel(frame, i, w, Vector3.Transform(view.Position - t.Position, inverse), inverse * view.Rotation);
            }
        }
    }

    private static bool AnyLit(List<LightObject> lamps)
    {
        for (int i = 0; i < lamps.Count; i++)
            if (lamps[i].IsAlive() && lamps[i].LightIsOn) return true;
        return false;
    }

    /// <summary>Slot of <paramref name="car"/>, or −1.</summary>
    public int SlotOf(CarController car) => Array.IndexOf(slots, car);

    public CarController? CarIn(int slot) => slots[slot];

    // Each car keeps the slot it first got; a new one takes a free slot while there is one.
    private void Bind(List<CarController> cars)
    {
        for (int c = 0; c < cars.Count; c++)
        {
            var car = cars[c];
            if (!car.IsAlive() || Array.IndexOf(slots, car) >= 0) continue;
            int free = Array.IndexOf(slots, null);
            if (free < 0) return;
            slots[free] = car;
            lighting[free] = car.Object.GetComponent<CarLighting>();
            names[free] = car.VehicleName;
            Buffer!.CarNames[free] = car.VehicleName;
            Buffer.Paints[free] = CarRepaint.ColourOf(car.Object, car.VehicleName);
        }
    }
}
