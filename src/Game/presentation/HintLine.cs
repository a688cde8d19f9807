namespace Drovik;

/// <summary>
/// The controls hint along the top of a driving scene: light text on a dark panel so it reads over
/// any sky. In free roam it stays; in a race, drift, trial or pursuit it shows for the first
/// <see cref="ShowSeconds"/> seconds of real time, then fades out over <see cref="FadeSeconds"/>
/// and its panel is switched off.
/// </summary>
public sealed class HintLine : Behaviour
{
    public Text? Text;
    public Image? Panel;

    /// <summary>Stays for the whole drive (free roam); otherwise only for the first seconds.</summary>
    public bool Always = true;

    public float ShowSeconds = 8f;
    public float FadeSeconds = 1f;

    private float shown;
    private float textAlpha = -1f, panelAlpha;

    /// <summary>How much of the hint shows now: 1 whole, 0 gone.</summary>
    public float Visibility { get; private set; } = 1f;

    protected override void Update()
    {
        if (textAlpha < 0f)
        {
            textAlpha = Text?.Color.A ?? 1f;
            panelAlpha = Panel?.Color.A ?? 0f;
        }
        if (Always) return;
        shown += Time.UnscaledDeltaTime;
        float v = FadeSeconds > 0f ? Math.Clamp((ShowSeconds + FadeSeconds - shown) / FadeSeconds, 0f, 1f) : shown < ShowSeconds ? 1f : 0f;
        if (v == Visibility) return;
        Visibility = v;
        if (Text != null) Text.Color = Text.Color with { A = textAlpha * v };
        if (Panel != null)
        {
            Panel.Color = Panel.Color with { A = panelAlpha * v };
            if (v <= 0f) Panel.Object.SetActive(false);
        }
    }
}
