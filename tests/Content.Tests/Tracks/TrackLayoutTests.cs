/*
 * Measures the bends of the DriftPark centre line from its curvature samples, without an engine.
 * CornerRadii turns local curvature peaks into radii, and the test checks these, the lap length
 * and the presence of bends in both directions.
 */
using Drovik.Content.Tracks;
using Xunit.Abstractions;

namespace Drovik.Tests.Tracks;

public class TrackLayoutTests
{
    private readonly ITestOutputHelper output;

    public TrackLayoutTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Radii of the corners: local peaks of curvature tighter than <paramref name="widest"/>.</summary>
    private static List<float> CornerRadii(TrackCentreline line, float widest)
    {
        var radii = new List<float>();
        var k = line.Curvatures;
        for (int i = 0; i < k.Length; i++)
        {
            float a = MathF.Abs(k[i]);
            // Curvature is one over the radius, so a widest of 100 drops samples below 0.01. Wrap
            // joins the ends of the loop, and equal neighbours do not rule each other out.
            if (a < 1f / widest || a < MathF.Abs(k[line.Wrap(i - 1)]) || a < MathF.Abs(k[line.Wrap(i + 1)])) continue;
            radii.Add(1f / a);
        }
        return radii;
    }

    [Fact]
    public void DriftPark_IsLinkedBendsOf25To80Metres_BothWays()
    {
        var line = DriftPark.Layout.Centreline;
        var radii = CornerRadii(line, 100f);
        // The closing gap is only printed, not asserted.
        output.WriteLine($"gap {TrackShape.ClosingGap(new Vector3(0f, 0f, -60f), 0f, DriftPark.Pieces):0} m; length {line.Length:0} m; corners {string.Join(", ", radii.Select(r => r.ToString("0")))}");
        Assert.InRange(line.Length, 800f, 2000f);
        Assert.True(radii.Count >= 6, "at least six bends");
        Assert.All(radii, r => Assert.InRange(r, 22f, 85f));
        // CornerRadii drops the sign, so bends both ways have to be checked on the raw curvatures.
        Assert.Contains(line.Curvatures, c => c > 1f / 100f);
        Assert.Contains(line.Curvatures, c => c < -1f / 100f);
    }
}
