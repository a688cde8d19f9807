/*
 * Stands the S14 on road strips and painted terrain of one bench site, case after case, and lets
 * it settle before asking its wheels what they stand on. A case passes only if each wheel touches
 * the ground and reports the very GroundConfig object that GroundSurfaces holds for that patch.
 */
using Drovik.Content.Cars;
using Drovik.Content.Proving;
using Drovik.Content.Ground;
using Drovik.Content.Scenes;

namespace Drovik.Tests.Cars;

public class CarOnSurfaceTests
{
    [Fact]
    public void EveryWheel_TakesTheSurfaceUnderIt_FromRoadPiecesAndThePaintedTerrain()
    {
        using var site = new CarBenchSite();
        var s = GroundSurfaces.Of(site.Engine)!;
        var sand = TestTrackTerrain.SandArea;
        var dirt = TestTrackTerrain.DirtArea;
        // The painted areas are sampled at the middle of their rectangles, which keeps the wheels
        // as far from the edges as possible.
        var cases = new (string Where, Vector3 Position, GroundConfig Expected)[]
        {
            ("straight", CarBenchSite.Starts.Straight, s.Asphalt),
            ("grass strip", CarBenchSite.Starts.Grass, s.Grass),
            ("sand strip", new Vector3(19f, 0f, 300f), s.Sand),
            ("gravel strip", new Vector3(19f, 0f, 900f), s.Gravel),
            ("painted sand", new Vector3((sand.XMin + sand.XMax) / 2, TestTrack.TerrainY, (sand.ZMin + sand.ZMax) / 2), s.Sand),
            ("painted dirt", new Vector3((dirt.XMin + dirt.XMax) / 2, TestTrack.TerrainY, (dirt.ZMin + dirt.ZMax) / 2), s.Dirt),
        };
        foreach (var (where, position, expected) in cases)
        {
            var car = site.Place(S14Car.Name, position);
            Run.Frames(site.Engine, 25);
            foreach (var wheel in car.Wheels)
            {
                Assert.True(wheel.IsGrounded, $"{where}: {wheel.Object.Name} is not on the ground");
                // Identity is compared, so an equal copy of the config would fail too; the
                // captions only serve the message.
                Assert.True(ReferenceEquals(expected, wheel.CurrentGroundConfig),
                    $"{where}: {wheel.Object.Name} is on {wheel.CurrentGroundConfig?.Caption ?? "nothing"}, expected {expected.Caption}");
            }
        }
    }
}
