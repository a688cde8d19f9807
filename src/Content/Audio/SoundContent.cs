namespace Drovik.Content;

/// <summary>
/// Registers the synthesised sounds as resources "Sounds/{name}", each built once per process on
/// first load (one that fails to build is one error line naming it and silence in its place): the engine and car effects, tyres per ground, impacts, glass, wind, rain, the
/// garage's interface sounds and the music tracks ("Sounds/Music/Garage1" … and the playlists'
/// first tunes as "Sounds/GarageMusic" and "Sounds/RaceMusic").
/// </summary>
public sealed class SoundContent : IContentModule
{
    public int Order => 0;

    /// <summary>Every registered sound by name (without the "Sounds/" prefix).</summary>
    public static readonly IReadOnlyList<(string Name, Func<AudioClip> Make)> Sounds = new (string, Func<AudioClip>)[]
    {
        ("EngineLoop", SynthesizedSounds.EngineLoop),
        ("TyreRoll", TyreSounds.AsphaltRoll),
        ("TyreSkid", TyreSounds.AsphaltSkid),
        ("TyreRollKerb", TyreSounds.KerbRoll),
        ("TyreSkidKerb", TyreSounds.KerbSkid),
        ("TyreRollGrass", TyreSounds.GrassRoll),
        ("TyreSkidGrass", TyreSounds.GrassSkid),
        ("TyreRollSand", TyreSounds.SandRoll),
        ("TyreSkidSand", TyreSounds.SandSkid),
        ("TyreRollLoose", TyreSounds.GravelRoll),
        ("TyreSkidGravel", TyreSounds.GravelSkid),
        ("TyreRollDirt", TyreSounds.DirtRoll),
        ("TyreSkidDirt", TyreSounds.DirtSkid),
        ("Scrape", Cached("Scrape", SynthesizedSounds.Scrape)),
        ("Impact", Cached("Impact", SynthesizedSounds.Impact)),
        ("MediumImpact", EffectSounds.MediumImpact),
        ("HeavyImpact", Cached("HeavyImpact", SynthesizedSounds.HeavyImpact)),
        ("GlassBreak", EffectSounds.GlassBreak),
        ("Wind", Cached("Wind", SynthesizedSounds.Wind)),
        ("Rain", EffectSounds.Rain),
        ("TurboWhistle", Cached("TurboWhistle", SynthesizedSounds.TurboWhistle)),
        ("BlowOff", Cached("BlowOff", SynthesizedSounds.BlowOff)),
        ("Backfire", Cached("Backfire", SynthesizedSounds.Backfire)),
        ("BackfirePop", Cached("BackfirePop", SynthesizedSounds.BackfirePop)),
        ("BoostLoop", Cached("BoostLoop", SynthesizedSounds.BoostLoop)),
        ("Click", UiSounds.Click),
        ("Buy", UiSounds.Buy),
        ("NotEnoughMoney", UiSounds.NotEnoughMoney),
        ("Fit", UiSounds.Fit),
        ("Spray", UiSounds.Spray),
        ("GarageMusic", SynthesizedSounds.GarageMusic),
        ("RaceMusic", SynthesizedSounds.RaceMusic),
    };

    public void Register(Engine engine)
    {
        var r = engine.Resources;
        foreach (var (name, make) in Sounds) r.Register("Sounds/" + name, () => SoundCache.Build(name, make));
        foreach (var style in MusicLibrary.Garage) r.Register("Sounds/Music/" + style.Name, () => MusicLibrary.Track(style));
        foreach (var style in MusicLibrary.Race) r.Register("Sounds/Music/" + style.Name, () => MusicLibrary.Track(style));
        r.Register(MusicPlayer.TemplateName, MusicContent.Template);
    }

    private static Func<AudioClip> Cached(string name, Func<AudioClip> make) => () => SoundCache.Get(name, make);
}
