namespace Drovik;

/// <summary>
/// A drive as it was seen: for every recorded instant, each car's pose, the pose of its wheels
/// relative to it (rims and tyres, half precision), its lamps and its engine (revs and load, for
/// the engine note). A ring of frames made once at its
/// full size: once full, each new frame takes the place of the oldest, so recording allocates
/// nothing. Car slots are fixed at creation; a car not in a frame is marked absent.
/// </summary>
public sealed class ReplayBuffer
{
    public const int WheelSlots = 4;
    private const int PoseFloats = 7;
    /// <summary>Halves a wheel takes: its local position, then its local rotation.</summary>
    public const int WheelHalves = 7;

    private readonly float[] times;
    private readonly float[] poses;
    private readonly Half[] wheels;
    private readonly ushort[] flags;
    private readonly Half[] engines;
    private int first;

    /// <summary>Halves a car's engine takes: its revs between idle and the limiter, then its load, both 0..1.</summary>
    public const int EngineHalves = 2;

    public ReplayBuffer(IReadOnlyList<string> carNames, int capacity)
    {
        if (capacity < 2) throw new ArgumentOutOfRangeException(nameof(capacity));
        CarNames = carNames.ToArray();
        Capacity = capacity;
        times = new float[capacity];
        poses = new float[capacity * CarNames.Length * PoseFloats];
        wheels = new Half[capacity * CarNames.Length * WheelSlots * WheelHalves];
        flags = new ushort[capacity * CarNames.Length];
        engines = new Half[capacity * CarNames.Length * EngineHalves];
        Paints = new Color?[CarNames.Length];
    }

    /// <summary>The body colour of each slot's car as it was driven (null: not known, the model's own).</summary>
    public Color?[] Paints { get; }

    /// <summary>The scene the drive was recorded in (empty when not known).</summary>
    public string Track { get; set; } = "";

    /// <summary>When it was saved to a file (local time; unset until then).</summary>
    public DateTime Saved { get; set; }

    /// <summary>The car model of each slot (what a viewer draws it as).</summary>
    public string[] CarNames { get; }

    public int CarCount => CarNames.Length;

    public int Capacity { get; }

    /// <summary>Frames held, oldest first.</summary>
    public int Count { get; private set; }

    /// <summary>Bytes the frames take, for the memory figures.</summary>
    public long Bytes => times.Length * 4L + poses.Length * 4L + wheels.Length * 2L + flags.Length * 2L + engines.Length * 2L;

    public float StartTime => Count > 0 ? TimeOf(0) : 0f;

    public float EndTime => Count > 0 ? TimeOf(Count - 1) : 0f;

    private int Slot(int frame) => (first + frame) % Capacity;

    public float TimeOf(int frame) => times[Slot(frame)];

    /// <summary>Opens a frame at <paramref name="time"/> (later than the last); every car starts absent. Returns its index.</summary>
    public int Add(float time)
    {
        int slot;
        if (Count < Capacity) slot = Slot(Count++);
        else
        {
            slot = first;
            first = (first + 1) % Capacity;
        }
        times[slot] = time;
        Array.Clear(flags, slot * CarCount, CarCount);
        Array.Clear(engines, slot * CarCount * EngineHalves, CarCount * EngineHalves);
        return Count - 1;
    }

    /// <summary>Flags of a present car: bit 0 present, the others the lamps (<see cref="ReplayLamps"/>).</summary>
    public const ushort Present = 1;

    public void SetCar(int frame, int car, Vector3 position, Quaternion rotation, ushort lamps)
    {
        int slot = Slot(frame) * CarCount + car;
        int p = slot * PoseFloats;
        poses[p] = position.X; poses[p + 1] = position.Y; poses[p + 2] = position.Z;
        poses[p + 3] = rotation.X; poses[p + 4] = rotation.Y; poses[p + 5] = rotation.Z; poses[p + 6] = rotation.W;
        flags[slot] = (ushort)(lamps | Present);
    }

    public void SetWheel(int frame, int car, int wheel, Vector3 localPosition, Quaternion localRotation)
    {
        int w = ((Slot(frame) * CarCount + car) * WheelSlots + wheel) * WheelHalves;
        wheels[w] = (Half)localPosition.X; wheels[w + 1] = (Half)localPosition.Y; wheels[w + 2] = (Half)localPosition.Z;
        wheels[w + 3] = (Half)localRotation.X; wheels[w + 4] = (Half)localRotation.Y; wheels[w + 5] = (Half)localRotation.Z; wheels[w + 6] = (Half)localRotation.W;
    }

