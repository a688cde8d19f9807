namespace Drovik;

/// <summary>
/// A saved replay chosen in the garage, waiting for its scene to load: the scene's replay viewer
/// takes it once the scene has started, shows it, and goes back to the garage when it is closed.
/// </summary>
public sealed class ReplayLaunch
{
    public ReplayBuffer? Pending { get; private set; }

    /// <summary>The scene to go back to when the replay is closed.</summary>
    public string ReturnScene { get; private set; } = "";

    public static ReplayLaunch Of(Engine engine) => engine.Global<ReplayLaunch>();

    public void Request(ReplayBuffer replay, string returnScene)
    {
        Pending = replay;
        ReturnScene = returnScene;
    }

    /// <summary>The waiting replay, once (null when none waits).</summary>
    public ReplayBuffer? Take()
    {
        var replay = Pending;
        Pending = null;
        return replay;
    }
}
