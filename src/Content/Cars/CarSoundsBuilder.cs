namespace Drovik.Content.Cars;

/// <summary>
/// Puts a car's sounds on its template: the engine's on-load and off-load loops at revs spread over
/// its range (each pitched so the note's firing frequency is revs × cylinders ÷ 120), turbo and boost loops, a source for the
/// blow-off and backfire one-shots, the tyre and scrape templates, and the impact tables (light,
/// medium and heavy knocks by how hard the car hit).
/// </summary>
public static class CarSoundsBuilder
{
    /// <summary>Head-on speeds (m/s) from which an impact sounds medium and heavy.</summary>
    public const float MediumImpactSpeed = 6f;
    public const float HeavyImpactSpeed = 14f;

    public static CarSFX Add(SceneObject root, CarDefinition car, Vector3 enginePosition)
    {
        var sounds = new SceneObject("Sounds");
        sounds.Transform.SetParent(root.Transform, keepWorldPose: false);
        var engineNode = new SceneObject("Engine Sounds");
        engineNode.Transform.SetParent(sounds.Transform, keepWorldPose: false);
        engineNode.Transform.LocalPosition = enginePosition;
        var exhaustNode = new SceneObject("Exhaust Sounds");
        exhaustNode.Transform.SetParent(sounds.Transform, keepWorldPose: false);
        exhaustNode.Transform.LocalPosition = new Vector3(0f, 0.3f, car.Body.RearZ);

        var sfx = sounds.AddComponent<CarSFX>();
        var voice = car.Voice;
        foreach (int rpm in EngineVoice.LayerRpms(car.Engine.MinRPM, car.Engine.MaxRPM))
            sfx.EngineLayers.Add(new EngineLayer
            {
                Rpm = rpm,
                OnLoad = Loop(engineNode, EngineSound.Layer(voice, rpm, onLoad: true), 0f, play: true),
                OffLoad = Loop(engineNode, EngineSound.Layer(voice, rpm, onLoad: false), 0f, play: true),
            });
        // Room for the music over it at speed (with the ducking), and for the crashes over both.
        sfx.EngineVolume = 0.45f;
        sfx.MinEnginePitch = EngineVoice.PitchFor(car.Engine.MinRPM);
        sfx.MaxEnginePitch = EngineVoice.PitchFor(car.Engine.MaxRPM);
        if (car.Engine.EnableTurbo)
        {
            sfx.TurboSource = Loop(engineNode, SoundCache.Get("TurboWhistle", SynthesizedSounds.TurboWhistle), 0f, play: true);
            sfx.TurboBlowOffClip = SoundCache.Get("BlowOff", SynthesizedSounds.BlowOff);
        }
        if (car.Engine.EnableBoost)
            sfx.BoostSource = Loop(exhaustNode, SoundCache.Get("BoostLoop", SynthesizedSounds.BoostLoop), 0.6f, play: false);
        sfx.OtherEffectsSource = Loop(exhaustNode, null, 1f, play: false);
        sfx.OtherEffectsSource.Loop = false;
        sfx.BackFireClips.Add(SoundCache.Get("Backfire", SynthesizedSounds.Backfire));
        sfx.BackFireClips.Add(SoundCache.Get("BackfirePop", SynthesizedSounds.BackfirePop));

        var tyres = new SceneObject("Tyre Sounds");
        tyres.Transform.SetParent(sounds.Transform, keepWorldPose: false);
        sfx.WheelsEffectSourceRef = Loop(tyres, null, 0f, play: false);
        var scrapes = new SceneObject("Scrape Sounds");
        scrapes.Transform.SetParent(sounds.Transform, keepWorldPose: false);
        var scrape = SoundCache.Get("Scrape", SynthesizedSounds.Scrape);
        sfx.FrictionEffectSourceRef = Loop(scrapes, scrape, 0f, play: false);
        sfx.DefaultFrictionClip = scrape;

        var light = SoundCache.Get("Impact", SynthesizedSounds.Impact);
        const int everything = ~0;
        sfx.DefaultCollisionClip = light;
        sfx.CollisionEvents.Add(new ColissionEvent(SoundCache.Get("HeavyImpact", SynthesizedSounds.HeavyImpact), everything, HeavyImpactSpeed, float.PositiveInfinity));
        sfx.CollisionEvents.Add(new ColissionEvent(EffectSounds.MediumImpact(), everything, MediumImpactSpeed, HeavyImpactSpeed));
        sfx.CollisionEvents.Add(new ColissionEvent(light, everything, 0f, MediumImpactSpeed));
        return sfx;
    }

    /// <summary>
    /// Each call adds another AudioSource to the node, so one node can hold several. A spatial
    /// blend of 1 makes the sound fully positional, which is why the node's place on the car
    /// matters.
    /// </summary>
    private static AudioSource Loop(SceneObject o, AudioClip? clip, float volume, bool play)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.PlayOnAwake = play;
        source.SpatialBlend = 1f;
        source.MinDistance = 4f;
        source.MaxDistance = 400f;
        return source;
    }
}
