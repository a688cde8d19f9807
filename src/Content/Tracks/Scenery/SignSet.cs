/*
 * Dresses the lap in two passes through the placement it is handed, which rejects spots too near
 * another stretch of track. The first scatters boards using the set's seeded random source, so the
 * order of draws decides the layout. The second draws nothing random and follows from the track's
 * curvature alone.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>
/// "Signs": sponsor boards behind the barriers along the track, and braking boards (300, 200 and
/// 100 m) before the tightest corners.
/// </summary>
public sealed class SignSet : IScenerySet
{
    public string Name => "Signs";

    private static readonly (Color Face, Color Band)[] liveries =
    {
        (new(0.92f, 0.45f, 0.08f), new(0.1f, 0.1f, 0.12f)), (new(0.12f, 0.3f, 0.75f), new(0.95f, 0.95f, 0.95f)),
        (new(0.8f, 0.1f, 0.1f), new(0.95f, 0.95f, 0.9f)), (new(0.1f, 0.1f, 0.12f), new(0.95f, 0.5f, 0.05f)),
        (new(0.1f, 0.55f, 0.3f), new(0.92f, 0.92f, 0.88f)), (new(0.92f, 0.92f, 0.9f), new(0.15f, 0.35f, 0.85f)),
    };

    public const float Spacing = 110f;

    public void Place(SceneryPlacement at)
    {
        var boards = new Mesh[liveries.Length];
        for (int i = 0; i < liveries.Length; i++) boards[i] = TracksideMeshBuilder.Sign(i % 2 == 0 ? 6f : 4f, liveries[i].Face, liveries[i].Band, $"Sign {i}");
        // Rounds down: a 3000 m lap gets 27 tries, and one shorter than the spacing gets none.
        int count = (int)(at.Line.Length / Spacing);
        for (int k = 0; k < count; k++)
        {
            // Jitter of 20 m either way keeps neighbouring tries at least about 70 m apart; the
            // first can fall before distance 0.
            float d = k * Spacing + at.Random.Range(-20f, 20f);
            int side = at.Random.Value < 0.5f ? -1 : 1;
            if (at.Beside(d, side, 1.8f, out var p, out var facing))
                at.Put("Sign", boards[at.Random.Range(0, boards.Length)], p, facing, 600f);
        }
        var braking = new[] { TracksideMeshBuilder.BrakingBoard(1), TracksideMeshBuilder.BrakingBoard(2), TracksideMeshBuilder.BrakingBoard(3) };
        // Counts back from the tightest sample: for a corner at 1000 m, boards 1, 2 and 3 stand at
        // 850, 750 and 650 m.
        foreach (var (distance, side) in at.CornerOutsides(120f, 150f))
            for (int n = 1; n <= 3; n++)
                // On the approach's outside: the side the corner throws cars off to.
                if (at.Beside(distance - 50f - n * 100f, side, 0.8f, out var p, out var facing))
                    at.Put("Braking Board", braking[n - 1], p, facing, 500f);
    }
}
