/*
 * Plays the two other modes from a stored setup to their end and checks the outcome. Load writes
 * the PlaySetup to the engine's storage, loads the scene and returns its session object, and each
 * test then runs the engine until that session reports an end or the time limit passes.
 */
namespace Drovik.Tests.Circuit;

/// <summary>The drift session on "DriftPark" and the pursuit in "Industrial", played headless.</summary>
public class DriftAndPursuitModesTests : ContentEngineTest
{
    private T Load<T>(string scene, PlaySetup setup) where T : Behaviour
    {
        // The setup has to be saved before the load, because the scene is given nothing but its
        // name and the session can learn the choices only from storage.
        setup.Save(engine.Storage);
        Assert.True(engine.Scenes.Load(scene), scene + " is not a scene");
        return engine.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in {scene}");
    }

    [Fact]
    public void ADriftSessionOnDriftPark_ScoresEveryCar_AndRanksThemAll()
    {
        var drift = Load<DriftSession>("DriftPark", new PlaySetup(PlayMode.Drift, 1, 3, 7));
        drift.PlayerOnAutopilot = true;

        Assert.True(Run.Until(engine, () => drift.Phase == SessionPhase.Over, 400f),
            $"phase {drift.Phase}, player lap {drift.PlayerEntrant?.CurrentLap}");

        // The setup asks for three opponents, so with the player there are four results.
        Assert.Equal(4, drift.Results.Count);
        Assert.All(drift.Results, r => Assert.True(r.Score > 0f, string.Join(", ", drift.Results.Select(r => $"{r.Name} {r.Score:0}"))));
        for (int i = 1; i < drift.Results.Count; i++) Assert.True(drift.Results[i - 1].Score >= drift.Results[i].Score);
        var player = drift.Results.Single(r => r.IsPlayer);
        // The best score is read through a fresh PlayRecords, which shows that the session wrote
        // it to storage. It is compared to one decimal place.
        Assert.Equal(player.Score, new PlayRecords(engine.Storage).BestDrift("DriftPark", "S14"), 1);
    }

    [Fact]
    public void StandingStillInIndustrial_ThePursuerComesAndCatchesThePlayer()
    {
        var pursuit = Load<PursuitSession>("Industrial", new PlaySetup(PlayMode.Pursuit, 3, 7, 7));

        Assert.True(Run.Until(engine, () => pursuit.Rules.State != PursuitState.Running, 120f),
            $"still running after {pursuit.Rules.Elapsed} s, pursuer {pursuit.Distance:0} m away");
        // The wait ends on any state other than Running, so the way the pursuit ended is checked
        // separately.
        Assert.Equal(PursuitState.Caught, pursuit.Rules.State);
        Assert.True(pursuit.Distance < pursuit.Rules.CatchDistance);
    }
}
