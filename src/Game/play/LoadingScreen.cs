using System.Collections;

namespace Drovik;

/// <summary>
/// Loads a scene asynchronously while showing a loading picture with a progress bar and a needle
/// gauge; the needle turns to progress × −160 degrees about the view axis.
/// </summary>
public class LoadingScreen : Behaviour
{
    public const float NeedleSweep = -160f;

    public SceneLoadOperation? async;

    public SceneObject? LoadingScreenUI;

    public Image? LoadingBar;

    public Transform? Needle;

    /// <summary>A task to start on this component (<c>StartTask(LoadScene(name))</c>); an unknown scene writes one error line and nothing changes.</summary>
    public IEnumerator LoadScene(string SceneName)
    {
        async = Engine!.Scenes.LoadAsync(SceneName);
        if (async == null) yield break;
        if (LoadingScreenUI != null) LoadingScreenUI.SetActive(true);
        while (!async.IsDone)
        {
            ShowProgress(async.Progress);
            yield return Wait.Frame;
        }
    }

    /// <summary>Starts loading <paramref name="sceneName"/> behind the loading picture.</summary>
    public void Load(string sceneName) => StartTask(LoadScene(sceneName));

    public void ShowProgress(float progress)
    {
        if (LoadingBar != null) LoadingBar.FillAmount = progress;
        if (Needle != null) Needle.LocalRotation = Rotations.Euler(0f, 0f, progress * NeedleSweep);
    }
}
