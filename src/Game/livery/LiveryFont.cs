/// <summary>
/// A lettering for the painter's text: how much of a point of a letter's cell is ink. Cells are
/// <see cref="CellWidth"/> wide and one unit tall, set <see cref="Advance"/> apart.
/// </summary>
public abstract class LiveryFont
{
    public const float CellWidth = 0.6f, Advance = 0.7f;

    public abstract string Name { get; }

    /// <summary>Ink at (x, y) of the letter's cell, each 0..1 from its bottom-left corner: 0 none, 1 full.</summary>
    public abstract float Coverage(char c, float x, float y);

    /// <summary>Width of a line of <paramref name="length"/> letters, in letter heights.</summary>
    public static float LineWidth(int length) => length <= 0 ? 0f : length * Advance - (Advance - CellWidth);
}
