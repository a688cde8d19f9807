namespace Drovik;

/// <summary>
/// Switches between whole environment variants of a scene (a garage by day and by night, say): one
/// object per variant, each with the panorama its glossy surfaces reflect.
/// </summary>
public class ChangeEnvironment : Behaviour
{
    public SceneObject?[] environment = Array.Empty<SceneObject?>();
    public Texture?[] Reflection = Array.Empty<Texture?>();

    /// <summary>The variant shown last (−1 before any).</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Shows variant <paramref name="i"/> only and makes its panorama the scene's reflection; an index out of range is one line and changes nothing.</summary>
    public void ChangeEnvironmentVoid(int i)
    {
        if (i < 0 || i >= environment.Length)
        {
            Log.Error($"[ChangeEnvironment] No environment {i} (there are {environment.Length})");
            return;
        }
        foreach (var e in environment) e?.SetActive(false);
        environment[i]?.SetActive(true);
        Engine!.RenderSettings.CustomReflection = i < Reflection.Length ? Reflection[i] : null;
        Current = i;
    }
}
