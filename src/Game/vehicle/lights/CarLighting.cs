using System.Collections;

namespace Drovik;

/// <summary>
/// The lamps of one car by group: brake lamps follow the car's brake, reverse lamps its gear, the
/// head lamps and the indicators (left, right, hazard) follow the player's commands. A towed
/// trailer's lighting can be chained behind as <see cref="AdditionalLighting"/>; it then repeats
/// every command.
/// </summary>
public class CarLighting : Behaviour
{
    /// <summary>Half an indicator period, seconds.</summary>
    public float TurnsSwitchHalfRepeatTime = 0.5f;

    public List<LightObject> MainLights = new();
    public List<LightObject> LeftTurnLights = new();
    public List<LightObject> RightTurnLights = new();
    public List<LightObject> BrakeLights = new();
    public List<LightObject> ReverseLights = new();

    private CarController? car;
    private TaskHandle? turnsTask;
    private Wait? halfPeriod;
    private float halfPeriodSeconds = float.NaN;
    private bool sorted;

    /// <summary>A group went on or off (indicators report their side when blinking starts or stops).</summary>
    public event Action<CarLightType, bool>? OnSetActiveLight;

    public bool InBrake { get; private set; }

    public bool MainLightsIsOn { get; private set; }

    /// <summary>The lamps blinking now.</summary>
    public List<LightObject> ActiveTurns { get; } = new();

    public TurnsStates CurrentTurnsState { get; private set; } = TurnsStates.Off;

    /// <summary>Another car's (a trailer's) lighting that repeats every command after this one.</summary>
    public CarLighting? AdditionalLighting { get; set; }

    /// <summary>The car whose brake and gear drive the lamps; setting it moves the gear subscription.</summary>
    public CarController? Car
    {
        get => car;
        set
        {
            if (ReferenceEquals(car, value)) return;
            if (car != null)
            {
                car.OnChangeGearAction -= OnChangeGear;
                SetActiveReverse(false);
            }
            car = value;
            if (car != null) car.OnChangeGearAction += OnChangeGear;
        }
    }

    protected override void Start()
    {
        base.Start();
        SortLights();
        Car = Object.GetComponent<CarController>();
        InitSoftSwitches(MainLights);
        InitSoftSwitches(ReverseLights);
        InitSoftSwitches(BrakeLights);
        InitSoftSwitches(LeftTurnLights);
        InitSoftSwitches(RightTurnLights);
    }

    protected override void OnDestroy()
    {
        Car = null;
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        bool brake = car.IsAlive() && car.CurrentBrake > 0f;
        if (brake == InBrake) return;
        InBrake = brake;
        SetActiveBrake(brake);
    }

    /// <summary>Toggles the head lamps (only a car that has some).</summary>
    public void SwitchMainLights()
    {
        if (MainLights.Count == 0) return;
        MainLightsIsOn = !MainLightsIsOn;
        SetActiveMainLights(MainLightsIsOn);
    }

    public void SetActiveMainLights(bool value)
    {
        SwitchGroup(MainLights, value);
        OnSetActiveLight.SafeInvoke(CarLightType.Main, value);
        AdditionalLighting?.SetActiveMainLights(value);
    }

    public void SetActiveBrake(bool value)
    {
        SwitchGroup(BrakeLights, value);
        OnSetActiveLight.SafeInvoke(CarLightType.Brake, value);
        AdditionalLighting?.SetActiveBrake(value);
    }

    public void SetActiveReverse(bool value)
    {
        SwitchGroup(ReverseLights, value);
        OnSetActiveLight.SafeInvoke(CarLightType.Reverse, value);
        AdditionalLighting?.SetActiveReverse(value);
    }

    public void OnChangeGear(int gear) => SetActiveReverse(gear < 0);

    /// <summary>Starts blinking for <paramref name="state"/>; the same state again stops it; another state takes over.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        TurnsDisable();
        if (CurrentTurnsState == state)
        {
            OnSetActiveLight.SafeInvoke(state == TurnsStates.Left ? CarLightType.TurnLeft : CarLightType.TurnRight, false);
            CurrentTurnsState = TurnsStates.Off;
        }
        else
        {
            CurrentTurnsState = state;
            turnsTask = StartTask(DoTurnsEnable(state));
        }
        AdditionalLighting?.TurnsEnable(state);
    }

    /// <summary>Stops blinking and puts the blinking lamps out.</summary>
    public void TurnsDisable()
    {
        if (turnsTask != null) StopTask(turnsTask);
        turnsTask = null;
        for (int i = 0; i < ActiveTurns.Count; i++) ActiveTurns[i].Switch(false);
    }

    /// <summary>Every lamp off and the indicators stopped (a trailer being coupled).</summary>
    public void SwithOffAllLights()
    {
        SetActiveMainLights(false);
        SetActiveBrake(false);
        SetActiveReverse(false);
        TurnsDisable();
        if (CurrentTurnsState != TurnsStates.Off)
        {
            CurrentTurnsState = TurnsStates.Off;
            turnsTask = StartTask(DoTurnsEnable(TurnsStates.Off));
        }
        AdditionalLighting?.SwithOffAllLights();
    }

    public void InitSoftSwitches(List<LightObject> lights)
    {
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].IsAlive()) lights[i].TryInitSoftSwitch();
    }

    /// <summary>The blinking: one half period on, one off, until stopped.</summary>
    public IEnumerator DoTurnsEnable(TurnsStates state)
    {
        ActiveTurns.Clear();
        if (state is TurnsStates.Left or TurnsStates.Alarm) ActiveTurns.AddRange(LeftTurnLights);
        if (state is TurnsStates.Right or TurnsStates.Alarm) ActiveTurns.AddRange(RightTurnLights);
        if (state == TurnsStates.Left) OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, true);
        else if (state != TurnsStates.Off) OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
        var wait = HalfPeriod();
        while (true)
        {
            for (int i = 0; i < ActiveTurns.Count; i++) ActiveTurns[i].Switch(true);
            yield return wait;
            for (int i = 0; i < ActiveTurns.Count; i++) ActiveTurns[i].Switch(false);
            yield return wait;
        }
    }

    /// <summary>Sorts every lamp of the car into its group (once; later calls keep authored lists).</summary>
    public void SortLights()
    {
        if (sorted) return;
        sorted = true;
        foreach (var lamp in Object.GetComponentsInChildren<LightObject>(includeInactive: true))
        {
            var list = lamp.CarLightType switch
            {
                CarLightType.Main => MainLights,
                CarLightType.Brake => BrakeLights,
                CarLightType.TurnLeft => LeftTurnLights,
                CarLightType.TurnRight => RightTurnLights,
                _ => ReverseLights,
            };
            if (!list.Contains(lamp)) list.Add(lamp);
        }
    }

    private Wait HalfPeriod()
    {
        if (halfPeriod == null || halfPeriodSeconds != TurnsSwitchHalfRepeatTime)
        {
            halfPeriodSeconds = TurnsSwitchHalfRepeatTime;
            halfPeriod = Wait.Seconds(TurnsSwitchHalfRepeatTime);
        }
        return halfPeriod;
    }

    private static void SwitchGroup(List<LightObject> lights, bool value)
    {
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].IsAlive()) lights[i].Switch(value);
    }
}
