/*
 * Checks both ways a volume reaches the mixer: Change, which also saves it, and ApplyStored, which
 * reads what the store holds. Tests write straight into the store to plant values, including ones
 * outside 0 to 1.
 */
namespace Drovik.Tests.Audio;

/// <summary>The sound-effects volume: kept in the store, put into the mixer's effects bus, bad values clamped with one line.</summary>
public class EffectsVolumeTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Change_StoresIt_AndTheMixerHasItAtOnce()
    {
        EffectsVolume.Change(engine, 0.3f);
        Assert.Equal(0.3f, engine.Storage.GetFloat(SaveKeys.EffectsVolume), 3);
        Assert.Equal(0.3f, engine.Audio.EffectsVolume, 3);
        // The music bus must stay untouched by an effects change.
        Assert.Equal(1f, engine.Audio.MusicVolume);
    }

    [Fact]
    public void ApplyStored_UsesTheStoredValue_OrFullVolumeWhenThereIsNone()
    {
        // A fresh engine has nothing stored yet, which has to mean full volume, not silence.
        EffectsVolume.ApplyStored(engine);
        Assert.Equal(1f, engine.Audio.EffectsVolume);
        engine.Storage.SetFloat(SaveKeys.EffectsVolume, 0.6f);
        EffectsVolume.ApplyStored(engine);
        Assert.Equal(0.6f, engine.Audio.EffectsVolume, 3);
    }

    /// <summary>
    /// NaN needs its own case: it fails every comparison, so a plain clamp would let it through to
    /// the mixer.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void AStoredValueOutsideTheRange_IsClampedWithOneLine(float stored, float used)
    {
        engine.Storage.SetFloat(SaveKeys.EffectsVolume, stored);
        using var log = engine.Log.Capture();
        EffectsVolume.ApplyStored(engine);
        Assert.Equal(used, engine.Audio.EffectsVolume);
        Assert.Single(log.Errors, e => e.Contains("effects volume"));
    }
}
