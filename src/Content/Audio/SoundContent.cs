namespace Drovik.Content;

/// <summary>
/// Registers the synthesised sounds as resources, built on first load: "Sounds/EngineLoop",
/// "Sounds/TyreRoll", "Sounds/TyreRollLoose", "Sounds/TyreSkid", "Sounds/Scrape", "Sounds/Impact",
/// "Sounds/HeavyImpact", "Sounds/Wind", "Sounds/TurboWhistle", "Sounds/BlowOff", "Sounds/Backfire",
/// "Sounds/BoostLoop", "Sounds/Click", "Sounds/GarageMusic", "Sounds/RaceMusic".
/// </summary>
public sealed class SoundContent : IContentModule
{
    public int Order => 0;

    public void Register(Engine engine)
    {
        var r = engine.Resources;
        r.Register("Sounds/EngineLoop", SynthesizedSounds.EngineLoop);
        r.Register("Sounds/TyreRoll", SynthesizedSounds.TyreRoll);
        r.Register("Sounds/TyreRollLoose", SynthesizedSounds.TyreRollLoose);
        r.Register("Sounds/TyreSkid", SynthesizedSounds.TyreSkid);
        r.Register("Sounds/Scrape", SynthesizedSounds.Scrape);
        r.Register("Sounds/Impact", SynthesizedSounds.Impact);
        r.Register("Sounds/HeavyImpact", SynthesizedSounds.HeavyImpact);
        r.Register("Sounds/Wind", SynthesizedSounds.Wind);
        r.Register("Sounds/TurboWhistle", SynthesizedSounds.TurboWhistle);
        r.Register("Sounds/BlowOff", SynthesizedSounds.BlowOff);
        r.Register("Sounds/Backfire", SynthesizedSounds.Backfire);
        r.Register("Sounds/BoostLoop", SynthesizedSounds.BoostLoop);
        r.Register("Sounds/Click", SynthesizedSounds.Click);
        r.Register("Sounds/GarageMusic", SynthesizedSounds.GarageMusic);
        r.Register("Sounds/RaceMusic", SynthesizedSounds.RaceMusic);
    }
}
