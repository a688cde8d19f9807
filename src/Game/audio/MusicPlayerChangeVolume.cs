using Drovik;

/// <summary>A music volume slider: shows the stored volume when it starts, and stores and applies every change at once.</summary>
public class MusicPlayerChangeVolume : Behaviour
{
    public Slider? VolumeSlider;

    protected override void Start()
    {
        float volume = MusicPlayer.StoredVolume(Engine!);
        if (MusicPlayer.instance.IsAlive() && MusicPlayer.instance!.Source != null) MusicPlayer.instance.Source.Volume = volume;
        if (VolumeSlider == null) return;
        VolumeSlider.SetValueWithoutNotify(volume);
        VolumeSlider.OnValueChanged.AddListener(ChangeVolume);
    }

    public void ChangeVolume(float volume) => MusicPlayer.ChangeVolume(Engine!, volume);
}
