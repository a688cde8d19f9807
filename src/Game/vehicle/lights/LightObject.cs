namespace Drovik;

/// <summary>
/// One lamp of a car (head, brake, reverse or indicator): breakable glass whose lit look is either
/// a swap to <see cref="OnLightMaterial"/> or, for soft lamps, a fade of the emission colour through
/// a per-renderer property block; optionally with a real light source that is on exactly while the
/// lamp is, and a <see cref="LampAnimator"/> for its dressing. A broken lamp stays dark.
/// </summary>
public class LightObject : GlassDO
{
    public CarLightType CarLightType = CarLightType.Main;

    /// <summary>The light source, enabled exactly while the lamp is on.</summary>
    public Light? LightGO;

    /// <summary>The lit look placed at the glass slot.</summary>
    public Material? OnLightMaterial;

    /// <summary>Fade the emission instead of swapping materials.</summary>
    public bool IsSoftSwitch;

    /// <summary>Fade-in rate: the fade completes in 1 ÷ this many seconds.</summary>
    public float OnSwitchSpeed = 10f;

    /// <summary>Fade-out rate.</summary>
    public float OffSwitchSpeed = 2f;

    /// <summary>Emission when fully on: white × this.</summary>
    public float Intensity = 2f;

    public bool EnableOnStart;

    // The fade of a soft lamp, advanced once per frame (a timed task would be made for every switch).
    private bool fading;
    private float fadeProgress;
    private int fadeStartFrame;
    private Color fadeFrom, fadeTo;
    private float fadeRate;

    /// <summary>The renderer's authored cull distance, kept while the lamp is lit (a lit lamp shows at any distance).</summary>
    private float unlitCullDistance = -1f;

    public MaterialPropertyBlock? MaterialBlock { get; private set; }

    /// <summary>The material a soft lamp fades (set once the lamp is prepared).</summary>
    public Material? MaterialForSoftSwitch { get; private set; }

    public int EmissionColorPropertyID { get; private set; } = ShaderProperty.EmissionColor;

    /// <summary>The lamp's animated dressing on the same object, or null.</summary>
    public LampAnimator? LightsAnimator { get; private set; }

    public int AnimatorLightIsOnID { get; private set; } = LampAnimator.ParameterId(LampAnimator.LightIsOnParameter);

    private readonly int animatorIsBrokenID = LampAnimator.ParameterId(LampAnimator.IsBrokenParameter);

    public bool LightIsOn { get; set; }

    /// <summary>The emission the soft lamp shows now (black when off).</summary>
    public Color CurrentEmission { get; private set; } = Color.Black;

    public override void InitDamageObject()
    {
        if (IsInited) return;
        base.InitDamageObject();
        LightsAnimator = GetComponent<LampAnimator>();
        EmissionColorPropertyID = ShaderProperty.EmissionColor;
        MaterialBlock = new MaterialPropertyBlock();
        // Give the renderer its own material array now: its first switch would copy it in the middle of a race.
        if (Renderer.IsAlive()) Renderer.SharedMaterials = Materials;
    }

    protected override void Start()
    {
        base.Start();
        // Dressing added after the lamp was made (by code rather than with its template) is found here.
        LightsAnimator ??= GetComponent<LampAnimator>();
        LightIsOn = !EnableOnStart;
        Switch(EnableOnStart, forceSwitch: true);
    }

    /// <summary>Prepares a soft lamp: its lit material goes permanently into the glass slot and only the emission changes after.</summary>
    public void TryInitSoftSwitch()
    {
        if (!IsSoftSwitch) return;
        InitDamageObject();
        if (!Renderer.IsAlive() || OnLightMaterial == null) return;
        MaterialForSoftSwitch = OnLightMaterial;
        if ((uint)GlassMaterialIndex < (uint)Materials.Length)
        {
            Materials[GlassMaterialIndex] = OnLightMaterial;
            Renderer.SharedMaterials = Materials;
        }
    }

