namespace Drovik.Platform;

/// <summary>
/// The ears of the scene, usually on the camera. Spatial sounds are attenuated by their distance to
/// the listener and panned by where they are relative to its right axis. With several enabled
/// listeners the most recently enabled one hears; with none, the world origin does.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Engine?.Audio.AddListener(this);

    protected internal override void OnDisable() => Engine?.Audio.RemoveListener(this);
}
