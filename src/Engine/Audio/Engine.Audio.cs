namespace Drovik.Platform;

public sealed partial class Engine
{
    /// <summary>The audio mixer: what plays, where and how loud; the backend streams its mix to the device.</summary>
    public AudioMixer Audio { get; private set; } = null!;

    partial void InitAudio()
    {
        Audio = new AudioMixer(this);
        // Subscribed in the constructor: playback advances at frame step 4, before any drawing handler.
        Rendering += static e => e.Audio.FrameStep(e.Time.UnscaledDeltaTime);
    }
}
