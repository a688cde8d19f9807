/*
 * Checks how lighting commands, braking and gear changes reach the lamps of a car. Car() spawns a
 * car with its lamps and a scripted control; a test then gives commands or changes the control,
 * advances the world where the effect takes time, and reads the lamps' materials, emission, beams
 * or cull distances. The world and the two materials are shared by the cars a test creates.
 */
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Damage;

/// <summary>
/// The test car with two lamps of every group (hard-switched, except the soft head lamps, which also
/// carry a spot light) and a <see cref="CarLighting"/>, on flat ground with a manual gearbox.
/// </summary>
public class CarLightingTests : IDisposable
{
    private readonly VehicleWorld world = new();
    private readonly Material plain = new(Shaders.Standard, "Plain");
    /// <summary>
    /// ShowsLit compares materials by reference, so lamps must be given these very instances.
    /// </summary>
    private readonly Material lit = new(Shaders.Standard, "Lit");

    public void Dispose() => world.Dispose();

    private (ProbeCar Car, CarLighting Lighting, ScriptedCarControl Control) Car(bool withMainLights = true)
    {
        var control = new ScriptedCarControl();
        var car = TestCar.Spawn(world, Vector3.Zero, 0f, c =>
        {
            // With the automatic gearbox off, the gear stays where a test puts it.
            c.Gearbox.AutomaticGearBox = false;
            foreach (var type in new[] { CarLightType.Main, CarLightType.Brake, CarLightType.Reverse, CarLightType.TurnLeft, CarLightType.TurnRight })
            {
                if (type == CarLightType.Main && !withMainLights) continue;
                for (int i = 0; i < 2; i++) AddLamp(c.Object, type, i);
            }
            // Added after the lamps: nothing here fills its light lists, so it has to find the
            // lamps on the car by itself.
            c.Object.AddComponent<CarLighting>();
        });
        // The scripted control is attached after spawning, and two steps then let the car start
        // before a test uses it.
        car.CarControl = control;
        world.Steps(2);
        return (car, car.GetComponent<CarLighting>()!, control);
    }

    private void AddLamp(SceneObject car, CarLightType type, int index)
    {
        var o = new SceneObject($"{type} {index}");
        o.Transform.SetParent(car.Transform, keepWorldPose: false);
        o.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Quad();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = plain;
        // A finite cull distance is set so that tests can see it drop to 0 while a lamp is lit and
        // return afterwards.
        renderer.CullDistance = 150f;
        var lamp = o.AddComponent<LightObject>();
        lamp.CarLightType = type;
        lamp.OnLightMaterial = lit;
        if (type == CarLightType.Main)
        {
            lamp.IsSoftSwitch = true;
            var beam = new SceneObject("Beam");
            beam.Transform.SetParent(o.Transform, keepWorldPose: false);
            var light = beam.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Enabled = false;
            lamp.LightGO = light;
        }
    }

    /// <summary>
    /// Reads what is drawn rather than LightIsOn, so it follows the blinking. It suits
    /// hard-switched lamps; soft ones wear the lit material even when dark.
    /// </summary>
    private static bool ShowsLit(LightObject lamp) => ReferenceEquals(lamp.Renderer!.SharedMaterials[0], lamp.OnLightMaterial);

