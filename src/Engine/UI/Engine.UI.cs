namespace Drovik.Platform;

public sealed partial class Engine
{
    /// <summary>The user interface: canvases, layout, UI ray casts and pointer, key and focus handling.</summary>
    public UISystem UI { get; private set; } = null!;

    partial void InitUI()
    {
        UI = new UISystem(this);
        // Subscribed after the input state (InitInput runs first), so the UI sees this frame's input.
        ReadingDevices += static e => e.UI.Process(e.Input, e.Time.UnscaledDeltaTime);
    }
}
