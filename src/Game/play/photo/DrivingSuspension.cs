namespace Drovik;

/// <summary>
/// Takes the player's driving components out while a view of its own (photo mode, the replay viewer)
/// owns the keys: they also drive, shift and switch cars. Only what was running is suspended, and
/// only that comes back.
/// </summary>
public sealed class DrivingSuspension
{
    private readonly List<Behaviour> suspended = new();

    /// <summary>Whether driving is suspended now.</summary>
    public bool Active => suspended.Count > 0;

    /// <summary>Disables the player input, driving camera, game controller and car spawner of <paramref name="engine"/>'s scene.</summary>
    public void Suspend(Engine engine)
    {
        Resume();
        Suspend<UserInput>(engine);
        Suspend<CameraController>(engine);
        Suspend<GameController>(engine);
        Suspend<CarSpawner>(engine);
    }

    /// <summary>Enables again what <see cref="Suspend"/> disabled, where it still exists.</summary>
    public void Resume()
    {
        foreach (var behaviour in suspended)
            if (behaviour.IsAlive()) behaviour.Enabled = true;
        suspended.Clear();
    }

    private void Suspend<T>(Engine engine) where T : Behaviour
    {
        foreach (var behaviour in engine.FindObjectsOfType<T>())
        {
            if (!behaviour.Enabled) continue;
            behaviour.Enabled = false;
            suspended.Add(behaviour);
        }
    }
}
