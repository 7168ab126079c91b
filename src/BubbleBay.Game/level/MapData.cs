using System.Globalization;
using System.Text.Json;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>One level as read from its file: shot allowance, star thresholds, goal, type and the cells of its bubbles.</summary>
public class MapData
{
    public int[] targets = new int[3];
    public int moves;
    public int mapSizeY;
    public List<IntegerList> bubbleData = [];
    public int width;
    public int height;
    public int delta;
    public int goal;
    public LevelType type = LevelType.all;

    private static readonly string[] RequiredKeys = ["graph", "stars", "max", "width", "height", "goal", "delta", "type"];
    private static readonly string[] CellKeys = ["c", "x", "y"];

    // Duplicate members are refused: a map reader would silently keep one of them and the level would not be the one written.
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    /// <summary>The resource name of a level: "levels/" and the number with at least three digits.</summary>
    public static string ResourceName(int level) => "levels/" + level.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>Longest level file read: far above any real level (the largest holds a few thousand bytes).</summary>
    public const int MaxFileBytes = 1024 * 1024;
    /// <summary>Farthest a cell may lie from the board's origin cell, in columns or rows.</summary>
    public const int MaxReach = 256;
    /// <summary>Most cells a level may list; beyond this no field fits on the board.</summary>
    public const int MaxCells = 4096;
    /// <summary>Shots the level controller adds to "max" at the start of a level.</summary>
    public const int FreeShots = 5;
    /// <summary>Largest "max": the shot budget (it plus the five free shots and any bought ones) must stay a small count.</summary>
    public const int MaxMoves = 9999;
    /// <summary>Smallest "max" that still leaves the player a shot (the level adds five).</summary>
    public const int MinMoves = 1 - FreeShots;

    /// <summary>Fills this record from the shipped file of the given level; throws <see cref="LevelFileException"/> and keeps the old content when it is invalid.</summary>
    public void LoadData(int level)
    {
        var name = ResourceName(level);
        string? text;
        try
        {
            text = Resources.LoadText(name, MaxFileBytes);
        }
        catch (TextFileException e)
        {
            throw new LevelFileException(name, e.Message, e);
        }
        if (text == null) throw new LevelFileException(name, "no such level file");
        LoadText(text, name);
    }

    /// <summary>Fills this record from a level file on disk, whatever its name.</summary>
    public void LoadFile(string path)
    {
        string text;
        try
        {
            text = TextFile.Read(path, MaxFileBytes);
        }
        catch (TextFileException e)
        {
            throw new LevelFileException(path, e.Message, e);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new LevelFileException(path, "cannot be read: " + e.Message, e);
        }
        LoadText(text, path);
    }

