namespace Drovik;

/// <summary>
/// Scrolls a material's main texture in steps: every <see cref="Latency"/> seconds of game time its
/// offset moves by <see cref="OffSet"/> (a ticker board, a waving flag's stripes); the first step
/// comes one latency after the component is enabled, and disabling it stops the steps. With no
/// latency it steps once a frame.
/// </summary>
public class MaterialTextureAnimation : Behaviour
{
    public Material? mat;
    public Vector2 OffSet = new(0.01f, 0f);
    public float Latency = 0.05f;

    private float waited;

    /// <summary>Steps made since the component was enabled.</summary>
    public int Steps { get; private set; }

    protected override void OnEnable()
    {
        waited = 0f;
        Steps = 0;
    }

    protected override void Update()
    {
        if (Latency <= 0f)
        {
            Step();
            return;
        }
        waited += Time.DeltaTime;
        // A long frame makes up the steps it spanned, as a timer firing on time would have.
        while (waited >= Latency)
        {
            waited -= Latency;
            Step();
        }
    }

    private void Step()
    {
        Steps++;
        if (mat != null) mat.MainTextureOffset = Wrap(mat.MainTextureOffset + OffSet);
    }

    // Whole repeats drop away, so the offset stays small however long the scene runs.
    private static Vector2 Wrap(Vector2 v) => new(v.X - MathF.Floor(v.X), v.Y - MathF.Floor(v.Y));
}
