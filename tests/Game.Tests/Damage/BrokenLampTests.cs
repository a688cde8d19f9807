/*
 * Checks how a LightObject behaves when it breaks: its beam goes out, its glass changes to the
 * broken material, its glow turns black, and no later switch command lights it again. The Lamp
 * helper builds a lamp ready to switch, with a hard or soft switch and, on request, a
 * LampAnimator. The tests then call Switch and Kill and read the light, the renderer and the
 * animator. Frames are run wherever a soft switch needs time to fade.
 */
namespace Drovik.Tests.Damage;

/// <summary>One lamp on its own (a quad with a spot light below it, optionally with a glow and cracks as its animated dressing), lit, then broken.</summary>
public class BrokenLampTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly Material plain = new(Shaders.Standard, "Plain");
    private readonly Material lit = new(Shaders.Standard, "Lit");
    private readonly Material broken = new(Shaders.Standard, "Broken");

    public void Dispose() => engine.Dispose();

    private LightObject Lamp(bool soft, bool withAnimator = false)
    {
        var o = engine.CreateObject(soft ? "Head Lamp" : "Tail Lamp");
        o.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Quad();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = plain;
        renderer.CullDistance = 150f;
        var lamp = o.AddComponent<LightObject>();
        lamp.OnLightMaterial = lit;
        lamp.BrokenGlassMaterial = broken;
        lamp.IsSoftSwitch = soft;
        var beam = engine.CreateObject("Beam", o.Transform);
        var light = beam.AddComponent<Light>();
        // The beam starts dark, so any light seen later was turned on by the lamp.
        light.Enabled = false;
        lamp.LightGO = light;
        if (withAnimator)
        {
            var animator = o.AddComponent<LampAnimator>();
            animator.ShownWhileLit.Add(engine.CreateObject("Glow", o.Transform).AddComponent<MeshRenderer>());
            animator.ShownWhenBroken.Add(engine.CreateObject("Cracks", o.Transform).AddComponent<MeshRenderer>());
        }
        Run.Frames(engine, 1);
        // Called after a frame has run and before the lamp is handed out, so each test gets a lamp
        // whose soft switch has been set up.
        lamp.TryInitSoftSwitch();
        return lamp;
    }

    /// <summary>
    /// A light can be put out by disabling it or by deactivating its object or a parent, so both
    /// are checked.
    /// </summary>
    private static bool Shines(Light light) => light.Enabled && light.Object.ActiveInHierarchy;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALitLampThatBreaks_PutsOutItsLight_AndNoSwitchBringsItBack(bool soft)
    {
        var lamp = Lamp(soft);
        lamp.Switch(true);
        Run.Frames(engine, 10);
        Assert.True(Shines(lamp.LightGO!));

        // A lit lamp shows at any distance; a broken one is glass again.
        Assert.Equal(0f, lamp.Renderer!.CullDistance);
        lamp.Kill();
        // 150 is the distance the helper gave the renderer. Lighting the lamp set it to 0, and
        // breaking must bring the old value back.
        Assert.Equal(150f, lamp.Renderer.CullDistance);
        Assert.False(Shines(lamp.LightGO!), "the beam still shines from a broken lamp");
        Assert.Same(broken, lamp.Renderer!.SharedMaterials[0]);

        lamp.Switch(true);
        // Both forms are tried, the one with an explicit state and the one without, since either
        // could light the lamp again.
        lamp.Switch();
        Run.Frames(engine, 10);
        Assert.False(lamp.LightIsOn);
        Assert.False(Shines(lamp.LightGO!));
        Assert.Same(broken, lamp.Renderer.SharedMaterials[0]);
    }

    /// <summary>
    /// One frame catches the lamp early in its fade and ten give it longer, so breaking has to stop
    /// a fade still under way as well as clear a glow already there.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void ASoftLampThatBreaks_LitOrFadingIn_ShowsNoGlow(int framesLit)
    {
        var lamp = Lamp(soft: true);
        lamp.Switch(true);
        Run.Frames(engine, framesLit);
        Assert.True(lamp.CurrentEmission.R > 0f);

        lamp.Kill();
        Assert.Equal(Color.Black, lamp.CurrentEmission);
        // The car keeps sending its commands to a broken lamp.
        lamp.Switch(false);
        Assert.Equal(Color.Black, lamp.CurrentEmission);
        lamp.Switch(true);
        // Frames are run after the command because a fade that wrongly restarted would show only
        // over time.
        Run.Frames(engine, 10);

        Assert.Equal(Color.Black, lamp.CurrentEmission);
        // The lamp's own value could be black while the renderer still draws the old glow, so the
        // colour handed to the renderer is read back too.
        var block = new MaterialPropertyBlock();
        lamp.Renderer!.GetPropertyBlock(block);
        Assert.Equal(Color.Black, block.GetColor(lamp.EmissionColorPropertyID));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLampsDressing_ShowsLitWhileItIsOn_AndBrokenForGoodOnceItBreaks(bool soft)
    {
        var lamp = Lamp(soft, withAnimator: true);
        var animator = lamp.LightsAnimator!;
        var glow = animator.ShownWhileLit[0];
        var cracks = animator.ShownWhenBroken[0];
        Assert.Equal((LampAnimator.LampState.Off, false, false), (animator.State, glow.Enabled, cracks.Enabled));

        lamp.Switch(true);
        // No frame has run since the switch, so the dressing must follow within the call itself,
        // even for a soft lamp whose light fades in.
        Assert.Equal((LampAnimator.LampState.On, true, false), (animator.State, glow.Enabled, cracks.Enabled));
        lamp.Switch(false);
        Assert.Equal((LampAnimator.LampState.Off, false, false), (animator.State, glow.Enabled, cracks.Enabled));

        lamp.Switch(true);
        lamp.Kill();
        Assert.Equal((LampAnimator.LampState.Broken, false, true), (animator.State, glow.Enabled, cracks.Enabled));
        lamp.Switch(true);
        animator.SetBool(LampAnimator.ParameterId("IsBroken"), true);
        // Clearing the flag must not repair the lamp: once reached, the Broken state holds
        // whatever the parameters say afterwards.
        animator.SetBool(LampAnimator.ParameterId("IsBroken"), false);
        Assert.Equal((LampAnimator.LampState.Broken, false, true), (animator.State, glow.Enabled, cracks.Enabled));
    }

    [Fact]
    public void TheAnimatorsParameters_AreKnownByName()
    {
        Assert.NotEqual(LampAnimator.ParameterId("LightIsOn"), LampAnimator.ParameterId("IsBroken"));
        Assert.True(LampAnimator.ParameterId("LightIsOn") >= 0 && LampAnimator.ParameterId("IsBroken") >= 0);
        // An unknown name gives -1, which real parameters, numbered from 0, can never have.
        Assert.Equal(-1, LampAnimator.ParameterId("Speed"));
        var lamp = Lamp(soft: false, withAnimator: true);
        Assert.Equal(LampAnimator.ParameterId("LightIsOn"), lamp.AnimatorLightIsOnID);
        // An unknown parameter changes nothing.
        lamp.LightsAnimator!.SetBool(-1, true);
        // The lamp was never switched on, so a state other than Off would mean that the -1 had
        // been taken for a real parameter.
        Assert.Equal(LampAnimator.LampState.Off, lamp.LightsAnimator.State);
    }
}
