using Drovik.GameBalance;

namespace Drovik.Content.Tracks;

/// <summary>
/// A driving scene made from one <see cref="TrackDefinition"/>, registered under the definition's
/// name: the track (<see cref="TrackBuilder"/>) with its AI path and boost zones, then the
/// definition's computer opponents on the grid behind the player's car. A track that needs nothing
/// more is its definition alone (<c>public sealed class Harbour() : TrackScene(new TrackDefinition { ... });</c>);
/// one with more adds it in <see cref="AddParts"/> and <see cref="AddCars"/>.
/// </summary>
public abstract class TrackScene(TrackDefinition track) : IContentModule
{
    /// <summary>The track this scene is built from; its name is the scene's.</summary>
    public TrackDefinition Track { get; } = track;

    public void Register(Engine engine) => engine.Scenes.Register(Track.Name, Build);

    public void Build(Engine engine)
    {
        var layout = TrackLayout.Of(Track);
        var config = AIConfig(engine);
        AIPath? path = null;
        var tuned = new Dictionary<string, AIPath>();
        var root = TrackBuilder.Build(engine, layout, (e, l, root) =>
        {
            path = TrackAIPath.Build(e, l, root, config);
            // A track names its tuning, or has one under its own name (what the tuning pass writes for it).
            string? tuning = Track.DriverTuning ?? (TrackDriverTuning.ShippedText(Track.Name) != null ? Track.Name : null);
            if (tuning != null && Track.Drivers == TrackDrivers.Race)
                tuned = TrackDriverTuning.BuildPaths(e, root, path, config as RaceAIConfigAsset, tuning, TrackDriverTuning.ShippedText(tuning));
            if (Track.BoostZones > 0) TrackBoostZones.Add(e, l, root, Track.BoostZones, Track.BoostChance);
            AddParts(e, l, root, config);
        });
        int opponents = OpponentsOnTheGrid(engine);
        var roster = Track.OpponentCars.Count > 0 ? (IReadOnlyCollection<string>)Track.OpponentCars.ToArray() : tuned.Keys;
        if (Track.Drivers == TrackDrivers.Drift) TrackOpponents.Spawn<DriftAIControl>(engine, layout, path, config, opponents, roster: roster);
        else TrackDriverTuning.Assign(TrackOpponents.Spawn<RaceAIControl>(engine, layout, path, config, opponents, roster: roster), tuned);
        AddCars(engine, layout, root);
    }

    /// <summary>
    /// The track's computer cars, or as many as a race or drift session will keep (none for a time
    /// trial): cars the session would send away at its start are never made, nor their templates built.
    /// </summary>
    private int OpponentsOnTheGrid(Engine engine)
    {
        // The session reads the choices again and reports a stored value out of range itself.
        var setup = PlaySetup.Load(engine.Storage, new EngineLog());
        return setup.Mode switch
        {
            PlayMode.Race or PlayMode.Drift => Math.Min(Track.Opponents, setup.Opponents),
            PlayMode.TimeTrial => 0,
            _ => Track.Opponents,
        };
    }

    /// <summary>The AI settings the track's path and drivers read.</summary>
    protected BaseAIConfigAsset? AIConfig(Engine engine) => Track.Drivers == TrackDrivers.Drift
        ? engine.Resources.Load<DriftAIConfigAsset>(DriftAIConfigAsset.FileName)
        : engine.Resources.Load<RaceAIConfigAsset>(RaceAIConfigAsset.FileName);

    /// <summary>Parts of the track beyond the builder's, under its root before the root is activated.</summary>
    protected virtual void AddParts(Engine engine, TrackLayout layout, SceneObject root, BaseAIConfigAsset? config) { }

    /// <summary>Cars and objects beyond the grid's opponents, once the track is up.</summary>
    protected virtual void AddCars(Engine engine, TrackLayout layout, SceneObject root) { }
}
