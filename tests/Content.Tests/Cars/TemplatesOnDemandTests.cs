/*
 * Checks that car templates are built on first use and not at registration. Each test compares the
 * list indices built so far with the cars its scene needs, or asks for a template by both routes.
 * Templates and Built are worked out afresh on each read, so the same expression shows the state
 * before and after a step.
 */
using Drovik.Content.Scenes;

namespace Drovik.Tests.Cars;

/// <summary>Car templates are registered at start and built only when a scene shows or drives the car.</summary>
public class TemplatesOnDemandTests : ContentEngineTest
{
    private static VehicleTemplatesView Templates => new(B.GameSettings.AvailableVehicles);

    private readonly record struct VehicleTemplatesView(Drovik.GameBalance.VehicleTemplates List)
    {
        /// <summary>
        /// Asks IsBuilt for each index instead of reading the entries, since indexing the list
        /// hands out a template and so would build the very thing being checked.
        /// </summary>
        public int[] Built => Enumerable.Range(0, List.Count).Where(List.IsBuilt).ToArray();
    }

    [Fact]
    public void Registering_BuildsNoCar()
    {
        Assert.True(Templates.List.Count >= 3);
        Assert.Empty(Templates.Built);
    }

    [Fact]
    public void TheMainMenu_DrawsFirst_ThenBuildsOnlyTheCarOnShow()
    {
        Assert.True(engine.Scenes.Load(MainMenu.SceneName));
        // Checked between the load and the first frame: loading the menu alone must not build a
        // car, which is left to the frames run below.
        Assert.Empty(Templates.Built);
        Assert.Null(engine.FindObjectOfType<MusicPlayerChangeSection>());

        Run.Frames(engine, 3);

        Assert.Equal(new[] { 0 }, Templates.Built);
        Assert.NotNull(engine.FindObjectOfType<MusicPlayerChangeSection>(includeInactive: true));
        var turntable = engine.Find("Car Container")!;
        Assert.Equal(1, turntable.Transform.ChildCount);
    }

    [Fact]
    public void ARace_BuildsOnlyTheCarsOnItsGrid()
    {
        // The setup has to be in storage before the scene loads, because the race takes its grid
        // from there.
        new PlaySetup(PlayMode.Race, 1, 1, PlaySetup.DefaultSkill).Save(engine.Storage);
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Seconds(engine, 1f);

        // The player's car (the default) and the one opponent's, the next car on the list.
        Assert.Equal(new[] { 0, 1 }, Templates.Built);
    }

    [Fact]
    public void TheListAndTheResources_GiveTheSameTemplate_WhicheverIsAskedFirst()
    {
        var list = Templates.List;
        string second = list.NameAt(1);

        // Entry 1 is asked from the resources first and entry 2 from the list first. It takes two
        // entries because once a template is built, the order of asking can no longer be tested on
        // it.
        var fromResources = engine.Resources.Load<SceneObject>(second);
        var fromList = list[1];
        var fromListFirst = list[2];
        var fromResourcesAfter = engine.Resources.Load<SceneObject>(list.NameAt(2));

        Assert.NotNull(fromResources);
        Assert.Same(fromResources, fromList);
        Assert.Same(fromListFirst, fromResourcesAfter);
        Assert.Equal(second, fromResources!.GetComponent<VehicleController>()!.VehicleName);
    }
}
