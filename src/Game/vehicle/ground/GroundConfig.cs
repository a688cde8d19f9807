namespace Drovik;

/// <summary>
/// One kind of ground: the tyre grip it gives and the sounds and particles of rolling and skidding on
/// it. Authored once per surface and shared by every object made of it (instantiation keeps the
/// reference), so readers may compare surfaces by reference.
/// </summary>
public sealed class GroundConfig
{
    /// <summary>The surface's name for the author.</summary>
    public string Caption = "";

    /// <summary>Rolling sound on this surface.</summary>
    public AudioClip? IdleAudioClip;

    /// <summary>Skidding sound on this surface.</summary>
    public AudioClip? SlipAudioClip;

    /// <summary>Effect while rolling.</summary>
    public ParticleSystem? IdleParticles;

    /// <summary>Effect while slipping.</summary>
    public ParticleSystem? SlipParticles;

    /// <summary>The slip effect follows the tyre temperature.</summary>
    public bool TemperatureDependent;

    /// <summary>The idle effect follows the speed.</summary>
    public bool SpeedDependent;

    /// <summary>Stiffness given to both friction curves of a wheel on this surface.</summary>
    public float WheelStiffness;

    /// <summary>
    /// Drag of loose ground on a rolling or sliding tyre, as a share of the wheel's load (grass, sand,
    /// gravel, dirt; 0 on a hard road). It reaches its full value at walking-to-jogging contact speed.
    /// </summary>
    public float RollingDrag;

    public override string ToString() => $"GroundConfig '{Caption}' (stiffness {WheelStiffness})";
}
