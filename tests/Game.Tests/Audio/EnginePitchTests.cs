namespace Drovik.Tests.Audio;

/// <summary>The engine note over the whole rev range: the test car revved in neutral from idle into the limiter.</summary>
public sealed class EnginePitchTests : IDisposable
{
    private readonly SoundRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void EnginePitch_RisesWithTheRevs_InProportionBetweenIdleAndTheTopOfTheRange()
    {
        var sfx = rig.Sfx;
        sfx.MinEnginePitch = 0.5f;
        sfx.MaxEnginePitch = 2f;
        var car = rig.Car;
        car.Gearbox.AutomaticGearBox = false;
        car.CurrentGear = 0;
        car.CarControl = new ScriptedCarControl { Acceleration = 1f };

        float highest = 0f;
        for (int frame = 0; frame < 100; frame++)
        {
            rig.World.Steps(1);
            // The pitch runs from its lowest at the idle revs to its highest at the top of the range.
            float share = Math.Clamp((car.EngineRPM - car.MinRPM) / (car.MaxRPM - car.MinRPM), 0f, 1f);
            Assert.Equal(0.5f + 1.5f * share, sfx.EngineSource!.Pitch, 3);
            highest = MathF.Max(highest, sfx.EngineSource.Pitch);
        }
        // Up to the limiter: most of the range was heard.
        Assert.True(highest > 1.5f, $"highest pitch {highest}");
    }

    [Theory]
    [InlineData(0.3f, 1.2f)]
    [InlineData(1f, 1f)]
    public void EnginePitch_KeepsWithinItsBounds_AtIdleAndAnyRevs(float min, float max)
    {
        var sfx = rig.Sfx;
        sfx.MinEnginePitch = min;
        sfx.MaxEnginePitch = max;
        rig.Car.CarControl = new ScriptedCarControl { Acceleration = 1f };
        for (int frame = 0; frame < 100; frame++)
        {
            rig.World.Steps(1);
            Assert.InRange(sfx.EngineSource!.Pitch, min - 1e-4f, max + 1e-4f);
        }
    }
}
