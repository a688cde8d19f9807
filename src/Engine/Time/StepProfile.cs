using System.Diagnostics;

namespace Drovik.Platform;

/// <summary>
/// A cheap profiler of the physics step and the frame: the engine and the game mark where they enter
/// and leave a <see cref="ProfileSection"/>, and each section collects its own time (a section entered
/// inside another pauses the outer one). Off by default; off it costs one flag test per mark and
/// allocates nothing. Physics-step hooks are counted under the section their behaviour's type is
/// claimed for (<see cref="Claim"/>). Engine thread only; for benches and tools, never game logic.
/// </summary>
public sealed class StepProfile
{
    private const int MaxDepth = 32;
    private static readonly int SectionCount = Enum.GetValues<ProfileSection>().Length;

    private readonly long[] ticks = new long[SectionCount];
    private readonly ProfileSection[] stack = new ProfileSection[MaxDepth];
    private readonly List<(Type Type, ProfileSection Section)> claims = new();
    private readonly Dictionary<Type, ProfileSection> sectionOf = new();
    private int depth;
    private long mark;

    /// <summary>Whether marks are counted. Switch it between frames, not inside one.</summary>
    public bool Enabled { get; set; }

    /// <summary>Physics steps and frames run while <see cref="Enabled"/>.</summary>
    public long Steps { get; private set; }

    public long Frames { get; private set; }

    /// <summary>Counts physics-step hooks of <paramref name="type"/> and the types derived from it under <paramref name="section"/>.</summary>
    public void Claim(Type type, ProfileSection section)
    {
        claims.Add((type, section));
        sectionOf.Clear();
    }

    /// <summary>The section a behaviour's hooks count under (the closest claimed base type), or <paramref name="fallback"/>.</summary>
    public ProfileSection SectionOf(Type type, ProfileSection fallback)
    {
        if (sectionOf.TryGetValue(type, out var known)) return known;
        var section = fallback;
        int best = int.MaxValue;
        for (int i = 0; i < claims.Count; i++)
        {
            int distance = Distance(type, claims[i].Type);
            if (distance >= 0 && distance < best)
            {
                best = distance;
                section = claims[i].Section;
            }
        }
        sectionOf[type] = section;
        return section;
    }

    private static int Distance(Type type, Type claimed)
    {
        int d = 0;
        for (var t = type; t != null; t = t.BaseType, d++)
            if (t == claimed) return d;
        return -1;
    }

    /// <summary>Starts counting <paramref name="section"/>; the section open now pauses until the matching <see cref="Leave"/>.</summary>
    public void Enter(ProfileSection section)
    {
        if (!Enabled) return;
        long now = Stopwatch.GetTimestamp();
        if (depth > 0) ticks[(int)stack[depth - 1]] += now - mark;
        if (depth < MaxDepth) stack[depth] = section;
        depth++;
        mark = now;
    }

    /// <summary>Stops counting the section entered last; the one around it goes on.</summary>
    public void Leave()
    {
        if (!Enabled || depth == 0) return;
        long now = Stopwatch.GetTimestamp();
        depth--;
        ticks[(int)stack[Math.Min(depth, MaxDepth - 1)]] += now - mark;
        mark = now;
    }

    /// <summary>Moves <paramref name="seconds"/> counted under <paramref name="from"/> to <paramref name="to"/> (no more than <paramref name="from"/> holds).</summary>
    public void Move(ProfileSection from, ProfileSection to, double seconds)
    {
        if (!Enabled || !(seconds > 0)) return;
        long t = Math.Min(ticks[(int)from], (long)(seconds * Stopwatch.Frequency));
        ticks[(int)from] -= t;
        ticks[(int)to] += t;
    }

    internal void CountStep()
    {
        if (Enabled) Steps++;
    }

    internal void CountFrame()
    {
        if (Enabled) Frames++;
    }

    /// <summary>Seconds counted under <paramref name="section"/>.</summary>
    public double Seconds(ProfileSection section) => (double)ticks[(int)section] / Stopwatch.Frequency;

    /// <summary>Seconds counted under <paramref name="section"/> so far, for measuring one stretch against another.</summary>
    internal long Ticks(ProfileSection section) => ticks[(int)section];

    /// <summary>Clears the counts (not the claims).</summary>
    public void Reset()
    {
        Array.Clear(ticks);
        depth = 0;
        Steps = Frames = 0;
    }
}
