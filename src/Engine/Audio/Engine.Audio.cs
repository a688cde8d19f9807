namespace Drovik.Platform;

public sealed partial class Engine
{
    /// <summary>The audio mixer: what plays, where and how loud; the backend streams its mix to the device.</summary>
    public AudioMixer Audio { get; private set; } = null!;

    partial void InitAudio()
    {
        Audio = new AudioMixer(this);
        // Subscribed after the renderer's handler (InitRendering runs first): playback advances at frame step 4, once the cameras are drawn.
        Rendering += static e => e.Audio.FrameStep(e.Time.UnscaledDeltaTime);
    }
}
