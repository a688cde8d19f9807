/*
 * Fades a hint text out and destroys its object once the trigger event chosen in Action arrives;
 * both handlers lead to StartFade, which runs Fade as a per-frame task.
 */
using System.Collections;
using Drovik.Platform;

/// <summary>When the chosen trigger event happens.</summary>
public enum DisappearAction
{
    OnTriggerEnter = 0,
    OnTriggerExit = 1,
}

/// <summary>A world-space hint text that fades out and removes itself when something passes its trigger.</summary>
public class DisappearingText : Behaviour
{
    public TextMesh? Text;
    public float DisappearTime = 3f;
    public DisappearAction Action = DisappearAction.OnTriggerEnter;

    private TaskHandle? fade;

    public bool IsFading => fade != null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Action == DisappearAction.OnTriggerEnter) StartFade();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Action == DisappearAction.OnTriggerExit) StartFade();
    }

    private void StartFade()
    {
        // The handle is never cleared, so later trigger events cannot restart the fade.
        if (fade != null || Text == null) return;
        fade = StartTask(Fade(Text));
    }

    private IEnumerator Fade(TextMesh text)
    {
        float timer = DisappearTime;
        // A DisappearTime of zero or less skips the loop, and with it the division below.
        while (timer > 0f)
        {
            timer -= Time.DeltaTime;
            var c = text.Color;
            // Alpha is the share of time left, 1.5 s of 3 s giving 0.5; the last step can
            // overshoot zero, hence the floor.
            text.Color = new Color(c.R, c.G, c.B, Math.Max(0f, timer / DisappearTime));
            yield return Wait.Frame;
        }
        Destroy(text.Object);
    }
}