    /// <summary>Toggles the lamp.</summary>
    public void Switch() => Switch(!LightIsOn, forceSwitch: true);

    /// <summary>Switches the lamp on or off (a dead lamp only ever goes off); unchanged requests do nothing unless forced.</summary>
    public void Switch(bool value, bool forceSwitch = false)
    {
        InitDamageObject();
        value = value && !IsDead;
        if (value == LightIsOn && !forceSwitch) return;
        LightIsOn = value;
        if (Renderer.IsAlive())
        {
            if (IsSoftSwitch)
            {
                fading = false;
                if (MaterialForSoftSwitch != null)
                {
                    if (forceSwitch || Engine == null) SetEmission(value ? OnColour : Color.Black);
                    else StartFade(value);
                }
            }
            else if (!IsDead)
            {
                HardSwitch();
            }
        }
        if (LightGO.IsAlive()) LightGO.Enabled = LightIsOn;
        if (LightsAnimator.IsAlive() && !IsDead) LightsAnimator.SetBool(AnimatorLightIsOnID, LightIsOn);
        UpdateCullDistance();
    }

    /// <summary>
    /// A lit lamp is what a distant car shows at night: drawn at any distance. An unlit one keeps the
    /// renderer's own cull distance (a few centimetres of glass are less than a pixel far off).
    /// </summary>
    private void UpdateCullDistance()
    {
        if (!Renderer.IsAlive()) return;
        if (unlitCullDistance < 0f) unlitCullDistance = Renderer.CullDistance;
        Renderer.CullDistance = LightIsOn ? 0f : unlitCullDistance;
    }

    /// <summary>Puts the lit or the plain glass material into the glass slot.</summary>
    public void HardSwitch()
    {
        if (!Renderer.IsAlive() || (uint)GlassMaterialIndex >= (uint)Materials.Length) return;
        Materials[GlassMaterialIndex] = LightIsOn ? OnLightMaterial : DefaultGlassMaterial;
        Renderer.SetSharedMaterial(GlassMaterialIndex, Materials[GlassMaterialIndex]);
    }

    /// <summary>Starts fading the emission to full (white × intensity) or to black: from the other end now, one step each later frame.</summary>
    private void StartFade(bool value)
    {
        fadeTo = value ? OnColour : Color.Black;
        fadeFrom = value ? Color.Black : OnColour;
        fadeRate = value ? OnSwitchSpeed : OffSwitchSpeed;
        fadeProgress = 0f;
        fadeStartFrame = Time.FrameCount;
        fading = true;
        SetEmission(fadeFrom);
    }

    protected override void Update()
    {
        base.Update();
        // The frame that started the fade shows its first step only.
        if (!fading || Time.FrameCount <= fadeStartFrame) return;
        fadeProgress += fadeRate * Time.FrameDeltaTime;
        if (fadeProgress < 1f)
        {
            SetEmission(Color.Lerp(fadeFrom, fadeTo, fadeProgress));
            return;
        }
        SetEmission(fadeTo);
        fading = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // As a task would, a fade stops where it is when the lamp is switched off or its object hidden.
        fading = false;
    }

    protected override void DoDeath()
    {
        base.DoDeath();
        // The broken glass shows no glow: a soft lamp's emission lives in the renderer's block, over any material.
        fading = false;
        LightIsOn = false;
        if (IsSoftSwitch) SetEmission(Color.Black);
        if (LightsAnimator.IsAlive()) LightsAnimator.SetBool(animatorIsBrokenID, true);
        if (LightGO.IsAlive()) LightGO.Object.SetActive(false);
        UpdateCullDistance();
    }

    private Color OnColour => new(Intensity, Intensity, Intensity, 1f);

    private void SetEmission(Color colour)
    {
        CurrentEmission = colour;
        if (!Renderer.IsAlive() || MaterialBlock == null) return;
        MaterialBlock.SetColor(EmissionColorPropertyID, colour);
        Renderer.SetPropertyBlock(MaterialBlock);
    }
}