    /// <summary>A wheel's stored halves as they are (files copy them without rounding twice).</summary>
    public void RawWheel(int frame, int car, int wheel, Span<Half> into)
    {
        int w = ((Slot(frame) * CarCount + car) * WheelSlots + wheel) * WheelHalves;
        wheels.AsSpan(w, WheelHalves).CopyTo(into);
    }

    public void SetRawWheel(int frame, int car, int wheel, ReadOnlySpan<Half> halves)
    {
        int w = ((Slot(frame) * CarCount + car) * WheelSlots + wheel) * WheelHalves;
        halves[..WheelHalves].CopyTo(wheels.AsSpan(w, WheelHalves));
    }

    /// <summary>The engine of a car: <paramref name="revs"/> 0 at idle to 1 at the limiter, <paramref name="load"/> how hard it works.</summary>
    public void SetEngine(int frame, int car, float revs, float load)
    {
        int e = (Slot(frame) * CarCount + car) * EngineHalves;
        engines[e] = (Half)Math.Clamp(revs, 0f, 1f);
        engines[e + 1] = (Half)Math.Clamp(load, 0f, 1f);
    }

    public void Engine(int frame, int car, out float revs, out float load)
    {
        int e = (Slot(frame) * CarCount + car) * EngineHalves;
        revs = (float)engines[e];
        load = (float)engines[e + 1];
    }

    public bool IsPresent(int frame, int car) => (flags[Slot(frame) * CarCount + car] & Present) != 0;

    public ushort Flags(int frame, int car) => flags[Slot(frame) * CarCount + car];

    public void Pose(int frame, int car, out Vector3 position, out Quaternion rotation)
    {
        int p = (Slot(frame) * CarCount + car) * PoseFloats;
        position = new Vector3(poses[p], poses[p + 1], poses[p + 2]);
        rotation = new Quaternion(poses[p + 3], poses[p + 4], poses[p + 5], poses[p + 6]);
    }

    public void Wheel(int frame, int car, int wheel, out Vector3 localPosition, out Quaternion localRotation)
    {
        int w = ((Slot(frame) * CarCount + car) * WheelSlots + wheel) * WheelHalves;
        localPosition = new Vector3((float)wheels[w], (float)wheels[w + 1], (float)wheels[w + 2]);
        localRotation = Quaternion.Normalize(new Quaternion((float)wheels[w + 3], (float)wheels[w + 4], (float)wheels[w + 5], (float)wheels[w + 6]));
    }

    /// <summary>The last frame at or before <paramref name="time"/> (0 before the first), and how far it is to the next (0..1).</summary>
    public int FrameAt(float time, out float share)
    {
        share = 0f;
        if (Count == 0) return 0;
        int lo = 0, hi = Count - 1;
        if (time <= TimeOf(0)) return 0;
        if (time >= TimeOf(hi)) return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (TimeOf(mid) <= time) lo = mid;
            else hi = mid;
        }
        float span = TimeOf(hi) - TimeOf(lo);
        share = span > 0f ? (time - TimeOf(lo)) / span : 0f;
        return lo;
    }

    /// <summary>Car <paramref name="car"/>'s pose at <paramref name="time"/>, between the frames around it; false when it is absent there.</summary>
    public bool PoseAt(float time, int car, out Vector3 position, out Quaternion rotation)
    {
        int f = FrameAt(time, out float s);
        Pose(f, car, out position, out rotation);
        if (!IsPresent(f, car)) return false;
        if (s > 0f && f + 1 < Count && IsPresent(f + 1, car))
        {
            Pose(f + 1, car, out var p1, out var r1);
            position = Vector3.Lerp(position, p1, s);
            rotation = Quaternion.Slerp(rotation, r1, s);
        }
        return true;
    }

    /// <summary>Forgets every frame (the slots stay).</summary>
    public void Clear()
    {
        first = 0;
        Count = 0;
    }
}

/// <summary>The lamp bits of a replay frame.</summary>
public static class ReplayLamps
{
    public const ushort Brake = 2;
    public const ushort Main = 4;
    public const ushort Reverse = 8;
    /// <summary>The left indicators lit at that instant (they blink, so the bit comes and goes).</summary>
    public const ushort Left = 16;
    public const ushort Right = 32;
    public const ushort All = Brake | Main | Reverse | Left | Right;
}
