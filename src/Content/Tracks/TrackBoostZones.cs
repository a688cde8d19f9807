namespace Drovik.Content.Tracks;

/// <summary>Boost zones for the computer drivers: trigger boxes with an <see cref="AITrigger"/> over a track's longest straights.</summary>
public static class TrackBoostZones
{
    /// <summary>A stretch counts as straight while its corners are wider than this radius.</summary>
    public const float StraightRadius = 500f;

    /// <summary>The longest straights as (first sample, sample count), longest first.</summary>
    public static List<(int From, int Count)> LongestStraights(TrackCentreline line, int count)
    {
        int n = line.Count;
        var straight = new bool[n];
        for (int i = 0; i < n; i++) straight[i] = MathF.Abs(line.Curvatures[i]) < 1f / StraightRadius;
        int start = 0;
        while (start < n && straight[start]) start++;
        var runs = new List<(int, int)>();
        if (start == n) return new List<(int, int)> { (0, n) };
        for (int k = 0; k < n;)
        {
            int i = (start + k) % n;
            if (!straight[i]) { k++; continue; }
            int length = 0;
            while (k < n && straight[(start + k) % n]) { k++; length++; }
            runs.Add((i, length));
        }
        runs.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return runs.GetRange(0, Math.Min(count, runs.Count));
    }

    /// <summary>A zone over the middle of each of the <paramref name="straights"/> longest straights.</summary>
    public static List<AITrigger> Add(Engine engine, TrackLayout layout, SceneObject parent, int straights, float boostProbability)
    {
        var line = layout.Centreline;
        var zones = new List<AITrigger>();
        var group = engine.CreateObject("Boost Zones", parent.Transform);
        foreach (var (from, count) in LongestStraights(line, straights))
        {
            // The middle half of the straight: boost once the car is out of the corner, stop before the next.
            float length = count * line.Spacing * 0.5f;
            int middle = line.Wrap(from + count / 2);
            var o = engine.CreateObject($"Boost Zone {zones.Count + 1}", group.Transform);
            o.Layer = GameLayers.Triggers;
            o.Transform.SetPositionAndRotation(line.Positions[middle] + new Vector3(0f, 1.5f, 0f), Rotations.LookRotation(line.Tangents[middle], Vector3.UnitY));
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(line.HalfWidths[middle] * 2f, 3f, length);
            var trigger = o.AddComponent<AITrigger>();
            trigger.BoostProbability = boostProbability;
            zones.Add(trigger);
        }
        return zones;
    }
}
