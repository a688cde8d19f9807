/*
 * Builds the text in two passes over an input map: the first gathers keyboard and pad labels under
 * each axis name, with AddPair formatting the keys, and the second joins them into one line per
 * name.
 */
using System.Text;

namespace Drovik;

/// <summary>The keyboard and gamepad bindings of the input map, one line per named axis or button, as the options screen lists them.</summary>
public static class KeyBindings
{
    /// <summary>"Name: keys | pad" for every name of <paramref name="map"/>, in the map's order, each name once.</summary>
    public static IReadOnlyList<string> Lines(InputMap map)
    {
        var names = new List<string>();
        var keys = new Dictionary<string, List<string>>();
        var pads = new Dictionary<string, List<string>>();
        foreach (var axis in map.Axes)
        {
            // Axes may share a name: the first fixes its place in the order and creates both
            // lists, and later ones append to them.
            if (!keys.ContainsKey(axis.Name))
            {
                names.Add(axis.Name);
                keys[axis.Name] = new List<string>();
                pads[axis.Name] = new List<string>();
            }
            var k = keys[axis.Name];
            if (axis.Type == InputAxisType.KeyOrButton)
            {
                AddPair(k, axis.PositiveKey, axis.NegativeKey);
                AddPair(k, axis.AltPositiveKey, axis.AltNegativeKey);
                if (axis.PositiveButton != GamepadButton.None) pads[axis.Name].Add(axis.PositiveButton.ToString());
                if (axis.NegativeButton != GamepadButton.None) pads[axis.Name].Add(axis.NegativeButton.ToString());
            }
            else
            {
                // A negative axis shows only beside a positive one; alone it adds nothing.
                if (axis.Axis != GamepadAxis.None) pads[axis.Name].Add(axis.NegativeAxis != GamepadAxis.None ? $"{axis.Axis} / {axis.NegativeAxis}" : axis.Axis.ToString());
            }
        }
        var lines = new List<string>(names.Count);
        var b = new StringBuilder();
        foreach (var name in names)
        {
            // Without keys a dash stands in, while an empty pad part is left out: D and A alone on
            // "Steer" give "Steer: D / A".
            b.Clear().Append(name).Append(": ").Append(keys[name].Count > 0 ? string.Join(", ", keys[name]) : "-");
            if (pads[name].Count > 0) b.Append("  |  pad ").Append(string.Join(", ", pads[name]));
            lines.Add(b.ToString());
        }
        return lines;
    }

    private static void AddPair(List<string> into, Key positive, Key negative)
    {
        // An unset pair must add no entry, or the count test in Lines would miss the dash.
        if (positive == Key.None && negative == Key.None) return;
        into.Add(negative == Key.None ? positive.ToString() : positive == Key.None ? negative.ToString() : $"{positive} / {negative}");
    }
}
