namespace Drovik.Platform;

public sealed partial class Engine
{
    /// <summary>The input state, refreshed from its device at frame step 1.</summary>
    public InputState Input { get; private set; } = null!;

    partial void InitInput()
    {
        Input = new InputState(this);
        // Subscribed in the constructor, so it runs before any backend handler of the same step.
        ReadingDevices += static e => e.Input.Update(e.Time.UnscaledDeltaTime);
    }
}
