/*
 * Checks how a car's lighting drives its groups of lamps: switching, reporting, blinking, fading
 * and following the car's gears. Most cases use Lighting, which builds a bare root with AddLamps,
 * instantiates it and runs one frame so that the lamps are collected and prepared. The case about
 * gears puts the same lamps on whole test cars instead. Results are read from the lamps through
 * All and ShowsLit, or from OnSetActiveLight events gathered as text. The two materials are shared
 * by the lamps of a test, so a lamp's state shows in which of them it wears.
 */
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Damage;

/// <summary>
/// The lamp groups of a car's lighting: what each group switch lights and reports, what switching
/// everything off leaves, lamps lit from the start, and the lighting moved from one car to another.
/// A bare lighting rig (two hard lamps per group) unless a case needs a car.
/// </summary>
public sealed class LightGroupRulesTests : IDisposable
{
    private readonly VehicleWorld world = new();
    private readonly Material plain = new(Shaders.Standard, "Plain");
    private readonly Material lit = new(Shaders.Standard, "Lit");

    private Engine Engine => world.Engine;

    public void Dispose() => world.Dispose();

    private static readonly CarLightType[] Groups = { CarLightType.Main, CarLightType.Brake, CarLightType.Reverse, CarLightType.TurnLeft, CarLightType.TurnRight };

    /// <summary>
    /// Adds two lamps for each of the five groups, ten in all, as children of root. It must run
    /// before the root is instantiated or the car started, and configure comes last so it can
    /// override what is set here.
    /// </summary>
    private void AddLamps(SceneObject root, Action<LightObject>? configure = null)
    {
        foreach (var type in Groups)
            for (int i = 0; i < 2; i++)
            {
                var o = new SceneObject($"{type} {i}");
                o.Transform.SetParent(root.Transform, keepWorldPose: false);
                o.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Quad();
                o.AddComponent<MeshRenderer>().SharedMaterial = plain;
                var lamp = o.AddComponent<LightObject>();
                lamp.CarLightType = type;
                lamp.OnLightMaterial = lit;
                configure?.Invoke(lamp);
            }
    }

    /// <summary>
    /// The returned lighting belongs to the instantiated copy. The frame lets start-up finish, so
    /// its group lists can be read straight away.
    /// </summary>
    private CarLighting Lighting(string name = "Car", Action<LightObject>? configure = null)
    {
        var root = new SceneObject(name);
        AddLamps(root, configure);
        root.AddComponent<CarLighting>();
        var live = Engine.Instantiate(root);
        Run.Frames(Engine, 1);
        return live.GetComponent<CarLighting>()!;
    }

    private static IEnumerable<LightObject> All(CarLighting l) =>
        l.MainLights.Concat(l.BrakeLights).Concat(l.ReverseLights).Concat(l.LeftTurnLights).Concat(l.RightTurnLights);

    /// <summary>
    /// Compares by reference, which works for lamps that swap materials. A soft lamp wears its lit
    /// material even when dark, so its brightness has to be read from CurrentEmission.
    /// </summary>
    private static bool ShowsLit(LightObject lamp) => ReferenceEquals(lamp.Renderer!.SharedMaterials[0], lamp.OnLightMaterial);

    /// <summary>
    /// Anything but Main and Brake falls through to the reverse switch, so the turn groups must not
    /// be passed here.
    /// </summary>
    private static Action<CarLighting, bool> Switch(CarLightType group) => group switch
    {
        CarLightType.Main => (l, on) => l.SetActiveMainLights(on),
        CarLightType.Brake => (l, on) => l.SetActiveBrake(on),
        _ => (l, on) => l.SetActiveReverse(on),
    };

    [Theory]
    [InlineData(CarLightType.Main)]
    [InlineData(CarLightType.Brake)]
    [InlineData(CarLightType.Reverse)]
    public void AGroupSwitch_LightsThatGroupOnly_ReportsIt_AndIsRepeatedDownTheChain(CarLightType group)
    {
        var car = Lighting();
        var trailer = Lighting("Trailer");
        // Links the trailer behind the car; the test then calls the car alone and expects the
        // trailer to follow.
        car.AdditionalLighting = trailer;
        var reports = new List<string>();
        // Both handlers write to one list, so the order between car and trailer is checked too:
        // the car reports first.
        car.OnSetActiveLight += (type, on) => reports.Add($"car {type} {on}");
        trailer.OnSetActiveLight += (type, on) => reports.Add($"trailer {type} {on}");

        foreach (bool on in new[] { true, false })
        {
            // Cleared for each pass, so that the off pass is not compared with reports left from
            // the on pass.
            reports.Clear();
            Switch(group)(car, on);
            Assert.Equal([$"car {group} {on}", $"trailer {group} {on}"], reports);
            foreach (var lighting in new[] { car, trailer })
                Assert.All(All(lighting), lamp => Assert.True(ShowsLit(lamp) == (on && lamp.CarLightType == group), $"{lamp.Object.Name} lit {ShowsLit(lamp)}"));
        }
    }

