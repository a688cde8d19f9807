using System.Collections;

namespace Drovik;

public enum SessionPhase
{
    /// <summary>Waiting for the player's car.</summary>
    Waiting,
    Countdown,
    Running,
    /// <summary>The player is through; the others may still finish.</summary>
    PlayerFinished,
    Over,
}

/// <summary>
/// What races and drift sessions share: the player and the computer cars on a looped track, the
/// start lights that hold the computer drivers back, laps counted from the distance along the
/// track's centre line, the order of the field and the end once every car is through or the
/// time after the winner runs out.
/// </summary>
public abstract class LappedSession : Behaviour
{
    /// <summary>The track's centre line in driving order, first point on the start line.</summary>
    public Vector3[] CentreLine = Array.Empty<Vector3>();

    /// <summary>Where the start line lies along <see cref="CentreLine"/>, in metres.</summary>
    public float StartLineDistance;

    public PlayHud? Hud;

    public float LampInterval = 1f;
    public float LampHold = 1f;

    /// <summary>Seconds the others have to finish once the first car is through.</summary>
    public float FinishGrace = 60f;

    /// <summary>The player's car can be given to the computer (tests and the attract mode).</summary>
    public bool PlayerOnAutopilot;

    /// <summary>Overrides the stored setup (tests, benches); null reads it from the store.</summary>
    public PlaySetup? Setup;

    protected readonly List<SessionCar> cars = new();
    private readonly List<CarController> sceneCars = new();
    private RaceEntrant[] order = Array.Empty<RaceEntrant>();
    private float sinceStart;
    private float graceLeft = -1f;

    public SessionPhase Phase { get; private set; }

    public TrackLine? Line { get; private set; }

    public StartLights Lights { get; private set; } = new();

    public IReadOnlyList<SessionCar> Cars => cars;

    /// <summary>Entrants in the order of the field.</summary>
    public IReadOnlyList<RaceEntrant> Standings => order;

    public RaceEntrant? PlayerEntrant { get; private set; }

    public SessionCar? PlayerCar { get; private set; }

    /// <summary>Time since the green light (negative before it).</summary>
    public float RaceTime => Lights.RaceTime(sinceStart);

    public string TrackName => Engine?.Scenes.Active?.Name ?? "";

    public PlaySetup ActiveSetup { get; private set; } = PlaySetup.Default;

    protected RaceEntrant EntrantOf(int carIndex) => entrants[carIndex];

    private RaceEntrant[] entrants = Array.Empty<RaceEntrant>();

    protected override void Start()
    {
        base.Start();
        ActiveSetup = Setup ?? PlaySetup.Load(Engine!.Storage, Log);
        if (CentreLine.Length < 2)
        {
            Log.Error($"[{GetType().Name}] The track has no centre line: the session is off");
            Enabled = false;
            return;
        }
        try
        {
            Line = new TrackLine(CentreLine, looped: true);
        }
        catch (ArgumentException e)
        {
            Log.Error($"[{GetType().Name}] The track's centre line is unusable ({e.Message}): the session is off");
            Enabled = false;
            return;
        }
        Lights = new StartLights(LampInterval, LampHold);
        StartTask(Begin());
    }

    private IEnumerator Begin()
    {
        for (int frame = 0; frame < 30 && !(GameController.Instance?.PlayerCar1).IsAlive(); frame++) yield return Wait.Frame;
        var player = GameController.Instance?.PlayerCar1;
        if (!player.IsAlive())
        {
            Log.Error($"[{GetType().Name}] No player car: the session is off");
            Enabled = false;
            yield break;
        }
        Engine!.FindObjectsOfType(sceneCars);
        SortByGridOrder(sceneCars, player!);
        cars.Clear();
        cars.Add(new SessionCar(player!, isPlayer: true));
        foreach (var car in sceneCars)
        {
            if (car == player) continue;
            // Computer cars beyond the chosen number leave; cars without a driver stay parked.
            if (SessionCar.FindComputerDriver(car) == null) continue;
            if (cars.Count <= ActiveSetup.Opponents) cars.Add(new SessionCar(car, isPlayer: false));
            else Engine.Destroy(car.Object);
        }
        for (int i = 1; i < cars.Count; i++) ApplySkill(cars[i].Car, ActiveSetup.Skill);
        if (PlayerOnAutopilot) GiveToAutopilot(player!);
        entrants = new RaceEntrant[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            entrants[i] = new RaceEntrant(car.Name, car.IsPlayer, Line!, StartLineDistance, ActiveSetup.Laps, car.Car.RB.Position);
            car.Hold(true);
        }
        order = (RaceEntrant[])entrants.Clone();
        PlayerCar = cars[0];
        PlayerEntrant = entrants[0];
        var dots = new List<Transform>(cars.Count);
        foreach (var car in cars) dots.Add(car.Car.Transform);
        if (Hud != null && Hud.Minimap != null) Hud.Minimap.Show(Line!, dots);
        sinceStart = 0f;
        Phase = SessionPhase.Countdown;
        OnBegin();
    }

