namespace Drovik.Tests.Damage;

/// <summary>One damage controller taking another's tuning: the numbers and switches, the falloff shared, the lists its own.</summary>
public sealed class DamageSettingsCopyTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void CopySettings_TakesTheTuning_SharesTheCurve_AndKeepsItsOwnLists()
    {
        var from = engine.CreateObject("Car").AddComponent<VehicleDamageController>();
        from.DamageFactor = 2f;
        from.MaxCollisionMagnitude = 40f;
        from.MaxImpulseMagnitude = 20f;
        from.MaxDeformRadiusInMaxMag = 1.5f;
        from.DeformMultiplier = 0.7f;
        from.MaxContactPoints = 5;
        from.MinTimeBetweenCollisions = 0.3f;
        from.DamageDistanceCurve = Curve.Linear(0f, 1f, 1f, 0f);
        from.UseNoise = false;
        from.NoiseSize = 4;
        from.CalculateNormals = false;
        from.EnableLogAndGizmo = true;
        from.IgnoreFindInChildsMeshesAndColliders.Add(from.Transform);

        var to = engine.CreateObject("Trailer").AddComponent<VehicleDamageController>();
        to.CopySettings(from);

        Assert.Equal((2f, 40f, 20f, 1.5f, 0.7f, 5, 0.3f), (to.DamageFactor, to.MaxCollisionMagnitude, to.MaxImpulseMagnitude, to.MaxDeformRadiusInMaxMag, to.DeformMultiplier, to.MaxContactPoints, to.MinTimeBetweenCollisions));
        Assert.Same(from.DamageDistanceCurve, to.DamageDistanceCurve);
        Assert.Equal((false, 4, false), (to.UseNoise, to.NoiseSize, to.CalculateNormals));
        // Not tuning: the debug switch and the lists of what to leave alone stay the copy's own.
        Assert.False(to.EnableLogAndGizmo);
        Assert.Empty(to.IgnoreFindInChildsMeshesAndColliders);
        Assert.NotSame(from.IgnoreDeformMeshes, to.IgnoreDeformMeshes);
    }
}
