/*
 * Builds the JSON text by hand in a StringBuilder and returns it as strings, leaving the saving to
 * the caller. Numbers go through one culture-free formatter and line ends are a literal \n, so
 * equal input gives identical text on any machine.
 */
using System.Globalization;
using System.Text;
using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>Writes level files and the header file in the layout of the hand-made ones: one cell a line.</summary>
public static class LevelWriter
{
    public static string LevelText(LevelDesign level)
    {
        var s = new StringBuilder();
        s.Append("{\n");
        s.Append("  \"type\": \"").Append(level.Type).Append("\",\n");
        s.Append("  \"max\": ").Append(Num(level.Moves)).Append(",\n");
        s.Append("  \"goal\": ").Append(Num(level.Goal)).Append(",\n");
        s.Append("  \"stars\": [").Append(string.Join(", ", level.Stars.Select(Num))).Append("],\n");
        // Eleven is the cell count of the wide odd rows; even rows hold ten.
        s.Append("  \"width\": 11,\n");
        s.Append("  \"height\": ").Append(Num(level.Height)).Append(",\n");
        s.Append("  \"delta\": 0,\n");
        s.Append("  \"graph\": [\n");
        for (int i = 0; i < level.Cells.Count; i++)
        {
            var c = level.Cells[i];
            s.Append("    {\"c\": ").Append(Num(c.Kind)).Append(", \"x\": ").Append(Num(c.X)).Append(", \"y\": ").Append(Num(c.Y)).Append('}');
            // JSON allows no comma after the last item, so the final cell gets only a newline.
            s.Append(i + 1 < level.Cells.Count ? ",\n" : "\n");
        }
        s.Append("  ]\n}\n");
        return s.ToString();
    }

    public static string HeadersText(IReadOnlyDictionary<int, LevelType> types)
    {
        var s = new StringBuilder();
        s.Append("{\n  \"levels\": [\n");
        // Sorted because a dictionary promises no order; the list then runs by ascending id.
        var ids = types.Keys.Order().ToList();
        for (int i = 0; i < ids.Count; i++)
        {
            s.Append("    {\"id\": ").Append(Num(ids[i])).Append(", \"type\": \"").Append(types[ids[i]]).Append("\"}");
            s.Append(i + 1 < ids.Count ? ",\n" : "\n");
        }
        s.Append("  ]\n}\n");
        return s.ToString();
    }

    /// <summary>
    /// Pads to three digits, so 11 gives 011.json and names sort in numeric order up to 999.
    /// </summary>
    public static string FileName(int id) => id.ToString("000", CultureInfo.InvariantCulture) + ".json";

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
