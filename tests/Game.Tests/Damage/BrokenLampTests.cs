namespace Drovik.Tests.Damage;

/// <summary>One lamp on its own (a quad with a spot light below it), lit, then broken.</summary>
public class BrokenLampTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly Material plain = new(Shaders.Standard, "Plain");
    private readonly Material lit = new(Shaders.Standard, "Lit");
    private readonly Material broken = new(Shaders.Standard, "Broken");

    public void Dispose() => engine.Dispose();

    private LightObject Lamp(bool soft)
    {
        var o = engine.CreateObject(soft ? "Head Lamp" : "Tail Lamp");
        o.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Quad();
        o.AddComponent<MeshRenderer>().SharedMaterial = plain;
        var lamp = o.AddComponent<LightObject>();
        lamp.OnLightMaterial = lit;
        lamp.BrokenGlassMaterial = broken;
        lamp.IsSoftSwitch = soft;
        var beam = engine.CreateObject("Beam", o.Transform);
        var light = beam.AddComponent<Light>();
        light.Enabled = false;
        lamp.LightGO = light;
        Run.Frames(engine, 1);
        lamp.TryInitSoftSwitch();
        return lamp;
    }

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

        lamp.Kill();
        Assert.False(Shines(lamp.LightGO!), "the beam still shines from a broken lamp");
        Assert.Same(broken, lamp.Renderer!.SharedMaterials[0]);

        lamp.Switch(true);
        lamp.Switch();
        Run.Frames(engine, 10);
        Assert.False(lamp.LightIsOn);
        Assert.False(Shines(lamp.LightGO!));
        Assert.Same(broken, lamp.Renderer.SharedMaterials[0]);
    }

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
        Run.Frames(engine, 10);

        Assert.Equal(Color.Black, lamp.CurrentEmission);
        var block = new MaterialPropertyBlock();
        lamp.Renderer!.GetPropertyBlock(block);
        Assert.Equal(Color.Black, block.GetColor(lamp.EmissionColorPropertyID));
    }
}