    /// <summary>Whether each lamp of the list is lit, sampled every 0.1 s for two seconds.</summary>
    private List<string> Blinks(CarLighting lighting)
    {
        var samples = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            // A sample holds one digit per lamp, the two left ones first: "1100" means both left
            // lamps are lit and both right ones dark. It is taken before time advances, so the
            // first shows the state right after the command.
            samples.Add(string.Concat(lighting.LeftTurnLights.Concat(lighting.RightTurnLights).Select(l => ShowsLit(l) ? '1' : '0')));
            world.Seconds(0.1f);
        }
        return samples;
    }

    [Fact]
    public void Indicators_FollowTheirStateMachine()
    {
        var (_, lighting, _) = Car();
        var reports = new List<string>();
        lighting.OnSetActiveLight += (type, on) => reports.Add($"{type} {on}");

        lighting.TurnsEnable(TurnsStates.Left);
        var left = Blinks(lighting);
        Assert.Equal(TurnsStates.Left, lighting.CurrentTurnsState);
        Assert.Contains("1100", left);
        Assert.Contains("0000", left);
        Assert.DoesNotContain(left, s => s[2] == '1' || s[3] == '1');
        // Once a second: about half the samples lit.
        Assert.InRange(left.Count(s => s == "1100"), 8, 12);

        lighting.TurnsEnable(TurnsStates.Right);
        // Checked before time advances: changing sides must put out the old side at once, not at
        // its next blink.
        Assert.All(lighting.LeftTurnLights, l => Assert.False(l.LightIsOn));
        var right = Blinks(lighting);
        Assert.Contains("0011", right);
        Assert.DoesNotContain(right, s => s[0] == '1' || s[1] == '1');

        lighting.TurnsEnable(TurnsStates.Alarm);
        var hazard = Blinks(lighting);
        Assert.All(hazard, s => Assert.True(s is "1111" or "0000", $"hazard lamps out of step: {s}"));
        Assert.Contains("1111", hazard);

        // Repeating the active state switches it off, for the hazard lights here and for a single
        // side below.
        lighting.TurnsEnable(TurnsStates.Alarm);
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
        Assert.All(Blinks(lighting), s => Assert.Equal("0000", s));
        // There is one report per command, not one per blink. Moving from left to right reports no
        // "TurnLeft False", and the hazard state is reported as TurnRight, both when it starts and
        // when it ends.
        Assert.Equal(new[] { "TurnLeft True", "TurnRight True", "TurnRight True", "TurnRight False" }, reports);

        lighting.TurnsEnable(TurnsStates.Left);
        lighting.TurnsEnable(TurnsStates.Left);
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
        Assert.All(Blinks(lighting), s => Assert.Equal("0000", s));
    }

    [Fact]
    public void SoftHeadLamps_FadeInOverATenth_AndOutOverHalfASecond_WithTheirBeam()
    {
        var (_, lighting, _) = Car();
        var lamp = lighting.MainLights[0];
        // A soft lamp has the lit material from the start, so its brightness must be judged by
        // emission.
        Assert.Same(lit, lamp.Renderer!.SharedMaterials[0]);
        Assert.False(lamp.LightGO!.Enabled);

        lighting.SwitchMainLights();
        Assert.True(lighting.MainLightsIsOn);
        Assert.True(lamp.LightGO.Enabled);
        world.Seconds(0.06f);
        // The beam switches at once while the emission climbs to 2 over 0.1 s; a linear fade would
        // be at 1.2 after 0.06 s. The wide range allows for the step length.
        Assert.InRange(lamp.CurrentEmission.R, 0.4f, 1.8f);
        world.Seconds(0.1f);
        Assert.Equal(2f, lamp.CurrentEmission.R, 4);
        Assert.Equal(new Color(2f, 2f, 2f, 1f), lamp.Renderer.PropertyBlock!.GetColor(ShaderProperty.EmissionColor));

        lighting.SwitchMainLights();
        Assert.False(lamp.LightGO.Enabled);
        world.Seconds(0.3f);
        // Fading out takes 0.5 s, so a linear fade would be at 0.8 after 0.3 s and is finished by
        // 0.6 s.
        Assert.InRange(lamp.CurrentEmission.R, 0.3f, 1.4f);
        world.Seconds(0.3f);
        Assert.Equal(0f, lamp.CurrentEmission.R, 4);
    }

    [Fact]
    public void ABrokenBrakeLamp_StaysDark_WhileTheOtherLights()
    {
        var (_, lighting, control) = Car();
        var broken = lighting.BrakeLights[0];
        var whole = lighting.BrakeLights[1];
        // The lamp is broken before braking starts, so it must ignore the group's command as well
        // as the direct Switch below.
        broken.Kill();
        control.BrakeReverse = 1f;
        // The control is a plain value that the car picks up as it runs, so steps are needed
        // before the lamps respond.
        world.Steps(3);
        Assert.True(lighting.InBrake);
        Assert.True(ShowsLit(whole));
        Assert.False(ShowsLit(broken));
        Assert.False(broken.LightIsOn);
        broken.Switch();
        Assert.False(broken.LightIsOn);

        // Lit, a lamp is drawn at any distance; dark, it keeps its cull distance (the broken one too).
        Assert.Equal(0f, whole.Renderer!.CullDistance);
        Assert.Equal(150f, broken.Renderer!.CullDistance);

        control.BrakeReverse = 0f;
        world.Steps(3);
        Assert.False(ShowsLit(whole));
        Assert.Equal(150f, whole.Renderer!.CullDistance);
    }

    [Fact]
    public void ReverseLamps_LightInReverseGearOnly()
    {
        var (car, lighting, _) = Car();
        // The sequence enters reverse twice and leaves it for both neutral and a forward gear.
        // Inside the loop, lit is the expected state and hides the material field of the same
        // name.
        foreach (var (gear, lit) in new[] { (-1, true), (0, false), (1, false), (-1, true), (2, false) })
        {
            car.CurrentGear = gear;
            // No step is run after the gear is set, so the lamps must follow the assignment
            // itself.
            Assert.All(lighting.ReverseLights, l => Assert.True(ShowsLit(l) == lit, $"gear {gear}: reverse lamp lit is {ShowsLit(l)}"));
        }
    }

    [Fact]
    public void SwitchMainLights_OnACarWithoutHeadLamps_DoesNothing()
    {
        var (_, lighting, _) = Car(withMainLights: false);
        var reports = 0;
        lighting.OnSetActiveLight += (_, _) => reports++;
        lighting.SwitchMainLights();
        // With an empty group the state must stay off and no event may be raised; otherwise
        // listeners would hear of lamps that do not exist.
        Assert.False(lighting.MainLightsIsOn);
        Assert.Equal(0, reports);
    }

    [Fact]
    public void EveryCommand_IsRepeatedOnTheChainedLighting()
    {
        var (_, lighting, _) = Car();
        var trailer = Car().Lighting;
        // A second car's lighting plays the trailer. It is linked before the first command, and
        // the checks read its own lamps and state, which no call here addresses directly.
        lighting.AdditionalLighting = trailer;
        lighting.SwitchMainLights();
        Assert.All(trailer.MainLights, l => Assert.True(l.LightIsOn));
        lighting.TurnsEnable(TurnsStates.Alarm);
        Assert.Equal(TurnsStates.Alarm, trailer.CurrentTurnsState);
        lighting.SwithOffAllLights();
        Assert.Equal(TurnsStates.Off, trailer.CurrentTurnsState);
        Assert.All(trailer.MainLights, l => Assert.False(l.LightIsOn));
    }
}
