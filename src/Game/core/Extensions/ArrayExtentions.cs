namespace Drovik;

public static class ArrayExtentions
{
    /// <summary>A new array one longer: the old elements, then <paramref name="item"/>. A null array gives one element.</summary>
    public static T[] Add<T>(this T[]? array, T item)
    {
        int n = array?.Length ?? 0;
        var result = new T[n + 1];
        if (n > 0) Array.Copy(array!, result, n);
        result[n] = item;
        return result;
    }
}
