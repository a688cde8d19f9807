namespace Drovik;

/// <summary>Wrapping, clamping and rounding rules shared by the game.</summary>
public static class MathExtentions
{
    /// <summary>Wraps into [minValue, maxValue], both ends included.</summary>
    public static int Repeat(int value, int minValue, int maxValue)
    {
        long range = (long)maxValue - minValue + 1;
        if (range <= 0) return minValue;
        long offset = ((value - (long)minValue) % range + range) % range;
        return (int)(minValue + offset);
    }

    /// <summary>Wraps into [minValue, maxValue): the upper end is excluded.</summary>
    public static float Repeat(float value, float minValue, float maxValue)
    {
        float range = maxValue - minValue;
        if (!(range > 0f)) return minValue;
        float r = (value - minValue) % range;
        if (r < 0f) r += range;
        float result = minValue + r;
        return result >= maxValue ? minValue : result;
    }

    public static float Abs(float value) => MathF.Abs(value);

    public static int Abs(int value) => Math.Abs(value);

    /// <summary>Clamped to [0, 1].</summary>
    public static float Clamp(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Clamp(float value, float minValue, float maxValue) =>
        value < minValue ? minValue : value > maxValue ? maxValue : value;

    /// <summary>Absolute value clamped to [0, 1].</summary>
    public static float AbsClamp(float value) => Clamp(MathF.Abs(value));

    public static float AbsClamp(float value, float minValue, float maxValue) => Clamp(MathF.Abs(value), minValue, maxValue);

    /// <summary>Nearest integer; exact halves go to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static int ToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
