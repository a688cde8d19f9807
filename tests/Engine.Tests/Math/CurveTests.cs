/*
 * Checks Curve, a piecewise cubic through keys that carry a time, a value and a slope for each
 * side. The tests work out expected values from the Hermite formula and cover the ends, empty and
 * single-key curves, steps, the Linear and FromPoints builders, and AddKey's ordering. The last
 * two check that evaluating allocates nothing and that an instantiated component gets a curve of
 * its own.
 */
namespace Drovik.Tests.MathTests;

public sealed class CurveTests
{
    /// <summary>
    /// With flat tangents the rise is weighted by s²(3 - 2s), where s = (t - 2) / 4. For t = 3:
    /// 0.0625 × 2.5 = 0.15625, and 10 + 20 × 0.15625 = 13.125.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(3f, 13.125f)]     // s = 0.25: smoothstep 0.15625 of the rise
    [InlineData(4f, 20f)]         // halfway
    [InlineData(5.5f, 29.140625f)] // s = 0.875
    [InlineData(6f, 30f)]
    public void FlatTangents_GiveSmoothstepBetweenKeys(float t, float expected)
    {
        // A key given only time and value has flat tangents, which this test relies on.
        var curve = new Curve(new CurveKey(2f, 10f), new CurveKey(6f, 30f));
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Tangents_SetTheSlopeOnTheirSideOfTheKey()
    {
        // The middle key arrives flat and leaves with slope 5.
        var curve = new Curve(new CurveKey(0f, 0f, 0f, 1f), new CurveKey(1f, 1f, 0f, 5f), new CurveKey(2f, 1f, 5f, 0f));
        // Slopes are measured from one side at a time, as the two sides of the middle key differ.
        // Curvature adds an error of about 0.015 on the steep side, hence the tolerance of one
        // decimal.
        const float h = 1e-3f;
        Assert.Equal(0f, (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h, 1);
        Assert.Equal(5f, (curve.Evaluate(1f + h) - curve.Evaluate(1f)) / h, 1);
        Assert.Equal(1f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 1);
    }

    [Fact]
    public void TangentsScaleWithTheSegmentLength()
    {
        // Both keys at 0, slopes +4 and -4 over a span of 2: h10·span·4 + h11·span·(-4) = 2 at the middle.
        var curve = new Curve(new CurveKey(0f, 0f, 0f, 4f), new CurveKey(2f, 0f, -4f, 0f));
        // At the middle h10 is 0.125 and h11 is -0.125, so each key adds 0.125 × 2 × 4 = 1.
        // Leaving out the span of 2 would give 1 in all.
        Assert.Equal(2f, curve.Evaluate(1f), 5);
    }

    [Theory]
    [InlineData(-100f, 3f)]
    [InlineData(0.999f, 3f)]
    [InlineData(1f, 3f)]
    [InlineData(5f, -2f)]
    [InlineData(1e9f, -2f)]
    public void OutsideTheKeys_TheEndValuesHold_WhateverTheTangents(float t, float expected)
    {
        // The slopes of 50 would carry the curve far off if it were extended past its ends; the
        // exact comparison shows that they have no effect there.
        var curve = new Curve(new CurveKey(1f, 3f, 50f, 50f), new CurveKey(5f, -2f, -50f, -50f));
        Assert.Equal(expected, curve.Evaluate(t));
    }

    [Fact]
    public void EmptyCurve_IsZero_OneKey_IsItsValueEverywhere()
    {
        Assert.Equal(0f, new Curve().Evaluate(3f));
        var single = new Curve(new CurveKey(2f, 7f, 9f, 9f));
        Assert.Equal(7f, single.Evaluate(-5f));
        Assert.Equal(7f, single.Evaluate(2f));
        Assert.Equal(7f, single.Evaluate(50f));
        Assert.Equal(4f, Curve.Constant(4f).Evaluate(-1e6f));
    }

    [Fact]
    public void Linear_IsAStraightLineBetweenItsEnds()
    {
        // The slope is 300 / 6000 = 0.05, so 2500 gives 100 + 1500 × 0.05 = 175.
        var curve = Curve.Linear(1000f, 100f, 7000f, 400f);
        for (float rpm = 1000f; rpm <= 7000f; rpm += 250f)
            Assert.Equal(100f + (rpm - 1000f) * 0.05f, curve.Evaluate(rpm), 3);
        Assert.Equal(100f, curve.Evaluate(0f));
        Assert.Equal(400f, curve.Evaluate(8000f));
        // Two ends at the same time leave a single key, so there is no segment of zero length to
        // divide by.
        Assert.Equal(1, Curve.Linear(2f, 5f, 2f, 9f).Length);
    }

    [Fact]
    public void FromPoints_PassesThroughThePoints_WithCatmullRomSlopes_InAnyOrder()
    {
        // The points are given out of order, and the slopes below come out right only if they are
        // sorted before neighbours are compared.
        var curve = Curve.FromPoints((2f, 4f), (0f, 0f), (1f, 3f), (4f, 0f));
        var keys = curve.Keys;
        Assert.Equal([0f, 1f, 2f, 4f], keys.ToArray().Select(k => k.Time));
        Assert.Equal(3f, keys[0].OutTangent);     // towards its neighbour: (3 - 0) / 1
        Assert.Equal(2f, keys[1].InTangent);      // through its neighbours: (4 - 0) / 2
        Assert.Equal(-1f, keys[2].OutTangent);    // (0 - 3) / 3
        Assert.Equal(-2f, keys[3].InTangent);     // (0 - 4) / 2
        foreach (var k in keys)
        {
            // Equal slopes on both sides mean the curve has no kink at a key, and it passes
            // through each point exactly.
            Assert.Equal(k.InTangent, k.OutTangent);
            Assert.Equal(k.Value, curve.Evaluate(k.Time));
        }
    }

    [Fact]
    public void AddKey_KeepsTimeOrder_AndReplacesAKeyAtTheSameTime()
    {
        var curve = new Curve();
        // AddKey returns the index where the key ended up: 1 goes in front of 5 at index 0, then 3
        // between them at 1. The second key at 3 takes over index 1, so five calls leave four
        // keys.
        Assert.Equal(0, curve.AddKey(5f, 1f));
        Assert.Equal(0, curve.AddKey(1f, 2f));
        Assert.Equal(1, curve.AddKey(3f, 3f));
        Assert.Equal(3, curve.AddKey(9f, 4f));
        Assert.Equal(1, curve.AddKey(3f, 30f));
        Assert.Equal(4, curve.Length);
        Assert.Equal([(1f, 2f), (3f, 30f), (5f, 1f), (9f, 4f)], curve.Keys.ToArray().Select(k => (k.Time, k.Value)));
        Assert.Equal(30f, curve.Evaluate(3f));
        // NaN can't be placed in time order, so it is refused rather than stored.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.AddKey(float.NaN, 0f));
    }

    [Fact]
    public void InfiniteTangent_MakesAStep()
    {
        // Put into the cubic formula, an infinite slope would give infinity or NaN, so the segment
        // holds its first value until the next key's time is reached.
        var curve = new Curve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 2f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_AllocatesNothing()
    {
        var curve = Curve.FromPoints((0f, 0f), (1000f, 120f), (4000f, 300f), (6500f, 280f), (7500f, 200f));
        // One call before measuring keeps first-use costs out of the count.
        float sum = curve.Evaluate(0f);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            // Runs to 9999, past the last key at 7500, so the segments and the held end value are
            // both measured.
            for (int i = 0; i < 10_000; i++) sum += curve.Evaluate(i);
        }));
        Assert.True(sum > 0f);
    }

    /// <summary>
    /// The curve sits in a public field of a component. A Curve is an object, so copying the
    /// field's reference would leave template and copy sharing one.
    /// </summary>
    private sealed class CarEngine : Component
    {
        public Curve Torque = Curve.Linear(0f, 0f, 1f, 1f);
    }

    [Fact]
    public void InstantiatedCopies_GetTheirOwnCurve()
    {
        var engine = new Engine();
        var template = new SceneObject("car");
        var original = template.AddComponent<CarEngine>();
        var copy = engine.Instantiate(template).GetComponent<CarEngine>()!;
        // Changes the copy alone: its value at 0.5 becomes 10, while the original must keep two
        // keys and still give 0.5 there.
        copy.Torque.AddKey(0.5f, 10f);
        Assert.NotSame(original.Torque, copy.Torque);
        Assert.Equal(2, original.Torque.Length);
        Assert.Equal(0.5f, original.Torque.Evaluate(0.5f), 5);
        Assert.Equal(10f, copy.Torque.Evaluate(0.5f));
    }
}