    [Fact]
    public void SwitchingEverythingOff_PutsOutEveryGroup_StopsTheBlinking_AndKeepsTheHeadLampChoice()
    {
        var car = Lighting();
        var trailer = Lighting("Trailer");
        car.AdditionalLighting = trailer;
        // SwitchMainLights flips a remembered choice, which the end of the test relies on.
        car.SwitchMainLights();
        car.SetActiveBrake(true);
        car.SetActiveReverse(true);
        car.TurnsEnable(TurnsStates.Alarm);
        Run.Frames(Engine, 2);

        // Called on the car alone; the trailer's lamps and turn state must go off through the
        // chain.
        car.SwithOffAllLights();

        foreach (var lighting in new[] { car, trailer })
        {
            Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
            // Over a whole blink period nothing comes back on.
            for (int i = 0; i < 12; i++)
            {
                Assert.All(All(lighting), lamp => Assert.False(ShowsLit(lamp), $"{lighting.Object.Name}: {lamp.Object.Name} lit"));
                // Twelve looks 0.1 s apart cover 1.2 s for each lighting, so a blink still running
                // would be caught in its lit phase.
                Run.Seconds(Engine, 0.1f);
            }
        }
        Assert.True(car.MainLightsIsOn);
        // The next press of the head lamp switch turns them off, as the player's choice was on.
        car.SwitchMainLights();
        // Had the choice been forgotten, this press would have turned the lamps on instead.
        Assert.All(car.MainLights, lamp => Assert.False(lamp.LightIsOn));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALampLitFromTheStart_ShowsFullyLitAtOnce(bool soft)
    {
        // Set on the template, before start-up reads EnableOnStart.
        var lighting = Lighting(configure: lamp =>
        {
            lamp.EnableOnStart = lamp.CarLightType == CarLightType.Main;
            lamp.IsSoftSwitch = soft;
        });
        foreach (var lamp in All(lighting))
        {
            bool on = lamp.CarLightType == CarLightType.Main;
            Assert.Equal(on, lamp.LightIsOn);
            // Soft lamps are judged by emission, (2, 2, 2) for fully lit and black for off, since
            // their material is the same in both states. Full brightness after one frame shows
            // that the start does not fade in.
            if (soft) Assert.Equal(on ? new Color(2f, 2f, 2f) : Color.Black, lamp.CurrentEmission);
            else Assert.Equal(on, ShowsLit(lamp));
        }
    }

    [Fact]
    public void LightingMovedToAnotherCar_PutsOutTheReverseLamps_AndFollowsOnlyTheNewCarsGears()
    {
        var first = TestCar.Spawn(world, Vector3.Zero, 0f, c =>
        {
            // With the automatic gearbox off, the gear assignments below decide when a car is in
            // reverse.
            c.Gearbox.AutomaticGearBox = false;
            AddLamps(c.Object);
            c.Object.AddComponent<CarLighting>();
        });
        var second = TestCar.Spawn(world, new Vector3(10f, 0f, 0f), 0f, c => c.Gearbox.AutomaticGearBox = false);
        world.Steps(2);
        var lighting = first.GetComponent<CarLighting>()!;
        // Nothing assigned the car here: the lighting found the one it sits on.
        Assert.Same(first, lighting.Car);
        first.CurrentGear = -1;
        Assert.All(lighting.ReverseLights, lamp => Assert.True(ShowsLit(lamp)));

        // The first car is still in reverse, so the lamps must go out because of the move and not
        // because of a gear change.
        lighting.Car = second;
        Assert.All(lighting.ReverseLights, lamp => Assert.False(ShowsLit(lamp)));
        // Going through 1 makes the return to −1 a real change of gear, which a lighting still
        // listening to the first car would answer by lighting up.
        first.CurrentGear = 1;
        first.CurrentGear = -1;
        Assert.All(lighting.ReverseLights, lamp => Assert.False(ShowsLit(lamp)));
        second.CurrentGear = -1;
        Assert.All(lighting.ReverseLights, lamp => Assert.True(ShowsLit(lamp)));
    }

    /// <summary>
    /// The alarm is reported once, under the right-hand side, although it is a state of its own.
    /// </summary>
    [Theory]
    [InlineData(TurnsStates.Left, CarLightType.TurnLeft)]
    [InlineData(TurnsStates.Right, CarLightType.TurnRight)]
    [InlineData(TurnsStates.Alarm, CarLightType.TurnRight)]
    public void PressingAnIndicatorTwice_ReportsItsSideOnThenOff(TurnsStates state, CarLightType side)
    {
        var lighting = Lighting();
        var reports = new List<string>();
        lighting.OnSetActiveLight += (type, on) => reports.Add($"{type} {on}");
        lighting.TurnsEnable(state);
        // Asking for the state already active switches it off. No frame runs between the two
        // calls, so the list holds just the two switch reports.
        lighting.TurnsEnable(state);
        Assert.Equal([$"{side} True", $"{side} False"], reports);
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
    }

    [Fact]
    public void SoftLampsOfEveryGroup_ArePreparedToFade_WhenTheLightingStarts()
    {
        var lighting = Lighting(configure: lamp => lamp.IsSoftSwitch = true);
        // The lit material is in place while the lamps are still off, so fading changes the
        // emission and needs no swap.
        Assert.All(All(lighting), lamp =>
        {
            Assert.Same(lit, lamp.MaterialForSoftSwitch);
            Assert.Same(lit, lamp.Renderer!.SharedMaterials[0]);
        });
        lighting.SetActiveBrake(true);
        // Enough time for the fade to finish, as the exact full emission is expected.
        Run.Seconds(Engine, 0.2f);
        Assert.All(lighting.BrakeLights, lamp => Assert.Equal(new Color(2f, 2f, 2f), lamp.CurrentEmission));
    }

    [Fact]
    public void ALampsOwnSwitch_TogglesIt()
    {
        var lamp = Lighting().MainLights[0];
        lamp.Switch();
        Assert.True(lamp.LightIsOn && ShowsLit(lamp));
        lamp.Switch();
        // Both must be false: the lamp's own flag and the material it shows.
        Assert.False(lamp.LightIsOn || ShowsLit(lamp));
    }
}
