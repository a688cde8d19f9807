/*
 * Checks how a part turns blows into lost health, events and death, and how blows are gathered,
 * the centre found and a part moved. Most tests call Part, which sets up a template and
 * instantiates it in the test's own engine, then strike the copy. RecordingPart writes events and
 * the death hook into one list, so the tests compare order and timing as well as the final health.
 */
namespace Drovik.Tests.Damage;

public class DamageableObjectTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Puts both events and the overridden DoDeath in one list, so a test can see that the death
    /// event comes before the hook. Each change entry also records Health at that moment, which
    /// shows whether the event was raised before or after the health was written.
    /// </summary>
    private sealed class RecordingPart : DamageableObject
    {
        public readonly List<string> Events = new();

        public RecordingPart()
        {
            OnChangeHealthAction += delta => Events.Add($"change {delta} at {Health}");
            OnDeathAction += () => Events.Add("death");
        }

        protected override void DoDeath() => Events.Add("DoDeath");
    }

    /// <summary>
    /// Health and MaxDamage are set on the template before Instantiate, so the copy starts with
    /// them and its HealthPercent is measured against that health. The returned part is the copy,
    /// not the template.
    /// </summary>
    private RecordingPart Part(float health = 100f, float maxDamage = float.PositiveInfinity)
    {
        var template = new SceneObject("part");
        var part = template.AddComponent<RecordingPart>();
        part.Health = health;
        part.MaxDamage = maxDamage;
        return engine.Instantiate(part);
    }

    /// <summary>
    /// A blow of 100 under a cap of 25 takes 25 and leaves 0.75. A negative or NaN blow takes
    /// nothing, yet one change is still reported.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 30f, 30f, 0.7f)]
    [InlineData(25f, 100f, 25f, 0.75f)]
    [InlineData(25f, -5f, 0f, 1f)]
    [InlineData(float.PositiveInfinity, float.NaN, 0f, 1f)]
    public void Blow_IsClampedAndReported(float maxDamage, float blow, float taken, float percent)
    {
        var part = Part(100f, maxDamage);

        part.SetDamage(blow);

        Assert.Equal(100f - taken, part.Health, 4);
        Assert.Equal(percent, part.HealthPercent, 4);
        // When taken is 0, the negation gives negative zero, which .NET prints as -0, so the
        // reported delta must carry that sign too.
        Assert.Equal(new[] { $"change {-taken} at {100f - taken}" }, part.Events);
    }

    [Fact]
    public void ABlowOfExactlyTheHealthLeft_Kills_AndTheDeadPartTakesNoMore()
    {
        var part = Part();

        part.SetDamage(100f);
        part.SetDamage(10f);
        part.Kill();

        Assert.Equal(0f, part.Health);
        Assert.True(part.IsDead);
        Assert.Equal(new[] { "change -100 at 0", "death", "DoDeath" }, part.Events);
    }

    [Fact]
    public void LethalBlow_OverShootsHealth_DiesOnce_ThenIgnoresBlowsAndKills()
    {
        var part = Part();

        part.SetDamage(150f);
        part.SetDamage(10f);
        part.Kill();

        // Health is not held at zero: 100 − 150 stays −50, while HealthPercent stops at 0.
        Assert.Equal(-50f, part.Health);
        Assert.Equal(0f, part.HealthPercent);
        Assert.True(part.IsDead);
        Assert.Equal(new[] { "change -150 at -50", "death", "DoDeath" }, part.Events);
    }

    [Fact]
    public void Kill_ReportsTheOldHealth_AndLeavesExactlyZero()
    {
        var part = Part(40f);

        part.Kill();

        Assert.Equal(0f, part.Health);
        // Kill raises the change while Health is still 40; SetDamage raises it after the
        // subtraction.
        Assert.Equal(new[] { "change -40 at 40", "death", "DoDeath" }, part.Events);
    }

    [Fact]
    public void StartingHealth_IsTheHundredPercentMark_SetByTheFirstInitOnly()
    {
        var template = new SceneObject("part");
        var part = template.AddComponent<DamageableObject>();
        part.Health = 80f;
        // The part stays on its template here, so the test runs the init itself.
        part.InitDamageObject();
        part.Health = 200f;
        part.InitDamageObject();

        // This leaves 160, twice the starting 80, and HealthPercent is capped at 1.
        part.SetDamage(40f);

        Assert.Equal(80f, part.InitHealth);
        Assert.Equal(1f, part.HealthPercent);
    }

    [Fact]
    public void GatheredBlows_ApplyTheStrongestOnce()
    {
        var part = Part();
        var data = new DamageableObjectData(part);

        data.TrySetMaxDamage(10f);
        data.TrySetMaxDamage(30f);
        data.TrySetMaxDamage(20f);
        // The first call applies the 30 and uses it up, so the second finds nothing to apply and
        // raises no event.
        data.ApplyDamage();
        data.ApplyDamage();

        Assert.Equal(70f, part.Health);
        Assert.Single(part.Events);
    }

    [Fact]
    public void LocalCenterPoint_IsTheVertexMean_OrZeroWithoutAMesh()
    {
        var bare = Part();
        Assert.Equal(Vector3.Zero, bare.LocalCenterPoint);

        var template = new SceneObject("mesh part");
        var mesh = new Mesh { Vertices = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 4, 6) } };
        template.AddComponent<MeshFilter>().SharedMesh = mesh;
        template.AddComponent<DamageableObject>();
        var withMesh = engine.Instantiate(template).GetComponent<DamageableObject>()!;

        Assert.Equal(new Vector3(2f / 3f, 4f / 3f, 2f), withMesh.LocalCenterPoint);
    }

    [Fact]
    public void MoveObject_ShiftsTheLocalPosition()
    {
        var template = new SceneObject("panel");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var part = engine.Instantiate(template.AddComponent<MoveableDO>());

        part.MoveObject(new Vector3(0.5f, 0, -1));

        Assert.Equal(new Vector3(1.5f, 2, 2), part.Transform.LocalPosition);
    }
}