    private static void ApplySkill(CarController car, int skill)
    {
        var driver = car.GetComponent<PositioningAIControl>();
        driver?.SetSkill(skill);
    }

    /// <summary>Hands the player's car to a computer driver now (tests, the attract mode).</summary>
    public void EngageAutopilot()
    {
        if (PlayerCar != null && PlayerCar.IsLive) GiveToAutopilot(PlayerCar.Car);
    }

    // The player's car gets a driver like the first opponent's (same kind, path and tuning); with no
    // computer car on the track (a time trial builds none), a race driver on the track's path.
    private void GiveToAutopilot(CarController player)
    {
        if (player.GetComponent<PositioningAIControl>() != null) return;
        PositioningAIControl? like = null;
        for (int i = 1; i < cars.Count && like == null; i++) like = cars[i].Car.GetComponent<PositioningAIControl>();
        like ??= Engine!.FindObjectOfType<PositioningAIControl>();
        var driver = like != null ? like.CopyTo(player.Object) : PlayerAutopilot.RaceDriverOnFirstPath(Engine!, player);
        if (driver == null)
        {
            Log.Error($"[{GetType().Name}] No computer driver to copy and no path to drive for the autopilot");
            return;
        }
        player.CarControl = driver;
    }

    protected virtual void OnBegin() { }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Phase is SessionPhase.Waiting or SessionPhase.Over) return;
        float dt = Time.DeltaTime;
        bool wasGreen = Lights.IsGreen(sinceStart);
        sinceStart += dt;
        if (!wasGreen) HoldComputerDrivers();
        if (!wasGreen && Lights.IsGreen(sinceStart))
        {
            for (int i = 0; i < cars.Count; i++) cars[i].Hold(false);
            Phase = SessionPhase.Running;
            OnGreen();
        }
        FollowPlayersNewCar();
        float raceTime = RaceTime;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.IsLive) continue;
            var body = car.Car.RB;
            bool wasFinished = entrants[i].Finished;
            entrants[i].Advance(body.Position, body.Velocity, raceTime, dt);
            StepCar(i, dt);
            if (!wasFinished && entrants[i].Finished) OnFinished(i);
        }
        RaceStandings.Sort(order);
        if (graceLeft >= 0f)
        {
            graceLeft -= dt;
            if (graceLeft < 0f || AllFinished()) End();
        }
    }

    // A driver put on a car during the countdown (the autopilot, a re-created car) waits too.
    private void HoldComputerDrivers()
    {
        for (int i = 0; i < cars.Count; i++)
            if (cars[i].HeldDriver == null && cars[i].IsLive) cars[i].Hold(true);
    }

    /// <summary>One physics step of car <paramref name="index"/> after its lap count moved on.</summary>
    protected virtual void StepCar(int index, float deltaTime) { }

    protected virtual void OnGreen() { }

    protected virtual void OnFinished(int index)
    {
        if (graceLeft < 0f) graceLeft = FinishGrace;
        if (cars[index].IsPlayer) Phase = SessionPhase.PlayerFinished;
    }

    /// <summary>The session is over: every car is through or the time after the winner ran out.</summary>
    protected virtual void End() => Phase = SessionPhase.Over;

    protected override void Update()
    {
        base.Update();
        if (Hud == null || Phase == SessionPhase.Waiting) return;
        Hud.ShowStartLamps(Phase == SessionPhase.Countdown ? Lights.LampsLit(sinceStart) : -1);
        ShowHud(Hud);
    }

    protected abstract void ShowHud(PlayHud hud);

    private bool AllFinished()
    {
        for (int i = 0; i < entrants.Length; i++)
            if (!entrants[i].Finished && cars[i].IsLive) return false;
        return true;
    }

    // F2 re-creates the player's car from its template: the session follows the new car.
    private void FollowPlayersNewCar()
    {
        if (PlayerCar == null || PlayerCar.IsLive) return;
        var replacement = GameController.Instance?.PlayerCar1;
        if (replacement.IsAlive()) PlayerCar.Car = replacement!;
    }

    private static void SortByGridOrder(List<CarController> list, CarController player)
    {
        var forward = player.Transform.Forward;
        var origin = player.Transform.Position;
        list.Sort((a, b) => Vector3.Dot(b.Transform.Position - origin, forward).CompareTo(Vector3.Dot(a.Transform.Position - origin, forward)));
    }
}
