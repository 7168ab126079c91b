using System.Text.Json;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Level data that outlives a scene: the level being played, the game mode and the catalogue of level types.</summary>
public static class GlobalData
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal int Level = 80;
        internal string? LevelFilePath;
        internal bool LevelFileStandsIn;
        internal GameMode gameMode = GameMode.PUZZLE_MODE;
        internal Dictionary<int, LevelType> levelList = new();
        internal bool DataLoaded;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public enum GameMode
    {
        PUZZLE_MODE = 0,
        ENDLESS_MODE = 1,
    }

    public const string HeaderResource = "levels/headers";

    /// <summary>The level to play or being played; the game scene started on its own plays 80.</summary>
    public static ref int Level => ref S.Level;
    /// <summary>A level file to play in place of the shipped file of <see cref="Level"/>; null plays the shipped one.</summary>
    public static ref string? LevelFilePath => ref S.LevelFilePath;
    /// <summary>Whether <see cref="LevelFilePath"/> stands in for the shipped file of <see cref="Level"/> (its result is that
    /// level's); otherwise the file is a custom level, whose result is kept apart under its file name.</summary>
    public static ref bool LevelFileStandsIn => ref S.LevelFileStandsIn;
    public static ref GameMode gameMode => ref S.gameMode;
    public static ref Dictionary<int, LevelType> levelList => ref S.levelList;
    public static ref bool DataLoaded => ref S.DataLoaded;

    public static int GetCurrentLevel() => Level;
    public static void SetCurrentLevel(int lvl) => Level = lvl;

    /// <summary>Reads the header file once per run; throws <see cref="HeaderFileException"/> and keeps nothing when it is invalid.</summary>
    public static void LoadHeader()
    {
        if (DataLoaded) return;
        string? text;
        try
        {
            text = Resources.LoadText(HeaderResource, MaxHeaderBytes);
        }
        catch (TextFileException e)
        {
            throw new HeaderFileException(e.Message, e);
        }
        if (text == null) throw new HeaderFileException("no such file");
        var parsed = ParseHeader(text);
        levelList = parsed;
        DataLoaded = true;
    }

    /// <summary>Longest header file read; the real one lists 200 levels in a few kilobytes.</summary>
    public const int MaxHeaderBytes = 1024 * 1024;

    /// <summary>The level types of a header text; a type that is null or unknown leaves its level out.</summary>
    public static Dictionary<int, LevelType> ParseHeader(string text)
    {
        try
        {
            return ParseHeaderJson(text);
        }
        catch (InvalidOperationException e)
        {
            // an escape such as "\uD800" (half of a surrogate pair) cannot be read as a string
            throw new HeaderFileException("holds a string that is not valid Unicode: " + e.Message, e);
        }
    }

    private static Dictionary<int, LevelType> ParseHeaderJson(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new HeaderFileException("not valid JSON: " + e.Message, e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new HeaderFileException("the file must hold one JSON object");
            if (!root.TryGetProperty("levels", out var levels)) throw new HeaderFileException("\"levels\" is missing");
            if (levels.ValueKind != JsonValueKind.Array) throw new HeaderFileException("\"levels\" must be an array");
            var result = new Dictionary<int, LevelType>();
            var seen = new HashSet<int>();
            int index = 0;
            foreach (var entry in levels.EnumerateArray())
            {
                index++;
                if (entry.ValueKind != JsonValueKind.Object) throw new HeaderFileException($"entry {index} is not an object");
                if (!entry.TryGetProperty("id", out var idValue)) throw new HeaderFileException($"entry {index} has no \"id\"");
                if (!JsonInteger.TryRead(idValue, out int id))
                    throw new HeaderFileException($"entry {index} has an \"id\" that is not a whole number: {JsonInteger.Quote(idValue)}");
                if (!seen.Add(id)) throw new HeaderFileException($"level {id} appears more than once");
                if (!entry.TryGetProperty("type", out var typeValue) || typeValue.ValueKind == JsonValueKind.Null) continue;
                if (typeValue.ValueKind != JsonValueKind.String)
                    throw new HeaderFileException($"entry {index} has a \"type\" that is neither a string nor null: {JsonInteger.Quote(typeValue)}");
                LevelType? type = typeValue.GetString() switch
                {
                    "all" => LevelType.all,
                    "bfly" => LevelType.bfly,
                    "wheel" => LevelType.wheel,
                    "fish" => LevelType.fish,
                    _ => null,
                };
                if (type is { } t) result[id] = t;
            }
            return result;
        }
    }
}
