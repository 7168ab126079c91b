using System.Globalization;
using System.Text;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// How the name of a level file is shown: every name the folder can hold, in the width it is given. A character the
/// font cannot draw (a script it does not carry) shows as a dot, and such a name ends in a short tag made from the
/// whole name, so two names of undrawn letters never look alike; a name too long for its box loses its middle, so
/// its start and its end (where "level 1" and "level 2" differ) stay.
/// </summary>
public static class NameDisplay
{
    public const string Cut = "…";

    public static string Shown(string name, float fontSize, float width)
    {
        var text = Drawable(name);
        if (TextMetrics.Measure(text, fontSize).X <= width) return text;
        var cut = TextMetrics.HasGlyph(Cut[0]) ? Cut : "...";
        // the end keeps a third of the room at most, the start the rest
        int keepEnd = 0, keepStart = 0;
        var elements = Elements(text);
        while (true)
        {
            bool grew = false;
            if (keepStart + keepEnd < elements.Count && Fits(elements, keepStart + 1, keepEnd, cut, fontSize, width)) { keepStart++; grew = true; }
            if (keepStart + keepEnd < elements.Count && keepEnd * 2 < keepStart && Fits(elements, keepStart, keepEnd + 1, cut, fontSize, width)) { keepEnd++; grew = true; }
            if (!grew) break;
        }
        return Join(elements, keepStart, keepEnd, cut);
    }

    /// <summary>The name with every character the font lacks as a dot, and a tag of the whole name when there was one.</summary>
    public static string Drawable(string name)
    {
        var shown = new StringBuilder();
        bool standIn = false;
        var dot = TextMetrics.HasGlyph('•') ? "•" : "*";
        foreach (var rune in name.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && TextMetrics.HasGlyph(rune.Value)) shown.Append(rune.ToString());
            else
            {
                shown.Append(dot);
                standIn = true;
            }
        }
        if (!standIn) return name;
        // FNV-1a over the name's bytes: the same name gets the same tag on every run
        uint hash = 2166136261;
        foreach (var b in Encoding.UTF8.GetBytes(name)) hash = (hash ^ b) * 16777619;
        return shown.Append(" #").Append((hash & 0xFFFF).ToString("x4", CultureInfo.InvariantCulture)).ToString();
    }

    private static List<string> Elements(string text)
    {
        var list = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) list.Add(e.GetTextElement());
        return list;
    }

    private static bool Fits(List<string> elements, int start, int end, string cut, float fontSize, float width) =>
        TextMetrics.Measure(Join(elements, start, end, cut), fontSize).X <= width;

    private static string Join(List<string> elements, int start, int end, string cut) =>
        string.Concat(elements.Take(start)) + cut + string.Concat(elements.Skip(elements.Count - end));
}
