namespace Drovik;

/// <summary>
/// Switches a camera's bloom and contrast effects as the stored options say, when it starts and
/// whenever the options change (<see cref="LoadAll"/>). Either effect may be absent.
/// </summary>
public class CameraLoadOptions : Behaviour
{
    public Bloom? Bloom;
    public Contrast? Contrast;

    protected override void Start()
    {
        Bloom ??= GetComponent<Bloom>();
        Contrast ??= GetComponent<Contrast>();
        LoadEffects();
    }

    public void LoadEffects()
    {
        var engine = Engine;
        if (engine == null) return;
        if (Bloom != null) Bloom.Enabled = StoredOption.Flag(engine, SaveKeys.Bloom, false);
        if (Contrast != null) Contrast.Enabled = StoredOption.Flag(engine, SaveKeys.Contrast, false);
    }

    /// <summary>Every camera of the scene that loads its effects from the options loads them again.</summary>
    public static void LoadAll(Engine engine)
    {
        foreach (var c in engine.FindObjectsOfType<CameraLoadOptions>()) c.LoadEffects();
    }
}
