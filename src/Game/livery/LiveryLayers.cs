/*
 * Turns a painted livery's layers into line-based text and back, so that a save can be reopened
 * for editing. LiveryStore fills the fields and calls Write when saving, then hands the file's
 * text to Parse when loading or importing. Parse is all or nothing: the first bad line gives null
 * and a reason, never a partial list. Both methods rely on the same field order and the invariant
 * culture, so a change to one needs the matching change in the other.
 */
using System.Globalization;
using System.Text;
using Drovik.Platform;

/// <summary>
/// The layer file beside a saved livery: the canvas size, the picture under the layers (its own PNG
/// beside), and every placed sticker and text with position, turn, scale, colour, font and mirror
/// flag, one a line. Reopened, it gives the painter the same layers to edit, and drawn again the same
/// picture as the saved PNG.
/// </summary>
public sealed class LiveryLayers
{
    /// <summary>
    /// Parse compares the first line with this exactly, so changing it makes files already saved
    /// unreadable.
    /// </summary>
    public const string Header = "drovik livery layers 1";

    public int Width, Height;
    public string BaseFile = "";
    public List<LiveryEntity> Entities = new();

    public string Write()
    {
        var s = new StringBuilder();
        s.Append(Header).Append('\n');
        s.Append("size ").Append(I(Width)).Append(' ').Append(I(Height)).Append('\n');
        s.Append("base ").Append(Uri.EscapeDataString(BaseFile)).Append('\n');
        foreach (var e in Entities)
        {
            s.Append(e.Kind == DecalType.Text ? "text " : "decal ");
            s.Append(I(e.Kind == DecalType.Text ? e.Font : e.Sticker));
            // Eleven numbers, read back by position as f[0] to f[10]. "R" with the invariant
            // culture gives back the same float on any locale, which an identical redraw depends
            // on.
            foreach (float f in new[] { e.Position.X, e.Position.Y, e.Position.Z, e.Rotation, e.Scale.X, e.Scale.Y, e.Scale.Z, e.Color.R, e.Color.G, e.Color.B, e.Color.A })
                s.Append(' ').Append(f.ToString("R", CultureInfo.InvariantCulture));
            s.Append(' ').Append(e.Mirrored ? '1' : '0');
            s.Append(' ').Append(I(e.Order));
            // Escaping turns spaces and line breaks into %20 and %0A, so a text stays one field on
            // one line. A sticker writes "-" to keep the field count equal.
            s.Append(' ').Append(e.Kind == DecalType.Text ? Uri.EscapeDataString(e.Text) : "-");
            s.Append('\n');
        }
        return s.ToString();
    }

    /// <summary>The layers in <paramref name="text"/>, or null with the first fault in <paramref name="problem"/>.</summary>
    public static LiveryLayers? Parse(string text, int maxEntities, out string problem)
    {
        problem = "";
        var lines = text.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Header, size and base are required; a file with just these three is valid and has no
        // entities.
        if (lines.Length < 3 || lines[0] != Header) { problem = "it does not start with the layer header"; return null; }
        var layers = new LiveryLayers();
        var size = lines[1].Split(' ');
        if (size.Length != 3 || size[0] != "size" || !Int(size[1], out layers.Width) || !Int(size[2], out layers.Height)
            || layers.Width <= 0 || layers.Height <= 0 || layers.Width > LiveryStore.MaxSide || layers.Height > LiveryStore.MaxSide)
        { problem = "line 2: no canvas size"; return null; }
        var b = lines[2].Split(' ');
        if (b.Length != 2 || b[0] != "base") { problem = "line 3: no base picture"; return null; }
        layers.BaseFile = Uri.UnescapeDataString(b[1]);
        // A name with a directory part is refused: "sub/a.png" differs from its file name "a.png".
        // LiveryStore joins this name to its own folder.
        if (layers.BaseFile.Length == 0 || layers.BaseFile != Path.GetFileName(layers.BaseFile)) { problem = "line 3: the base picture is not a file name"; return null; }
        for (int i = 3; i < lines.Length; i++)
        {
            if (layers.Entities.Count >= maxEntities) { problem = $"more than {maxEntities} layers"; return null; }
            var p = lines[i].Split(' ');
            // Sixteen fields: kind, index, eleven numbers, mirror flag, order and text. An empty
            // text still counts, as the trailing space yields an empty last field.
            if (p.Length != 16 || (p[0] != "decal" && p[0] != "text") || !Int(p[1], out int index) || index < 0)
            { problem = $"line {i + 1}: not a layer"; return null; }
            var f = new float[11];
            for (int k = 0; k < 11; k++)
                if (!float.TryParse(p[2 + k], NumberStyles.Float, CultureInfo.InvariantCulture, out f[k]) || !float.IsFinite(f[k]) || MathF.Abs(f[k]) > 1000f)
                { problem = $"line {i + 1}: number {k + 2} is not a finite number"; return null; }
            if ((p[13] != "0" && p[13] != "1") || !Int(p[14], out int order)) { problem = $"line {i + 1}: not a layer"; return null; }
            var kind = p[0] == "text" ? DecalType.Text : DecalType.Decal;
            var e = LiveryEntity.FromTemplate(kind, p[13] == "1");
            if (kind == DecalType.Text) { e.Font = index; e.Text = Uri.UnescapeDataString(p[15]); }
            else e.Sticker = index;
            e.Position = new Vector3(f[0], f[1], f[2]);
            e.Rotation = f[3];
            e.Scale = new Vector3(f[4], f[5], f[6]);
            // Colours outside 0..1 are pulled into range rather than refused, so 1.5 loads as 1.
            e.Color = new Color(Math.Clamp(f[7], 0f, 1f), Math.Clamp(f[8], 0f, 1f), Math.Clamp(f[9], 0f, 1f), Math.Clamp(f[10], 0f, 1f));
            e.Order = order;
            layers.Entities.Add(e);
        }
        return layers;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
