using System.Collections;

namespace Drovik;

/// <summary>
/// Rain that follows the camera: the rain particles and the rain sound sit at the main camera's
/// position plus <see cref="offset"/> (and a little ahead of a moving camera, so a fast car drives
/// into the rain rather than out of it). With <see cref="Roll"/> on, every <see cref="FadeTime"/>
/// seconds a coin decides whether it rains; off, it rains while <see cref="IsRaining"/> is set.
/// </summary>
public class Weather : Behaviour
{
    public Camera? cam;
    public Vector3 offset = new(0f, 9f, 0f);
    public ParticleSystem? particles;
    public AudioSource? source;
    public float FadeTime = 3f;
    public bool IsRaining;

    /// <summary>Re-roll the rain every <see cref="FadeTime"/> seconds (a scene of passing showers).</summary>
    public bool Roll = true;

    /// <summary>Multiplies the rolled emission rate (150..299 drops a second).</summary>
    public float Density = 1f;

    /// <summary>Seconds of the camera's own motion the rain is placed ahead by.</summary>
    public float Lead = 0.6f;

    public const int MinRate = 150;
    public const int MaxRate = 300;

    private Vector3 lastCamera;
    private bool hasLast;

    /// <summary>Rolls made so far (each one a chance to rain or stop).</summary>
    public int Rolls { get; private set; }

    protected override void Start()
    {
        if (Roll) StartTask(Rolling());
        else SetRain(IsRaining, (MinRate + MaxRate) / 2);
    }

    private IEnumerator Rolling()
    {
        var wait = Wait.Seconds(FadeTime);
        while (true)
        {
            RollOnce();
            yield return wait;
        }
    }

    /// <summary>One roll: rain (at a random rate) or not, half the time each.</summary>
    public void RollOnce()
    {
        var random = Engine!.Random;
        Rolls++;
        bool rain = random.Range(0, 2) == 1;
        SetRain(rain, random.Range(MinRate, MaxRate));
    }

    /// <summary>Starts or stops the rain and its sound.</summary>
    public void SetRain(bool rain, int rate)
    {
        IsRaining = rain;
        if (particles != null)
        {
            particles.EmissionRate = rain ? rate * Density : 0f;
            if (rain) particles.Play();
            else particles.Stop();
        }
        if (source != null)
        {
            source.Loop = rain;
            if (rain && !source.IsPlaying) source.Play();
            else if (!rain) source.Stop();
        }
    }

    protected override void LateUpdate()
    {
        if (!cam.IsAlive() || !cam!.IsActiveAndEnabled) cam = Engine!.Graphics.MainCamera;
        if (cam == null) return;
        var at = cam.Transform.Position;
        float dt = Time.DeltaTime;
        var velocity = hasLast && dt > 0f ? (at - lastCamera) / dt : Vector3.Zero;
        // A camera put somewhere else (a reset, a cut) is not a motion to lead.
        if (velocity.LengthSquared() > 100f * 100f) velocity = Vector3.Zero;
        lastCamera = at;
        hasLast = true;
        Transform.Position = at + offset + new Vector3(velocity.X, 0f, velocity.Z) * Lead;
    }
}
