/*
 * Turns the entries of an InputMap into parallel arrays, so that reading a name costs one
 * dictionary lookup and then plain indexing. Build gives each distinct name a group number and
 * sizes the arrays; Update then evaluates every entry against the input state and merges the
 * results per group. Callers resolve a name with TryGroup and use that number for the values and
 * held flags. Group numbers hold only until the next Build.
 */
namespace Drovik.Platform;

/// <summary>
/// The input map compiled for fast per-frame reads: entries grouped by name, with the smoothed
/// value of each entry and the held state of each name for this and the previous frame.
/// </summary>
internal sealed class InputMapTable
{
    private readonly Dictionary<string, int> groups = new(StringComparer.Ordinal);
    private InputAxis[] entries = Array.Empty<InputAxis>();
    private int[] entryGroup = Array.Empty<int>();
    private float[] smoothed = Array.Empty<float>();
    private float[] groupValue = Array.Empty<float>();
    private float[] groupRaw = Array.Empty<float>();
    internal bool[] held = Array.Empty<bool>();
    internal bool[] heldBefore = Array.Empty<bool>();

    /// <summary>
    /// Starts at −1 because a new map counts from 0, so a table not yet built doesn't match it.
    /// </summary>
    public int Version { get; private set; } = -1;

    /// <summary>
    /// Allocates fresh arrays, so ramps and held states restart from zero. Entries are kept by
    /// reference, but a changed Name regroups only here.
    /// </summary>
    public void Build(InputMap map)
    {
        groups.Clear();
        var axes = map.Axes;
        entries = new InputAxis[axes.Count];
        entryGroup = new int[axes.Count];
        for (int i = 0; i < axes.Count; i++)
        {
            entries[i] = axes[i];
            if (!groups.TryGetValue(axes[i].Name, out int g))
            {
                g = groups.Count;
                groups.Add(axes[i].Name, g);
            }
            entryGroup[i] = g;
        }
        smoothed = new float[entries.Length];
        groupValue = new float[groups.Count];
        groupRaw = new float[groups.Count];
        held = new bool[groups.Count];
        heldBefore = new bool[groups.Count];
        Version = map.Version;
    }

    public bool TryGroup(string name, out int group) => groups.TryGetValue(name, out group);

    public float Value(int group) => groupValue[group];

    public float RawValue(int group) => groupRaw[group];

    /// <summary>
    /// Clears the smoothed values too, since Update continues each key ramp from them.
    /// </summary>
    public void Reset()
    {
        Array.Clear(smoothed);
        Array.Clear(groupValue);
    }

    public void Update(InputState input, float dt)
    {
        // Must precede the clear below, or last frame's held state would be lost.
        Array.Copy(held, heldBefore, held.Length);
        Array.Clear(held);
        Array.Clear(groupValue);
        Array.Clear(groupRaw);

        for (int i = 0; i < entries.Length; i++)
        {
            var a = entries[i];
            int g = entryGroup[i];
            float raw;
            if (a.Type == InputAxisType.GamepadAxis)
            {
                float v = DeadZoned(input.PadAxis(a.Axis), a.DeadZone) - DeadZoned(input.PadAxis(a.NegativeAxis), a.DeadZone);
                if (a.Invert) v = -v;
                raw = Math.Clamp(v, -1f, 1f);
                smoothed[i] = Math.Clamp(v * a.Sensitivity, -1f, 1f);
            }
            else
            {
                bool pos = input.KeyHeld(a.PositiveKey) || input.KeyHeld(a.AltPositiveKey) || input.PadHeld(a.PositiveButton);
                bool neg = input.KeyHeld(a.NegativeKey) || input.KeyHeld(a.AltNegativeKey) || input.PadHeld(a.NegativeButton);
                float target = (pos ? 1f : 0f) - (neg ? 1f : 0f);
                if (a.Invert) target = -target;
                raw = target;
                smoothed[i] = Smooth(smoothed[i], target, a, dt);
                // Only positive input counts as held, regardless of Invert.
                held[g] |= pos;
            }
            // The comparison is strict, so on equal magnitudes the earlier entry wins: +1 followed
            // by −1 reads +1.
            if (MathF.Abs(smoothed[i]) > MathF.Abs(groupValue[g])) groupValue[g] = smoothed[i];
            if (MathF.Abs(raw) > MathF.Abs(groupRaw[g])) groupRaw[g] = raw;
        }
    }

    private static float Smooth(float value, float target, InputAxis a, float dt)
    {
        if (target == 0f) return MathUtil.MoveTowards(value, 0f, a.Gravity * dt);
        // With sensitivity 3 and dt 0.1, 0.6 heading for −1 gives −0.3 with Snap, 0.3 without.
        if (a.Snap && value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
        return MathUtil.MoveTowards(value, target, a.Sensitivity * dt);
    }

    private static float DeadZoned(float v, float deadZone)
    {
        float m = MathF.Abs(v);
        // Written so that a NaN reading (a faulty device) counts as centred.
        if (!(m > deadZone)) return 0f;
        // Keeps the divisor below positive.
        if (deadZone >= 1f) return 0f;
        // Rescaling avoids a jump at the edge: with dead zone 0.19, a reading of 0.595 gives 0.405
        // / 0.81 = 0.5.
        return MathF.Sign(v) * MathF.Min(1f, (m - deadZone) / (1f - deadZone));
    }
}
