namespace Drovik;

/// <summary>
/// A scene's order that every car drives with its head lamps on (a night scene): each car that
/// appears gets its head lamps switched on once; after that the player's switch is the player's.
/// Looks for new cars twice a second.
/// </summary>
public class CarLampsOn : Behaviour
{
    /// <summary>Seconds between looks for new cars.</summary>
    public float CheckInterval = 0.5f;

    private readonly List<CarLighting> found = new();
    private readonly HashSet<CarLighting> switched = new();
    private float nextCheck;

    protected override void Update()
    {
        base.Update();
        float now = (float)Time.Elapsed;
        if (now < nextCheck) return;
        nextCheck = now + CheckInterval;
        Engine!.FindObjectsOfType(found);
        for (int i = 0; i < found.Count; i++)
        {
            var lighting = found[i];
            // A car's lighting sorts its lamps when it starts; one that has not started yet is taken next time.
            if (!lighting.IsActiveAndEnabled || lighting.MainLights.Count == 0 || !switched.Add(lighting)) continue;
            if (!lighting.MainLightsIsOn) lighting.SwitchMainLights();
        }
        switched.RemoveWhere(l => !l.IsAlive());
        found.Clear();
    }
}
