using Drovik;

/// <summary>Plays one of its clips on user-interface buttons (click, buy, not enough money, fit, spray).</summary>
public class ButtonSound : Behaviour
{
    public AudioSource? Source;
    public AudioClip[] Clips = Array.Empty<AudioClip>();
    private bool reported;

    public void MakeSound(int i)
    {
        if (Source == null || (uint)i >= (uint)Clips.Length || Clips[i] == null)
        {
            if (!reported) Log.Error($"[ButtonSound] '{Object.Name}' has no clip {i} (or no source): the button is silent");
            reported = true;
            return;
        }
        Source.Clip = Clips[i];
        Source.Play();
    }
}
