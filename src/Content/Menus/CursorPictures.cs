namespace Drovik.Content.Menus;

/// <summary>
/// The menus' mouse cursors, drawn here: an arrow (its tip at the top-left corner, the hot spot),
/// the same arrow in the accent colour over the interface, and a ring over things in the scene.
/// </summary>
public static class CursorPictures
{
    public const int Size = 24;

    private static Texture2D? arrow, arrowOverUi, ring;

    public static Texture2D Arrow() => LazyInitializer.EnsureInitialized(ref arrow, () => ArrowPicture("Cursor", new Color32(245, 245, 245, 255)));

    public static Texture2D ArrowOverUi() => LazyInitializer.EnsureInitialized(ref arrowOverUi, () => ArrowPicture("Cursor Over UI", new Color32(255, 150, 45, 255)));

    public static Texture2D Ring() => LazyInitializer.EnsureInitialized(ref ring, () =>
    {
        var t = new Texture2D(Size, Size, "Cursor Ring") { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        var p = t.Pixels32;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = MathF.Sqrt((x - 11.5f) * (x - 11.5f) + (y - 11.5f) * (y - 11.5f));
                p[y * Size + x] = r is > 7f and < 10f ? new Color32(255, 150, 45, 255) : r is > 6f and < 11f ? new Color32(0, 0, 0, 200) : default;
            }
        t.Apply();
        return t;
    });

    /// <summary>An arrow pointing up-left with a dark outline; row 0 of the picture is its bottom (pictures are stored bottom first).</summary>
    private static Texture2D ArrowPicture(string name, Color32 fill)
    {
        var t = new Texture2D(Size, Size, name) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        var p = t.Pixels32;
        var outline = new Color32(10, 10, 12, 255);
        for (int row = 0; row < Size; row++)
        {
            // Screen row from the top: the arrow's head widens by one pixel a row, then the tail.
            int top = row;
            int width = top < 16 ? top + 1 : 0;
            bool tail = top >= 12 && top < 22;
            for (int x = 0; x < Size; x++)
            {
                bool inHead = x < width && x <= top * 0.75f + 1f;
                bool inTail = tail && x >= (top - 12) / 2 + 4 && x < (top - 12) / 2 + 8;
                bool inside = inHead || inTail;
                bool edge = inside && (x == 0 || x >= width - 1 && !inTail || top == 15 && inHead);
                p[(Size - 1 - top) * Size + x] = !inside ? default : edge ? outline : fill;
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Gives the scene the menus' cursor, switching to its accent form over the interface.</summary>
    public static CursorScript Add(Engine engine, Transform parent)
    {
        var cursor = engine.CreateObject("Cursor", parent).AddComponent<CursorScript>();
        cursor.Default = Arrow();
        cursor.OverUI = ArrowOverUi();
        cursor.Over = Ring();
        cursor.FollowUI = true;
        return cursor;
    }
}
