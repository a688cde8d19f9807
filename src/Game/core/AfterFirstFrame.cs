using System.Collections;

namespace Drovik;

/// <summary>
/// Runs <see cref="Build"/> once the scene's first frame has been drawn, so a scene shows itself
/// before its slower parts are made (the main menu draws, then puts the car on its turntable).
/// </summary>
public sealed class AfterFirstFrame : Behaviour
{
    /// <summary>What to make; run once, at the end of the scene's first frame.</summary>
    public Action? Build;

    protected override void Start()
    {
        base.Start();
        StartTask(Later());
    }

    private IEnumerator Later()
    {
        yield return Wait.EndOfFrame;
        var build = Build;
        Build = null;
        build?.Invoke();
    }
}
