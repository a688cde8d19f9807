namespace Drovik;

/// <summary>An authored scene reference: the scene's name (and, for authoring tools, the asset it came from).</summary>
public struct SceneField
{
    /// <summary>Authoring-time reference to the scene asset; not used at run time.</summary>
    public object? SceneAsset;

    public string SceneName;

    public SceneField(string sceneName)
    {
        SceneAsset = null;
        SceneName = sceneName;
    }

    public static implicit operator string(SceneField field) => field.SceneName ?? "";
}
