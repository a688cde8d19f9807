namespace Drovik;

/// <summary>
/// Shows the frame rate on a text label: frames are counted for <see cref="UpdateTime"/> seconds of
/// real time, then the label shows their rate (rounded, halves to even) and counting starts again
/// with the next frame.
/// </summary>
public class FPSCounter : Behaviour
{
    public float UpdateTime = 0.3f;
    public Text? Text;
    public int FpsCount;
    public float Timer;

    /// <summary>Rates up to this are shown from a table made once; faster ones build their string.</summary>
    private const int CachedRates = 1000;

    private static string[]? rates;

    /// <summary>The last rate shown (−1 before the first).</summary>
    public int Shown { get; private set; } = -1;

    protected override void Start()
    {
        Text ??= GetComponent<Text>();
        rates ??= Enumerable.Range(0, CachedRates + 1).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    }

    protected override void LateUpdate() => Count(Time.UnscaledDeltaTime);

    /// <summary>One frame of <paramref name="frameSeconds"/>; shows the rate once the period is full.</summary>
    public void Count(float frameSeconds)
    {
        if (Timer < UpdateTime)
        {
            Timer += frameSeconds;
            FpsCount++;
            return;
        }
        Shown = Timer > 0f ? MathExtentions.ToInt(FpsCount / Timer) : 0;
        if (Text != null) Text.Value = Shown >= 0 && Shown <= CachedRates && rates != null ? rates[Shown] : Shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        FpsCount = 0;
        Timer = 0f;
    }
}