    /// <summary>Fills this record from the text of a level file; fileName only names it in error messages.</summary>
    public void LoadText(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileName);
        var read = Parse(text, fileName);
        targets = read.targets;
        moves = read.moves;
        mapSizeY = read.mapSizeY;
        bubbleData = read.bubbleData;
        width = read.width;
        height = read.height;
        delta = read.delta;
        goal = read.goal;
        type = read.type;
    }

    private static MapData Parse(string text, string fileName)
    {
        try
        {
            return ParseJson(text, fileName);
        }
        catch (InvalidOperationException e)
        {
            // the JSON reader refuses to turn an escape such as "\uD800" (half of a surrogate pair) into a string
            throw new LevelFileException(fileName, "holds a string that is not valid Unicode: " + e.Message, e);
        }
    }

    private static MapData ParseJson(string text, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, "not valid JSON: " + e.Message, e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new LevelFileException(fileName, $"the level must be a JSON object, found {Kind(root)}");
            foreach (var key in RequiredKeys)
                if (!root.TryGetProperty(key, out _))
                    throw new LevelFileException(fileName, $"missing member \"{key}\"");

            var graph = root.GetProperty("graph");
            if (graph.ValueKind != JsonValueKind.Array)
                throw new LevelFileException(fileName, $"\"graph\" must be an array, found {Kind(graph)}");
            var stars = root.GetProperty("stars");
            if (stars.ValueKind != JsonValueKind.Array)
                throw new LevelFileException(fileName, $"\"stars\" must be an array, found {Kind(stars)}");
            if (stars.GetArrayLength() < 3)
                throw new LevelFileException(fileName, $"\"stars\" must hold three thresholds, found {stars.GetArrayLength()}");

            var data = new MapData();
            for (int i = 0; i < 3; i++)
                data.targets[i] = Int(stars[i], $"\"stars\"[{i}]", fileName);
            data.moves = Int(root.GetProperty("max"), "\"max\"", fileName);
            if (data.moves < MinMoves || data.moves > MaxMoves)
                throw new LevelFileException(fileName, $"\"max\" must be from {MinMoves} to {MaxMoves} (the level adds {FreeShots} shots), found {data.moves}");
            data.width = Int(root.GetProperty("width"), "\"width\"", fileName);
            data.height = Int(root.GetProperty("height"), "\"height\"", fileName);
            data.goal = Int(root.GetProperty("goal"), "\"goal\"", fileName);
            data.delta = Int(root.GetProperty("delta"), "\"delta\"", fileName);

            var typeValue = root.GetProperty("type");
            if (typeValue.ValueKind == JsonValueKind.String)
            {
                // Exact names only; anything else plays as a clear-all level.
                data.type = typeValue.GetString() switch
                {
                    "all" => LevelType.all,
                    "bfly" => LevelType.bfly,
                    "fish" => LevelType.fish,
                    "wheel" => LevelType.wheel,
                    _ => data.type,
                };
            }
            else if (typeValue.ValueKind != JsonValueKind.Null)
            {
                throw new LevelFileException(fileName, $"\"type\" must be a string or null, found {JsonInteger.Quote(typeValue)}");
            }

            if (graph.GetArrayLength() > MaxCells)
                throw new LevelFileException(fileName, $"\"graph\" lists {graph.GetArrayLength()} cells, more than the {MaxCells} a board can hold");
            bool hasHub = false;
            int index = 0;
            foreach (var cell in graph.EnumerateArray())
            {
                var where = $"\"graph\"[{index}]";
                if (cell.ValueKind != JsonValueKind.Object)
                    throw new LevelFileException(fileName, $"{where} must be an object, found {Kind(cell)}");
                foreach (var key in CellKeys)
                    if (!cell.TryGetProperty(key, out _))
                        throw new LevelFileException(fileName, $"{where} is missing \"{key}\"");
                int c = Int(cell.GetProperty("c"), where + ".c", fileName);
                int x = Int(cell.GetProperty("x"), where + ".x", fileName);
                int y = Int(cell.GetProperty("y"), where + ".y", fileName);
                if (Math.Abs((long)x) > MaxReach || Math.Abs((long)y) > MaxReach)
                    throw new LevelFileException(fileName, $"{where} at column {x}, row {y} lies outside the board (columns and rows run from -{MaxReach} to {MaxReach})");
                if (y > data.mapSizeY) data.mapSizeY = y;
                if (c == Const.wheel) hasHub = true;
                data.bubbleData.Add(new IntegerList(x, y, c));
                index++;
            }

            // The wheel turns about its hub; without one the level could start but never be played.
            if (data.type == LevelType.wheel && !hasHub)
                throw new LevelFileException(fileName, $"a \"wheel\" level needs a hub cell (\"c\": {Const.wheel})");
            return data;
        }
    }

    private static int Int(JsonElement value, string what, string fileName)
    {
        if (!JsonInteger.TryRead(value, out var result))
            throw new LevelFileException(fileName, $"{what} must be a whole number (32-bit), found {JsonInteger.Quote(value)}");
        return result;
    }

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => value.ValueKind.ToString(),
    };
}
