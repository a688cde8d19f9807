namespace Drovik;

/// <summary>
/// The animated dressing of one lamp, beside its glass: what shows only while the lamp is lit (a
/// glow, a flare), what shows once it is broken (a cracked lens, a dark reflector). The lamp on the
/// same object drives it through two parameters, "LightIsOn" and "IsBroken"; a broken lamp's
/// dressing stays broken whatever is asked of it later.
/// </summary>
public class LampAnimator : Behaviour
{
    public const string LightIsOnParameter = "LightIsOn";
    public const string IsBrokenParameter = "IsBroken";

    public enum LampState { Off, On, Broken }

    /// <summary>Drawn while the lamp is lit and whole.</summary>
    public List<Renderer> ShownWhileLit = new();

    /// <summary>Drawn once the lamp is broken.</summary>
    public List<Renderer> ShownWhenBroken = new();

    private bool lightIsOn;
    private bool isBroken;
    private bool applied;

    public LampState State => isBroken ? LampState.Broken : lightIsOn ? LampState.On : LampState.Off;

    /// <summary>The id of a parameter by name (−1 for a name the animator does not have).</summary>
    public static int ParameterId(string name) => name switch
    {
        LightIsOnParameter => 0,
        IsBrokenParameter => 1,
        _ => -1,
    };

    public bool GetBool(int id) => id switch
    {
        0 => lightIsOn,
        1 => isBroken,
        _ => false,
    };

    /// <summary>Sets a parameter; a change of state shows and hides the dressing at once (renderers switched, nothing made).</summary>
    public void SetBool(int id, bool value)
    {
        var before = State;
        if (id == 0) lightIsOn = value;
        // Glass does not mend.
        else if (id == 1) isBroken |= value;
        else return;
        if (State != before || !applied) Apply();
    }

    protected override void Start()
    {
        base.Start();
        if (!applied) Apply();
    }

    private void Apply()
    {
        applied = true;
        var state = State;
        for (int i = 0; i < ShownWhileLit.Count; i++)
            if (ShownWhileLit[i].IsAlive()) ShownWhileLit[i].Enabled = state == LampState.On;
        for (int i = 0; i < ShownWhenBroken.Count; i++)
            if (ShownWhenBroken[i].IsAlive()) ShownWhenBroken[i].Enabled = state == LampState.Broken;
    }
}
