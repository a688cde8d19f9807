/*
 * Clicks from the main menu through the garage into a race and checks that the mode, laps and
 * opponents chosen there reach the track. The setup is first read back from storage, and then the
 * running RaceSession is compared with it.
 */
using Drovik.Content;
using Drovik.Content.Scenes;

namespace Drovik.Tests.Garage;

/// <summary>From the garage's mode panel to the driving scene: the choices travel through the store only.</summary>
public sealed class GarageModeFlowTests : ContentEngineTest
{
    private void Frames(int n) => Run.Frames(engine, n);

    private void Click(string name) => engine.Click(name);

    [Fact]
    public void ARaceChosenInTheGarage_StartsOnTheTrackWithItsLapsAndOpponents()
    {
        engine.Scenes.Load(MainMenu.SceneName);
        Frames(2);
        Click("Start");
        Frames(10);
        Assert.Equal(GarageScene.SceneName, engine.Scenes.Active!.Name);
        Click("Tracks");
        Click("Mode More");
        Click("Laps Less");
        Click("Laps Less");
        for (int i = 0; i < 4; i++) Click("Opponents Less");
        Assert.Equal("Race", engine.Find("Mode Value")!.GetComponent<Text>()!.Value);
        // Records compare by value, so this one check covers mode, laps, opponents and the skill
        // that was left untouched.
        Assert.Equal(new PlaySetup(PlayMode.Race, 1, 3, PlaySetup.DefaultSkill), PlaySetup.Load(engine.Storage, engine.Log));

        var races = engine.FindObjectOfType<RaceSelection>()!;
        while (races.track[races.TrackSelected].SceneName != Drovik.Content.Tracks.Circuit.SceneName) Click("Next Track");
        // The button is looked up first because Click fails the test when there is no active
        // button of that name.
        if (engine.Find("Buy Track") != null) Click("Buy Track");
        Click("Start");
        Frames(12);
        Assert.Equal(Drovik.Content.Tracks.Circuit.SceneName, engine.Scenes.Active!.Name);
        Assert.Equal(Drovik.Content.Tracks.Circuit.SceneName, engine.Storage.GetString(SaveKeys.TrackScene));

        var race = engine.FindObjectOfType<RaceSession>()!;
        Assert.True(Run.Until(engine, () => race.Phase == SessionPhase.Countdown, 3f));
        // Three opponents and the player make four cars, of which three have a RaceAIControl.
        Assert.Equal(4, race.Cars.Count);
        Assert.Equal(1, race.PlayerEntrant!.Laps);
        Assert.Equal(3, engine.FindObjectsOfType<RaceAIControl>().Length);
    }
}
