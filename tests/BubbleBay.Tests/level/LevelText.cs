/*
 * Gives the level tests a valid level text in which one member at a time can be changed, spoiled
 * or left out.
 */
namespace BubbleBay.Tests;

/// <summary>Builds small level files member by member; a null member is left out of the file.</summary>
internal static class LevelText
{
    public const string HubCell = """{"c": 50, "x": 6, "y": 5}""";

    /// <summary>
    /// Arguments are raw JSON and go in unescaped, so a string value carries its own quotes and
    /// broken JSON passes through. A null argument drops the member, while the text "null" writes a
    /// JSON null.
    /// </summary>
    public static string Build(
        string? graph = "[]",
        string? stars = "[100, 200, 300]",
        string? max = "25",
        string? width = "11",
        string? height = "9",
        string? goal = "0",
        string? delta = "0",
        string? type = "\"all\"")
    {
        var members = new List<string>();
        void Add(string key, string? raw)
        {
            if (raw != null) members.Add($"\"{key}\": {raw}");
        }
        Add("graph", graph);
        Add("stars", stars);
        Add("max", max);
        Add("width", width);
        Add("height", height);
        Add("goal", goal);
        Add("delta", delta);
        Add("type", type);
        return "{" + string.Join(", ", members) + "}";
    }

    /// <summary>
    /// Sets one member chosen by name and keeps the defaults for the rest; an unknown key throws.
    /// </summary>
    public static string WithMember(string key, string? raw) => key switch
    {
        "graph" => Build(graph: raw),
        "stars" => Build(stars: raw),
        "max" => Build(max: raw),
        "width" => Build(width: raw),
        "height" => Build(height: raw),
        "goal" => Build(goal: raw),
        "delta" => Build(delta: raw),
        "type" => Build(type: raw),
        _ => throw new ArgumentException(key),
    };
}
