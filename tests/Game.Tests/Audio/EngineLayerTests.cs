namespace Drovik.Tests.Audio;

/// <summary>
/// The layered engine note: at any revs the two layers around them share the loudness by an
/// equal-power cross-fade (the others silent), each pitched by revs ÷ its own, split between its
/// on-load and off-load loops; and on a real car the layers follow the engine as it revs up.
/// </summary>
public sealed class EngineLayerTests : IDisposable
{
    private static readonly float[] Revs = { 1000f, 2000f, 4000f, 8000f };
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private CarSFX Layered()
    {
        var o = engine.CreateObject("Sounds");
        var sfx = o.AddComponent<CarSFX>();
        foreach (float rpm in Revs)
            sfx.EngineLayers.Add(new EngineLayer { Rpm = rpm, OnLoad = SoundRig.Source(o, SoundRig.Clip("On"), true), OffLoad = SoundRig.Source(o, SoundRig.Clip("Off"), true) });
        return sfx;
    }

    [Theory]
    // revs → the on-load volume of each layer at full load and loudness 0.8
    [InlineData(1000f, new[] { 0.8f, 0f, 0f, 0f })]
    [InlineData(500f, new[] { 0.8f, 0f, 0f, 0f })]       // below the first: that layer alone, pitched down
    [InlineData(2000f, new[] { 0f, 0.8f, 0f, 0f })]
    [InlineData(2828.4f, new[] { 0f, 0.5657f, 0.5657f, 0f })] // halfway on the log scale: equal shares, equal power
    [InlineData(12000f, new[] { 0f, 0f, 0f, 0.8f })]     // above the last: that layer alone
    public void TheLayersAroundTheRevs_ShareTheLoudness(float rpm, float[] volumes)
    {
        var sfx = Layered();
        sfx.SetLayers(rpm, 0.8f, loadMix: 1f);
        for (int i = 0; i < Revs.Length; i++)
        {
            var layer = sfx.EngineLayers[i];
            Assert.Equal(volumes[i], layer.OnLoad!.Volume, 3);
            Assert.Equal(0f, layer.OffLoad!.Volume, 3);
            Assert.Equal(Math.Min(3f, rpm / Revs[i]), layer.OnLoad.Pitch, 3);
            Assert.Equal(layer.OnLoad.Pitch, layer.OffLoad.Pitch);
        }
        float power = sfx.EngineLayers.Sum(l => l.OnLoad!.Volume * l.OnLoad.Volume);
        Assert.Equal(0.64f, power, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void TheLoad_SplitsALayerBetweenItsTwoLoops_AtEqualPower(float load)
    {
        var sfx = Layered();
        sfx.SetLayers(3000f, 1f, load);
        float on = sfx.EngineLayers.Sum(l => l.OnLoad!.Volume * l.OnLoad.Volume);
        float off = sfx.EngineLayers.Sum(l => l.OffLoad!.Volume * l.OffLoad.Volume);
        Assert.Equal(load, on, 3);
        Assert.Equal(1f - load, off, 3);
    }
}
