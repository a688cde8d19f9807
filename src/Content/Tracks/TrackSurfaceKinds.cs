namespace Drovik.Content.Tracks;

/// <summary>
/// Which surface lies beside the road at every sample of one side: the shoulder band (a kerb in
/// corners) and the run-off beyond it (gravel outside tight corners, or the track's own choice).
/// </summary>
public static class TrackSurfaceKinds
{
    public const int Grass = 0;
    public const int Gravel = 1;
    public const int Kerb = 2;
    public const int Asphalt = 3;

    /// <summary>Samples either side of a corner that still get its kerb, and its gravel trap.</summary>
    private const int KerbReach = 3;
    private const int GravelReach = 12;

    public static (int[] Shoulder, int[] Runoff) Sides(TrackLayout layout, int side)
    {
        var line = layout.Centreline;
        var d = layout.Definition;
        int n = line.Count;
        var kerb = new bool[n];
        var gravel = new bool[n];
        for (int i = 0; i < n; i++)
        {
            float k = line.Curvatures[i];
            kerb[i] = MathF.Abs(k) > 1f / d.KerbRadius;
            // A right-hand corner (k > 0) throws cars off to the left (side −1).
            gravel[i] = d.GravelRadius > 0f && MathF.Abs(k) > 1f / d.GravelRadius && MathF.Sign(k) == -side;
        }
        kerb = Dilate(kerb, KerbReach);
        gravel = Dilate(gravel, GravelReach);
        int plain = Of(d.Runoff);
        var shoulder = new int[n];
        var runoff = new int[n];
        for (int i = 0; i < n; i++) runoff[i] = gravel[i] ? Gravel : plain;
        foreach (var stretch in d.RunoffStretches)
        {
            if (stretch.Side != side && stretch.Side != 0) continue;
            for (float s = stretch.From; s <= stretch.To; s += line.Spacing) runoff[line.SampleAt(s)] = Of(stretch.Kind);
        }
        for (int i = 0; i < n; i++) shoulder[i] = kerb[i] ? Kerb : runoff[i];
        return (shoulder, runoff);
    }

    private static int Of(RunoffKind kind) => kind switch
    {
        RunoffKind.Gravel => Gravel,
        RunoffKind.Asphalt => Asphalt,
        _ => Grass,
    };

    private static bool[] Dilate(bool[] flags, int reach)
    {
        int n = flags.Length;
        var result = new bool[n];
        for (int i = 0; i < n; i++)
        {
            if (!flags[i]) continue;
            for (int d = -reach; d <= reach; d++) result[((i + d) % n + n) % n] = true;
        }
        return result;
    }
}
